using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Equipment;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Cameras;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Scenes;

/// <summary>
/// The crane-work controls: the slewing stick and the head stick, the three spring levers of the first arm, the
/// second arm and the grapple, the three release buttons, the harvester's saw, and their keys and gamepad
/// bindings. Hidden until the "Crane" button switches to crane work.
/// </summary>
internal static class CraneInterface
{
    private static readonly Color Panel = new(0.1f, 0.1f, 0.12f, 0.7f);
    private static readonly Color Knob = new(0.85f, 0.85f, 0.88f);
    private static readonly Color Grey = new(0.35f, 0.35f, 0.4f);
    private static readonly Color SawColour = new(0.85f, 0.45f, 0.1f);

    public const string Arm1Axis = "CraneArm1", Arm2Axis = "CraneArm2", GrappleAxis = "CraneGrapple";

    /// <summary>Builds the controls under <paramref name="canvas"/> and the switch that <paramref name="button"/> presses.</summary>
    public static CraneSwitch Build(Transform canvas, SceneObject driving, Button? button, SceneObject camera)
    {
        Bind();
        var root = GameInterface.Rect(canvas, "CraneGUI", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        root.Fill();
        var mode = root.GameObject.AddComponent<CraneMode>();
        var drive = driving.GetComponent<DriveMode>() ?? driving.AddComponent<DriveMode>();

        Stick(root.Transform, "RotationStick", "Slew  " + Keys(GameAction.SlewRight, GameAction.SlewLeft), LoggingTruckManipulator.SlewAxis, "RotationStickVer3", new Vector2(0f, 0f), new Vector2(40f, 40f));
        Stick(root.Transform, "RotationHand", "Turn  " + Keys(GameAction.HeadLeft, GameAction.HeadRight), LoggingTruckManipulator.RotatorAxis, "RotationHandVer3", new Vector2(0f, 0f), new Vector2(240f, 40f));
        var switcher = root.GameObject.AddComponent<CraneSwitch>();
        switcher.unit1Scroll = Lever(root.Transform, "Unit1Lever", "Arm\n" + Keys(GameAction.Arm1Up, GameAction.Arm1Down), Arm1Axis, -250f);
        switcher.unit2Scroll = Lever(root.Transform, "Unit2Lever", "Boom\n" + Keys(GameAction.Arm2Out, GameAction.Arm2In), Arm2Axis, -170f);
        switcher.unit4Scroll = Lever(root.Transform, "Unit4Lever", "Grip\n" + Keys(GameAction.GrappleClose, GameAction.GrappleOpen), GrappleAxis, -90f);

        var fold = GameInterface.MakeButton(root.Transform, "ReleaseAll", "Fold", new Vector2(1f, 0f), new Vector2(-20f, ReleaseRow), new Vector2(110f, 48f), Grey);
        fold.OnClick.AddListener(switcher.ReleaseAll);
        var up = GameInterface.MakeButton(root.Transform, "ReleaseUp", "Raise", new Vector2(1f, 0f), new Vector2(-140f, ReleaseRow), new Vector2(110f, 48f), Grey);
        up.OnClick.AddListener(switcher.ReleaseUp);
        var home = GameInterface.MakeButton(root.Transform, "ReleaseSmoothAll", "Home", new Vector2(1f, 0f), new Vector2(-260f, ReleaseRow), new Vector2(110f, 48f), Grey);
        home.OnClick.AddListener(switcher.ReleaseSmoothAll);

        // The harvester's saw: it cuts only when every hand holds the tree, and its grip makes it so.
        var saw = GameInterface.MakeButton(root.Transform, "SawButton", "Saw", new Vector2(1f, 0f), new Vector2(-20f, ReleaseRow + 56f), new Vector2(230f, 52f), SawColour);
        GameInterface.KeyHint(saw, Bindings.Hint(GameAction.Saw));
        saw.OnClick.AddListener(switcher.Saw);
        saw.Interactable = false;
        saw.GameObject.SetActive(false);
        switcher.sawButton = saw;
        foreach (var grip in SceneObject.FindObjectsOfType<HarvesterHandHandler>(includeInactive: true)) grip.buttonSaw = saw;

        // The switch listens for its key whether or not the controls show.
        canvas.GameObject.AddComponent<CraneKeys>().craneSwitch = switcher;

        var view = camera.GetComponent<CraneCamera>() ?? camera.AddComponent<CraneCamera>();
        view.Enabled = false;
        switcher.craneMode = mode;
        switcher.driveMode = drive;
        switcher.CraneViewChanged += (crane, on) =>
        {
            view.crane = crane;
            view.Enabled = on;
        };
        button?.OnClick.AddListener(switcher.Toggle);
        root.GameObject.SetActive(false);
        return switcher;
    }

    /// <summary>
    /// The crane's keys, in pairs: slew, turn the head, the first arm, the second (the harvester's telescope), close
    /// and open the grapple or the harvester's hands; the sticks and triggers move the same levers.
    /// </summary>
    private static void Bind()
    {
        EngineInput.Bind(LoggingTruckManipulator.SlewAxis).AddKeys(Key(GameAction.SlewLeft), Key(GameAction.SlewRight)).AddGamepad(GamepadAxis.LeftX);
        EngineInput.Bind(LoggingTruckManipulator.RotatorAxis).AddKeys(Key(GameAction.HeadRight), Key(GameAction.HeadLeft)).AddGamepad(GamepadAxis.RightX);
        EngineInput.Bind(Arm1Axis).AddKeys(Key(GameAction.Arm1Up), Key(GameAction.Arm1Down)).AddGamepad(GamepadAxis.LeftY, invert: true);
        EngineInput.Bind(Arm2Axis).AddKeys(Key(GameAction.Arm2Out), Key(GameAction.Arm2In)).AddGamepad(GamepadAxis.RightY, invert: true);
        EngineInput.Bind(GrappleAxis).AddKeys(Key(GameAction.GrappleClose), Key(GameAction.GrappleOpen)).AddGamepad(GamepadAxis.RightTrigger).AddGamepad(GamepadAxis.LeftTrigger, invert: true);
    }

    private static Key Key(GameAction action) => Bindings.KeyFor(action);

    // A lever's two keys as its caption shows them.
    private static string Keys(GameAction one, GameAction other) => Bindings.Hint(one) + " / " + Bindings.Hint(other);

    /// <summary>Where the release buttons stand: above the levers and their captions, below the "Crane" tile.</summary>
    private const float ReleaseRow = 282f;

    private static void Stick(Transform parent, string name, string caption, string horizontal, string vertical, Vector2 anchor, Vector2 position)
    {
        var pad = GameInterface.Rect(parent, name, anchor, position, new Vector2(170f, 170f));
        // What the stick moves and its keys, just above it.
        var title = GameInterface.Rect(pad.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, 30f), new Vector2(170f, 26f));
        Shaded(title, caption, 18);
        pad.GameObject.AddComponent<Image>().Color = Panel;
        var knob = GameInterface.Rect(pad.Transform, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        var image = knob.GameObject.AddComponent<Image>();
        image.Color = Knob;
        image.RaycastTarget = false;
        var stick = pad.GameObject.AddComponent<Joystick>();
        stick.HorizontalAxisName = horizontal;
        stick.VerticalAxisName = vertical;
        stick.Knob = knob;
    }

    /// <summary>A caption on a dark strip, readable over bright ground; it takes no presses.</summary>
    private static void Shaded(RectTransform box, string caption, int size)
    {
        var shade = box.GameObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.45f);
        shade.RaycastTarget = false;
        GameInterface.Label(box.Transform, "CaptionText", caption, size, TextAnchor.MiddleCenter).RaycastTarget = false;
    }

    private static LoggingTruckManipulatorScrollbar Lever(Transform parent, string name, string caption, string axis, float x)
    {
        var lever = GameInterface.Rect(parent, name, new Vector2(1f, 0f), new Vector2(x, 40f), new Vector2(56f, 190f));
        lever.GameObject.AddComponent<Image>().Color = Panel;
        var handle = GameInterface.Rect(lever.Transform, "Handle", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Color = Knob;
        knob.RaycastTarget = false;
        var bar = lever.GameObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        bar.HandleRect = handle;
        bar.Size = 0.25f;
        // The lever's name and its two keys, between the lever and the release buttons.
        Shaded(GameInterface.Rect(lever.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, 46f), new Vector2(76f, 44f)), caption, 17);
        var widget = lever.GameObject.AddComponent<LoggingTruckManipulatorScrollbar>();
        lever.GameObject.AddComponent<CraneLeverKeys>().axisName = axis;
        return widget;
    }
}
