/*
 * Assembles the whole menu in code: the outdoor backdrop, the garage's turntable of trucks, the
 * sounds and every screen. Build is the entry point and its order matters, because the screens
 * hang under the canvas in _ui and later steps read fields that earlier ones fill. Screens are
 * objects held in fields, and moving through the menu means switching them on and off with
 * ShowOnly or Hide. The backdrop and the garage share one world, seen through two cameras.
 */
using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Menu;
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Sound;
using Backroads.Game.Content;
using Backroads.Game.World;
using Backroads.Game.Popups;

namespace Backroads.Game.Scenes;

/// <summary>
/// "menu": the title, the first-visit steering choice, the regime choice, the level grid, the garage with its
/// turning trucks and upgrade panel, and the settings. Interface objects are named after what pressing them does
/// ("Start", "Career", "Level [3]", "Buy"...), so scripts and tests can press them.
/// </summary>
public sealed partial class MenuScene : ISceneBuilder
{
    public const string GameScene = "game";
    public const int LevelButtons = MissionCounts.Most;

    public string Name => "menu";

    private Transform _ui = null!;
    private MenuController _menu = null!;
    /// <summary>
    /// Both cameras look into the same world; the garage one starts inactive, so the menu opens on
    /// the outdoor view.
    /// </summary>
    private SceneObject _menuCamera = null!, _garageCamera = null!;
    /// <summary>
    /// Runs parallel to _trucks: the model at an index is built from the design at that index,
    /// which is also its CarType value. Reordering either list alone would show the wrong truck.
    /// </summary>
    private List<SceneObject> _models = null!;
    private Vehicle.TruckDesign[] _trucks = null!;
    private SceneObject _background = null!, _title = null!, _steering = null!, _regime = null!, _levels = null!;
    private SceneObject _garage = null!, _upgrade = null!, _settings = null!, _loading = null!;
    private Popup _greeting = null!;
    private ShowExactMessage _message = null!;

    public void Build()
    {
        // Loads before applying, so the stored options are the ones that take effect. The time
        // scale is global, so it is set back to 1 here whatever value was in force before.
        GameOptions.Load();
        GameOptions.Apply();
        Time.TimeScale = 1f;
        RenderSettings.ApplyDay();

        var data = new SceneObject("PlayerData").AddComponent<PlayerData>();
        BuildWorld();
        BuildSounds();
        Ads.AdsSetup.Build();

        EventSystem.Create();
        // Parent of the screens built below, so it must exist before the first of them.
        _ui = Canvas.Create("Canvas").Transform;
        _menu = new SceneObject("MenuController").AddComponent<MenuController>();
        _menu.lvl_opened = MenuWidgets.OpenedSprite;
        _menu.storyModeCarTypes = StoryTruckTable.Load();

        BuildBackground();
        BuildTitle();
        BuildSteering();
        BuildRegime();
        BuildLevels();
        BuildGarage();
        BuildUpgrade();
        BuildSettings();
        BuildLoading();
        BuildGreeting();
        // Needs the title object, which becomes the parent of its links, so it comes after
        // BuildTitle.
        SpinWheelInterface.Build(_ui, _title.Transform);
        RewardsInterface.BuildMenuLinks(_title.Transform);
        data.showExact = _message;

        // These assignments copy the references held at this moment, so they must follow the
        // builders that fill the fields; done earlier they would hand over null.
        _chooseNext.chooseSteering = _steering;
        _chooseNext.chooseGameMode = _regime;
        _menu.garage = _garage;
        _menu.loading = _loading;
        ShowOnly(_title);
    }

    private void ShowOnly(SceneObject screen)
    {
        // Expects all eight screens to exist, as a null entry would throw here. The background and
        // the greeting popup are not in the list, so their state is left alone.
        foreach (var s in new[] { _title, _steering, _regime, _levels, _garage, _upgrade, _settings, _loading })
            if (s != screen) s.SetActive(false);
        screen.SetActive(true);
    }

    private static void Hide(SceneObject from, SceneObject to)
    {
        // Touches just these two objects, unlike ShowOnly, so a screen left open elsewhere stays
        // open.
        from.SetActive(false);
        to.SetActive(true);
    }

    private void BuildWorld()
    {
        _menuCamera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        var menuCam = _menuCamera.AddComponent<Camera>();
        menuCam.FarClipPlane = 700f;
        _menuCamera.Transform.Position = new Vector3(-24f, 6f, 24f);
        _menuCamera.Transform.LookAt(new Vector3(-6f, 3f, -2f));

        _garageCamera = new SceneObject("GarageCamera");
        var garageCam = _garageCamera.AddComponent<Camera>();
        garageCam.Depth = 1f;
        garageCam.FieldOfView = 50f;
        _garageCamera.Transform.Position = new Vector3(9.5f, 4.2f, 10.5f);
        _garageCamera.Transform.LookAt(new Vector3(0f, 1.4f, 0f));
        _garageCamera.SetActive(false);

        // Rolling fields, flat where the garage stands.
        var grass = new Material("Grass", new Color(0.4f, 0.6f, 0.3f));
        // The terrain's own frame starts at its corner, so its point (150, 150) lies on the
        // world's origin, where the yard and the stand are.
        var terrain = new SceneObject(SceneNames.Terrain);
        terrain.Transform.Position = new Vector3(-150f, 0f, -150f);
        foreach (var tile in MeshBuilder.TerrainTiles(FieldHeight, 300f, 300f, 5f, 60,
                     (p, n) => Color.Lerp(new Color(0.7f, 0.78f, 0.5f), Color.White, n.Y)))
            MeshRenderer.Add(new SceneObject(tile.Name, terrain.Transform), tile, grass).ShadowCasting = false;

        // 31 points from z = -90 to z = 90, 6 apart, swaying up to 4 either side of x = -14.
        var road = new List<Vector3>();
        for (int i = 0; i <= 30; i++) road.Add(new Vector3(-14f + MathF.Sin(i * 0.2f) * 4f, 0.05f, -90f + i * 6f));
        MeshRenderer.Add(new SceneObject("Road"), MeshBuilder.RoadStrip(road, 7f), new Material("Gravel", new Color(0.45f, 0.42f, 0.38f))).ShadowCasting = false;

        var concrete = new Material("Concrete", new Color(0.62f, 0.62f, 0.6f));
        var shed = new Material("Shed", new Color(0.55f, 0.2f, 0.15f));
        MeshRenderer.Add(new SceneObject("Yard"), MeshBuilder.Box(new Vector3(26f, 0.1f, 26f), new Vector3(0f, 0.02f, 0f)), concrete);
        Place("ShedBack", MeshBuilder.Box(new Vector3(22f, 8f, 1f)), shed, new Vector3(0f, 4f, -11f));
        Place("ShedSide", MeshBuilder.Box(new Vector3(1f, 8f, 14f)), shed, new Vector3(-11f, 4f, -4.5f));
        Place("ShedRoof", MeshBuilder.Box(new Vector3(23f, 0.5f, 15f)), new Material("Roof", new Color(0.3f, 0.3f, 0.32f)), new Vector3(0f, 8.2f, -4f));

        var stand = new SceneObject("Stand");
        MeshRenderer.Add(stand, MeshBuilder.Cylinder(6.2f, 0.4f, 40), new Material("Stand", new Color(0.25f, 0.27f, 0.3f)));
        stand.Transform.Position = new Vector3(0f, 0.2f, 0f);
        // Child of the stand at world height 0.4 (0.2 + 0.2). The truck models hang under it, so
        // they turn together and a newly shown one keeps the current angle.
        var turntable = new SceneObject("Turntable", stand.Transform);
        turntable.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        turntable.AddComponent<Turntable>();
        var trucks = _trucks = TruckTable.TrucksOrPlain;
        _models = MenuTrucks.Build(turntable.Transform, trucks);
        // Shows the first truck only; the others are built but inactive.
        for (int i = 0; i < _models.Count; i++) _models[i].SetActive(i == 0);

        var lamp = new SceneObject("GarageLamp");
        lamp.Transform.Position = new Vector3(4f, 7f, 6f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 22f;
        light.Intensity = 1.4f;
        light.Color = new Color(1f, 0.93f, 0.8f);

        // A second model of car1 with no parent, so neither the turntable nor the garage's
        // switching of models affects it. It is renamed because BuildOne names a model after its
        // type, as it did the garage's own car1. An empty truck table would throw here.
        var parked = MenuTrucks.BuildOne(null, trucks[(int)CarType.car1], CarType.car1);
        parked.Name = "ParkedTruck";
        parked.Transform.Position = new Vector3(-20f, 0f, -6f);
        parked.Transform.EulerAngles = new Vector3(0f, 20f, 0f);

        var bark = new Material("Bark", new Color(0.35f, 0.25f, 0.15f));
        var leaves = new Material("Pine", new Color(0.16f, 0.36f, 0.18f));
        for (int i = 0; i < 60; i++)
        {
            // 37 and 60 share no factor, so the 60 trees get 60 different distances, 24 to 83:
            // outside the flat yard and well inside the field. The first stands at (24, 0), the
            // second 61 away and about 137 degrees round.
            float angle = i * 2.399f, distance = 24f + (i * 37 % 60);
            var at = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            // Drops trees with x between -21 and -7, so fewer than 60 may stand.
            if (MathF.Abs(at.X + 14f) < 7f) continue; // not on the road
            // Adding 150 turns world coordinates into the terrain's frame. The first tree asks for
            // (174, 150), 24 from the centre, where hills have a tenth of their height.
            at.Y = FieldHeight(at.X + 150f, at.Z + 150f);
            var tree = new SceneObject("Tree");
            tree.Transform.Position = at;
            MeshRenderer.Add(new SceneObject("Trunk", tree.Transform), MeshBuilder.Cylinder(0.3f, 3f, 8, null), bark).Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var crown = new SceneObject("Crown", tree.Transform);
            MeshRenderer.Add(crown, MeshBuilder.Sphere(1.8f, 8, 10), leaves);
            // Stretched by 1.5, the crown reaches 2.7 above and below its centre, from 1.5 to 6.9,
            // and so overlaps the top of the 3-high trunk.
            crown.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
            crown.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);
        }
    }

    // Heights of the fields around the yard, in the terrain's frame (the yard is at 150, 150).
    private static float FieldHeight(float x, float z)
    {
        // Distance from the yard's centre, which decides how much of the hills shows.
        float dx = x - 150f, dz = z - 150f, r = MathF.Sqrt(dx * dx + dz * dz);
        float hills = 3f * MathF.Sin(x * 0.025f) * MathF.Cos(z * 0.02f) + 1.5f * MathF.Sin(z * 0.05f + 1f);
        // The factor is 0 up to a distance of 20, 0.5 at 40 and 1 from 60 on. The yard's corners
        // are about 18.4 out, so the ground under it is level; the constant 0.05 keeps it just
        // below the concrete.
        return hills * Math.Clamp((r - 20f) / 40f, 0f, 1f) - 0.05f;
    }

    private static SceneObject Place(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        MeshRenderer.Add(obj, mesh, material);
        return obj;
    }

    private static void BuildSounds()
    {
        var sounds = new SceneObject("Sounds");
        var tap = sounds.AddComponent<TapSound>();
        // TapSound plays through a source on its own object, and its three clips are looked up by
        // name.
        tap.audioSource = sounds.AddComponent<AudioSource>();
        tap.tap = SynthesizedClips.Get("tap");
        tap.buy = SynthesizedClips.Get("buy");
        tap.upgrade = SynthesizedClips.Get("upgrade");
        InterfaceServices.CreateAudioManager(null);
    }

    /// <summary>Turns the garage's trucks slowly so the player sees them all round.</summary>
    private sealed class Turntable : Behaviour
    {
        /// <summary>
        /// Unscaled time keeps the trucks turning at any time scale; at 14 degrees a second a full
        /// turn takes about 26 seconds.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 14f * Time.UnscaledDeltaTime, 0f));
    }
}
