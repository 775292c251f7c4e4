/*
 * Creates the towing and fragile-cargo objects of a level in code and wires them to one another.
 * Build runs the steps in order: the knock counter, the tow panel with its arms and broken-down
 * car, then the pool of eggs. It finishes by filling FragileCargo and EvacuationSite from the
 * fields and the pair those steps leave behind. The panels hang under the interface's CommonGUI
 * and CommonCarGUI and the arms take its Timer, so the GameInterface has to be built first.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Equipment;
using Backroads.Game.Mission;
using Backroads.Game.Vehicle;
using static Backroads.Game.Scenes.GameInterface;
using Backroads.Game.Platform.Controls;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>
/// The level's towing and fragile-cargo gear: the tow arm's tips and controller on the tow truck, the broken-down
/// car of a towing mission, the knock detectors, the eggs, and their panels in the interface.
/// </summary>
internal sealed class GameEquipment
{
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Grey = new(0.35f, 0.35f, 0.4f);
    private static readonly Color Orange = new(0.85f, 0.45f, 0.1f);

    /// <summary>
    /// Filled by BuildDamage, and TowPanel by BuildTowing; both are null until Build has run those
    /// steps.
    /// </summary>
    public DamageController Damage = null!;
    public SceneObject TowPanel = null!;
    /// <summary>
    /// Stays null when no car has both a tow arm and a controller, so readers must allow for a
    /// level without one.
    /// </summary>
    public SceneObject? BrokenCar;
    /// <summary>
    /// One entry for each car that BuildTowing fits with an arm, in the order of the cars array.
    /// </summary>
    public readonly List<TowController> Arms = new();

    public static GameEquipment Build(GameInterface ui, CarView[] cars)
    {
        var gear = new GameEquipment();
        gear.BuildDamage(ui, cars);
        gear.BuildTowing(ui, cars);
        var eggs = gear.BuildEggs(ui, cars);
        var site = new SceneObject("Equipment");
        var cargo = site.AddComponent<FragileCargo>();
        cargo.spawner = eggs.spawner;
        cargo.breaker = eggs.breaker;
        // Counter's panel is reached by climbing from its text: DamageText, then DamageCount, then
        // DamagePanel. A change to the nesting in Counter would hand over the wrong object here.
        cargo.damagePanel = gear.Damage.damageText.Transform.Parent!.Parent!.GameObject;
        var evacuation = site.AddComponent<EvacuationSite>();
        evacuation.towPanel = gear.TowPanel;
        evacuation.brokenCar = gear.BrokenCar;
        return gear;
    }

    /// <summary>
    /// A counter down the left of the screen (objects <paramref name="name"/>Panel, its Caption and its Count with
    /// their texts), hidden until its mission shows it.
    /// </summary>
    private static (RectTransform panel, Text count) Counter(GameInterface ui, string name, float y, string caption, float captionWidth, string count, float countWidth, Color colour)
    {
        // The panel is 184 wide with 8 of margin at each side, so the two widths may add up to 168
        // before the texts overlap: the knocks use 124 + 44, exactly that, and the eggs 84 + 60.
        var panel = Rect(ui.CommonGUI.Transform, name + "Panel", new Vector2(0f, 1f), new Vector2(20f, y), new Vector2(184f, 44f));
        panel.GameObject.AddComponent<Image>().Color = Shade;
        Label(Rect(panel.Transform, name + "Caption", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(captionWidth, 40f)).Transform, name + "CaptionText", caption, 22, TextAnchor.MiddleLeft);
        var text = Label(Rect(panel.Transform, name + "Count", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(countWidth, 40f)).Transform, name + "Text", count, 28, TextAnchor.MiddleRight);
        text.Color = colour;
        panel.GameObject.SetActive(false);
        return (panel, text);
    }

    private void BuildDamage(GameInterface ui, CarView[] cars)
    {
        // It sits 8 below the small map, which ends at -120 - 184 = -304. This counter ends at
        // -356, and the egg counter follows at -362.
        var (_, text) = Counter(ui, "Damage", -312f, "Knocks left", 124f, "3", 44f, new Color(1f, 0.55f, 0.45f));
        var hint = Rect(ui.CommonGUI.Transform, "DamageHint", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(420f, 40f));
        Label(hint.Transform, "DamageHintText", "Fragile cargo: every hard knock counts", 22, TextAnchor.MiddleCenter);
        hint.GameObject.SetActive(false);

        Damage = new SceneObject("DamageController").AddComponent<DamageController>();
        Damage.damageObj = hint.GameObject;
        Damage.damageText = text;
        // The cab takes the knocks in front, the bed those behind: one part each, so a crash costs one knock.
        foreach (var car in cars)
        {
            foreach (var part in new[] { "Cab", "Bed" })
            {
                // A semi-trailer's deck is its bed.
                var obj = car.view.Find(part) ?? car.view.Find(SceneNames.Trailer)?.Find(part);
                // A part that neither the truck nor its trailer has, or one without a collider,
                // gets no detector.
                if (obj != null && obj.GetComponent<Collider>() != null) obj.GameObject.AddComponent<DamageDetecter>();
            }
        }
    }

    private void BuildTowing(GameInterface ui, CarView[] cars)
    {
        // In the second column, beside the tiles and clear of the pedals.
        TowPanel = Rect(ui.CommonCarGUI.Transform, "TowPanel", new Vector2(1f, 0f), new Vector2(GameInterface.SecondColumnRight, GameInterface.TileRow(0)), new Vector2(150f, 250f)).GameObject;
        var panel = TowPanel.Transform;
        var towButton = MakeButton(panel, "TowButton", "Tow", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(140f, 56f), Orange);
        var attach = MakeButton(panel, "AttachButton", TowController.ATTACH, new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(140f, 56f), Grey);
        // Greyed out from the start, so a press does nothing until other code turns it on.
        attach.Interactable = false;
        GameInterface.KeyHint(towButton, Bindings.Hint(GameAction.Tow));
        GameInterface.KeyHint(attach, Bindings.Hint(GameAction.Attach));
        // The interface puts ActionKeys on this same object while it builds the driving aids.
        // Handing it the two buttons lets the keyboard reach them; without the component only the
        // key wiring is skipped.
        if (ui.CommonCarGUI.GetComponent<Interface.ActionKeys>() is { } keys)
        {
            keys.tow = towButton;
            keys.attach = attach;
        }
        var leverRect = Rect(panel, "TowGearLever", new Vector2(0.5f, 1f), new Vector2(-40f, -132f), new Vector2(50f, 110f));
        leverRect.GameObject.AddComponent<Image>().Color = Shade;
        var handle = Rect(leverRect.Transform, "Handle", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Rect gave the handle no size, so the anchors are spread to the lever's corners to make
        // it fill its parent.
        handle.AnchorMin = Vector2.Zero; handle.AnchorMax = Vector2.One; handle.SizeDelta = Vector2.Zero;
        handle.GameObject.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.9f);
        // Drive at the top, reverse at the bottom, as the lever's two positions.
        foreach (var (mark, y) in new[] { ("D", 0.8f), ("R", 0.2f) })
        {
            // Made after the handle, so the letters draw over it; hence the dark colour on the
            // light handle.
            var label = Label(Rect(leverRect.Transform, "TowGear" + mark, new Vector2(0.5f, y), Vector2.Zero, new Vector2(40f, 30f)).Transform, "TowGear" + mark + "Text", mark, 22, TextAnchor.MiddleCenter);
            label.Color = new Color(0.1f, 0.1f, 0.12f);
        }
        var lever = leverRect.GameObject.AddComponent<Scrollbar>();
        lever.Direction = ScrollbarDirection.TopToBottom;
        lever.HandleRect = handle;
        // Half the lever's length and two steps leave the handle just two places, the top half and
        // the bottom half.
        lever.Size = 0.5f;
        lever.NumberOfSteps = 2;
        var gearButton = MakeButton(panel, "TowGearButton", "Gear", new Vector2(0.5f, 1f), new Vector2(35f, -132f), new Vector2(70f, 110f), Grey);
        var towGear = TowPanel.AddComponent<TowGear>();
        towGear.gearBoxScrollbar = lever;
        towGear.gearBoxButton = gearButton;
        // Added only after the lever's size and steps are set and towGear has its references, so
        // the set-up itself can't call ChangeGear.
        lever.OnValueChanged.AddListener(towGear.ChangeGear);
        var dashboard = towButton.GameObject.AddComponent<DashboardTowButton>();
        towButton.OnClick.AddListener(dashboard.Press);
        var lamp = towButton.GameObject.AddComponent<TowModeLabel>();
        lamp.button = dashboard;
        // The button holds two texts by now, the caption and the key hint. This relies on the
        // search meeting the caption first, which MakeButton creates before KeyHint adds its own.
        lamp.label = towButton.GetComponentInChildren<Text>()!;
        lamp.image = towButton.GetComponent<Image>()!;
        lamp.off = Orange;
        lamp.on = new Color(0.95f, 0.7f, 0.15f);

        foreach (var car in cars)
        {
            var mounts = car.view.GetComponent<TruckMounts>();
            // A car without TruckMounts is skipped here too: the null on the left never equals
            // TowArm. Past this line mounts is not null.
            if (mounts?.design.Equipment != TruckEquipment.TowArm || car.carController == null) continue;
            // The tow arm's parts are read by position: 1 is the hand, 2 the left tip and 3 the
            // right tip. The model must list at least four parts in that order.
            var hand = mounts.equipmentParts[1];
            var arm = car.view.GameObject.AddComponent<TowController>();
            arm.carHand = hand.GameObject;
            arm.towTipLeft = Tip(mounts.equipmentParts[2]);
            arm.towTipRight = Tip(mounts.equipmentParts[3]);
            arm.attachCar = attach;
            arm.towObject = towButton.GameObject;
            arm.timer = ui.Timer;
            dashboard.vehicleController = car.carController;
            Arms.Add(arm);
            TowHydraulics.Fit(arm);
            // A press on "DETACH" lets the car go as the tow button does; on "ATTACH" it asks for the coupling.
            attach.OnClick.AddListener(() =>
            {
                // The button is shared and each arm adds its own listener, so only the arm on the
                // player's truck may answer. With no GameManager the left side is null and the
                // press is ignored.
                if (GameManager.instance?.playerTransform != arm.Transform) return;
                if (arm.Coupled) dashboard.Press();
                else arm.ClickedAttach();
            });

            // The hand's height in the truck's own frame, so neither the truck's place nor its
            // tilt alters it.
            float eye = car.view.InverseTransformPoint(hand.Position).Y;
            // Made 50 below the origin and switched off a few lines later, so it is out of sight
            // until the mission wants it.
            BrokenCar = BrokenDownCar.Build("Broken Car", new Color(0.75f, 0.22f, 0.16f), new Vector3(0f, -50f, 0f), 0f, eye);
            BrokenCar.GetComponent<TowedCar>()!.arms = [arm];
            BrokenDownCar.RopesTo(BrokenCar, Anchor(mounts.equipmentParts[2]), Anchor(mounts.equipmentParts[3]));
            BrokenCar.SetActive(false);
        }
    }

    /// <summary>The tip's trigger reaches a little behind it: a car's bumper there is held by the tip.</summary>
    private static Tow Tip(Transform tip)
    {
        // Along z the box runs from -0.3 - 0.4 = -0.7 to -0.3 + 0.4 = 0.1, so nearly all of it
        // lies behind the tip.
        var trigger = tip.GameObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0f, -0.3f);
        trigger.Size = new Vector3(0.35f, 0.8f, 0.8f);
        return tip.GameObject.AddComponent<Tow>();
    }

    /// <summary>
    /// A tip without a RopeAnchor child holds the rope at its own origin.
    /// </summary>
    private static Transform Anchor(Transform tip) => tip.Find("RopeAnchor") ?? tip;

    private (SpawnEggs spawner, EggsBreakerController breaker) BuildEggs(GameInterface ui, CarView[] cars)
    {
        var (panel, text) = Counter(ui, "Eggs", -362f, "Broken", 84f, "0/0", 60f, new Color(1f, 0.92f, 0.7f));

        var holder = new SceneObject("Eggs");
        var spawner = holder.AddComponent<SpawnEggs>();
        var breaker = holder.AddComponent<EggsBreakerController>();
        breaker.CanvasArea = panel.GameObject;
        breaker.TextToChange = text;
        // The pool is sized for the truck with the most egg points: with 4, 6 and 5 points, six
        // eggs are made and shared by all.
        int most = 0;
        foreach (var car in cars)
        {
            // A car without mounts still gets an entry, an empty one, so a lookup by its type
            // finds a list and not a gap.
            var points = new EggsPoints();
            var mounts = car.view.GetComponent<TruckMounts>();
            if (mounts != null) points.listOfTransforms.AddRange(mounts.eggPoints);
            most = Math.Max(most, points.listOfTransforms.Count);
            // Indexed by the truck's type number.
            while (spawner.list.Count <= (int)car.type) spawner.list.Add(new EggsPoints());
            // For type 3 on an empty list, the loop above adds four blank entries and this
            // replaces the last. Types with no car keep their blank entry.
            spawner.list[(int)car.type] = points;
        }
        var mesh = EggCrate();
        for (int i = 0; i < most; i++)
        {
            var obj = new SceneObject("Egg " + i, holder.Transform);
            MeshRenderer.Add(obj, mesh, TruckModel.BodyMaterial);
            // As wide and deep as the cardboard box, and 0.11 up and down from the middle, so its
            // bottom meets the box's bottom and its top covers the eggs' tops.
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.22f, 0.36f);
            var body = obj.AddComponent<Rigidbody>();
            body.Mass = 3f;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            // Both lists are filled in the same pass, so index i means the same egg in the breaker
            // and in the spawner.
            breaker.egg.Add(obj.AddComponent<Egg>());
            spawner.Eggs.Add(obj);
            obj.SetActive(false);
        }
        return (spawner, breaker);
    }

    /// <summary>A tray of eggs: a cardboard box with the eggs' tops showing.</summary>
    private static Mesh EggCrate()
    {
        var kit = new MeshKit();
        kit.Span(new Vector3(-0.25f, -0.11f, -0.18f), new Vector3(0.25f, 0.04f, 0.18f), new Color(0.62f, 0.5f, 0.34f));
        // Four by three gives twelve eggs, at x from -0.18 to 0.18 and z from -0.11 to 0.11,
        // inside the box's 0.25 and 0.18.
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 3; z++)
                kit.Prism(new Vector3(-0.18f + x * 0.12f, 0.06f, -0.11f + z * 0.11f), Vector3.UnitY, 0.045f, 0.1f, 6, new Color(0.96f, 0.93f, 0.85f));
        return kit.ToMesh("Egg crate");
    }
}
