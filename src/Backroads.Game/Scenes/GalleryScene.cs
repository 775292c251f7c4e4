/*
 * Builds the gallery in two steps: BuildWorld sets up the cameras, ground, shapes, lights and
 * effects, then GalleryInterface lays the widgets over them. The order matters, because the
 * interface looks up the map camera by name and takes its render texture. The main camera also
 * carries the AudioSource that the interface's buttons play through. Place makes the simple shapes
 * and returns the object so that a behaviour can be added, as with Spin, the only per-frame code
 * here.
 */
using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Platform.Tween;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>
/// "gallery": a lit test field (primitives, road, terrain tiles, lamps with glows, a rope, 3D text, dust) under an
/// interface of every widget and on-screen control, with a day / night switch. For screenshots and by eye.
/// </summary>
public sealed class GalleryScene : ISceneBuilder
{
    public string Name => "gallery";

    public void Build()
    {
        BuildWorld();
        GalleryInterface.Build();
    }

    static void BuildWorld()
    {
        RenderSettings.Shadows = true;
        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.AddComponent<Camera>().FarClipPlane = 600f;
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 4f));
        camera.AddComponent<AudioSource>();

        var mapCamera = new SceneObject("Map Camera");
        mapCamera.Transform.Position = new Vector3(0f, 60f, 5f);
        // Pitched 90 degrees to look straight down from a height of 60.
        mapCamera.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var map = mapCamera.AddComponent<Camera>();
        // 320 x 180 has the same 16:9 shape as the interface's 256 x 144 map picture, so the view
        // is not stretched; change both together.
        map.TargetTexture = new RenderTexture(320, 180, "Map");
        map.FieldOfView = 40f;

        var grass = new Material("Grass", new Color(0.36f, 0.58f, 0.27f));
        var terrain = new SceneObject(SceneNames.Terrain);
        terrain.Transform.Position = new Vector3(-60f, -0.05f, -40f);
        // The height runs from -1.1 to 0.1, and the object's own offset lowers it to at most 0.05,
        // which keeps the ground under the road at 0.1. Flat ground, with n.Y at 1, gets plain
        // white; slopes shift towards the other tint.
        foreach (var tile in MeshBuilder.TerrainTiles((x, z) => 0.6f * MathF.Sin(x * 0.08f) * MathF.Cos(z * 0.06f) - 0.5f, 120f, 140f, 2f, 32,
                     (p, n) => Color.Lerp(new Color(0.75f, 0.85f, 0.6f), Color.White, n.Y)))
        {
            var part = new SceneObject(tile.Name, terrain.Transform);
            MeshRenderer.Add(part, tile, grass).ShadowCasting = false;
        }

        var road = new SceneObject("Road");
        var centre = new List<Vector3>();
        // 41 points from z = -20 to 100, with x swinging between 0 and 12.
        for (int i = 0; i <= 40; i++) centre.Add(new Vector3(MathF.Sin(i * 0.15f) * 6f + 6f, 0.1f, -20f + i * 3f));
        MeshRenderer.Add(road, MeshBuilder.RoadStrip(centre, 5f), new Material("Asphalt", new Color(0.25f, 0.25f, 0.27f)));

        var paint = new Material("Red paint", new Color(0.8f, 0.2f, 0.15f));
        // Shapes are positioned by their centre, so Y is half the height to stand them on zero: 1
        // for this box of height 2, 0.5 for the next.
        Place("Box", MeshBuilder.Box(new Vector3(2f, 2f, 2f)), paint, new Vector3(-6f, 1f, 2f));
        Place("Box2", MeshBuilder.Box(new Vector3(2f, 1f, 3f)), paint, new Vector3(-3f, 0.5f, 6f)).AddComponent<Spin>();
        Place("Cylinder", MeshBuilder.Cylinder(0.8f, 2f, 20), new Material("Blue", new Color(0.2f, 0.4f, 0.85f)), new Vector3(-1f, 1f, 1f));
        Place("Sphere", MeshBuilder.Sphere(1f, 14, 20), new Material("Gold", new Color(0.95f, 0.75f, 0.2f)), new Vector3(2f, 1f, 0f));
        Place("Wedge", MeshBuilder.Wedge(new Vector3(2f, 1f, 3f)), new Material("Ramp", new Color(0.6f, 0.55f, 0.5f)), new Vector3(-8f, 0.5f, 8f));
        var rainbow = MeshBuilder.Box(new Vector3(1.5f, 1.5f, 1.5f));
        var colors = new Color[rainbow.VertexCount];
        // The box's vertices run from -0.75 to 0.75 in Y; adding 0.75 and dividing by 1.5 maps
        // that to 0 to 1, cyan at the bottom and magenta at the top.
        for (int i = 0; i < colors.Length; i++) colors[i] = Color.Lerp(Color.Cyan, Color.Magenta, (rainbow.Vertices[i].Y + 0.75f) / 1.5f);
        rainbow.Colors = colors;
        Place("VertexColours", rainbow, new Material("White"), new Vector3(4.5f, 0.75f, 5f));

        for (int i = 0; i < 3; i++)
        {
            var lamp = new SceneObject("Street lamp " + i);
            lamp.Transform.Position = new Vector3(-4f + i * 6f, 4f, 10f);
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Range = 10f;
            light.Intensity = 2.5f;
            light.Color = new Color(1f, 0.85f, 0.55f);
            lamp.AddComponent<LensFlare>().Brightness = 0.4f;
            // The bulb shares the lamp's object, and being unlit it keeps its colour at night.
            MeshRenderer.Add(lamp, MeshBuilder.Sphere(0.25f, 6, 8), new Material("Glass") { Unlit = true, Color = new Color(1f, 0.95f, 0.7f) });
        }
        var headlight = new SceneObject("Headlight");
        headlight.Transform.Position = new Vector3(6f, 1.2f, -4f);
        // Aims at the ground 12 ahead, so the beam slopes down from 1.2.
        headlight.Transform.LookAt(new Vector3(6f, 0f, 8f));
        var spot = headlight.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Range = 30f;
        spot.Intensity = 3f;
        spot.SpotAngle = 50f;
        headlight.AddComponent<LensFlare>().Brightness = 0.6f;

        var rope = new SceneObject("Rope").AddComponent<LineRenderer>();
        // The ends rest on the top centres of "Box" and "Cylinder"; moving either shape means
        // moving its point too.
        rope.SetPositions([new Vector3(-6f, 2f, 2f), new Vector3(-3f, 3.5f, 4f), new Vector3(-1f, 2f, 1f)]);
        rope.StartWidth = rope.EndWidth = 0.08f;
        rope.StartColor = new Color(0.9f, 0.8f, 0.2f);
        rope.EndColor = new Color(0.9f, 0.3f, 0.1f);

        var label = new SceneObject("Sign");
        label.Transform.Position = new Vector3(2f, 3.2f, 0f);
        var text = label.AddComponent<TextMesh>();
        text.Text = "Backroads\n3D text";
        text.CharacterSize = 0.5f;
        text.Color = new Color(1f, 1f, 1f, 0.9f);

        var dust = new SceneObject("Dust");
        dust.Transform.Position = new Vector3(6f, 0.2f, 2f);
        var ps = dust.AddComponent<ParticleSystem>();
        ps.EmissionRate = 30f;
        ps.GravityModifier = 0.05f;
        // At 30 a second the cap is reached after about 6.7 s if no particle has expired by then.
        ps.MaxParticles = 200;
    }

    static SceneObject Place(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        MeshRenderer.Add(obj, mesh, material);
        return obj;
    }

    /// <summary>Turns an object slowly so the window shows it is live.</summary>
    sealed class Spin : Behaviour
    {
        /// <summary>
        /// Scaling by the frame time gives 30 degrees a second at any frame rate, a full turn in 12
        /// s.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 30f * Time.DeltaTime, 0f));
    }
}
