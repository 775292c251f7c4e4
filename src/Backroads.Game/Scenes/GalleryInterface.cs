/*
 * Builds the gallery's interface in code on one canvas, from the title and buttons down to the
 * driving controls and the view-turning area. Build creates the event system and canvas, then adds
 * the widgets through three helpers: Rect places a named rectangle, and Label and MakeButton build
 * on it. Click and scroll listeners capture the labels they update, while day or night itself is
 * held in RenderSettings. The cameras must exist before Build runs, because the map picture looks
 * up "Map Camera" once; the button sounds look up the main camera at each click.
 */
using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Platform.Tween;
using Backroads.Game.Sound;

namespace Backroads.Game.Scenes;

/// <summary>The gallery's interface: labels, images, buttons, a scroll bar, a grid, sticks, a wheel, pedals, levers.</summary>
static class GalleryInterface
{
    static readonly Color Panel = new(0f, 0f, 0f, 0.45f);

    public static void Build()
    {
        EventSystem.Create();
        var canvas = Canvas.Create("Canvas");
        var root = canvas.Transform;

        var title = Label(root, "Title", "Backroads gallery", 36, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(600f, 50f));
        title.Alignment = TextAnchor.UpperCenter;
        title.Bold = true;

        var status = Label(root, "Status", "Day", 22, new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(300f, 30f));

        var dayNight = MakeButton(root, "DayNight", "Day / night", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 56f));
        // The flag is flipped first and then read back, so the label names the new state. Without
        // a main camera or its AudioSource the sound is skipped and the switch still works.
        dayNight.OnClick.AddListener(() =>
        {
            RenderSettings.NightMode = !RenderSettings.NightMode;
            status.Value = RenderSettings.NightMode ? "Night" : "Day";
            Camera.Main?.GetComponent<AudioSource>()?.PlayOneShot(SynthesizedClips.Get("tap"));
        });
        // Grows to 1.08 in 0.6 s and shrinks back, so one pulse lasts 1.2 s; -1 repeats it without
        // end. By DOTween's convention, SetUpdate(true) keeps it running when game time is paused.
        dayNight.Transform.DOScale(1.08f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        var hornButton = MakeButton(root, "Horn", "Horn", new Vector2(1f, 1f), new Vector2(-20f, -90f), new Vector2(200f, 56f));
        hornButton.OnClick.AddListener(() => Camera.Main?.GetComponent<AudioSource>()?.PlayOneShot(SynthesizedClips.Get("horn")));
        // The right-hand column steps down by 70 (-20, -90, -160), which leaves 14 between buttons
        // 56 high.
        var locked = MakeButton(root, "Locked", "Locked", new Vector2(1f, 1f), new Vector2(-20f, -160f), new Vector2(200f, 56f));
        locked.Interactable = false;

        // Scroll bar with a value label.
        var barRect = Rect(root, "Scrollbar", new Vector2(0f, 1f), new Vector2(20f, -70f), new Vector2(300f, 30f));
        barRect.GameObject.AddComponent<Image>().Color = Panel;
        var area = Rect(barRect.Transform, "Sliding Area", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        area.Fill();
        var handle = Rect(area.Transform, "Handle", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Anchors from zero to one with no extra size tie the handle to the sliding area, so its
        // extent comes from the anchors alone. With Size at 0.2 it covers a fifth of the track, 60
        // of 300.
        handle.AnchorMin = Vector2.Zero; handle.AnchorMax = Vector2.One; handle.SizeDelta = Vector2.Zero;
        handle.GameObject.AddComponent<Image>().Color = new Color(0.95f, 0.75f, 0.2f);
        var bar = barRect.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        bar.Size = 0.2f;
        var barValue = Label(root, "ScrollValue", "0.00", 20, new Vector2(0f, 1f), new Vector2(330f, -72f), new Vector2(100f, 30f));
        // Runs only when the value changes, so the label's own "0.00" stands until the first drag.
        // The number is formatted in the current culture.
        bar.OnValueChanged.AddListener(v => barValue.Value = v.ToString("0.00"));

        // A grid of tiles.
        var gridRect = Rect(root, "Grid", new Vector2(0f, 1f), new Vector2(20f, -120f), new Vector2(300f, 200f));
        gridRect.GameObject.AddComponent<Image>().Color = Panel;
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        // Four columns need 4 x 60 + 3 x 10 + 20 of padding = 290 of the panel's 300 width. Twelve
        // tiles make three rows, 160 of its 200 height. Larger cells or more tiles need a larger
        // panel.
        grid.CellSize = new Vector2(60f, 40f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Padding = new RectOffset(10, 10, 10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        for (int i = 0; i < 12; i++)
        {
            // Position and size are left at zero because the grid layout places and sizes its
            // children.
            var cell = MakeButton(gridRect.Transform, "Level " + (i + 1), (i + 1).ToString(), Vector2.Zero, Vector2.Zero, Vector2.Zero);
            // Indexes 0 to 4, the tiles captioned 1 to 5, can be pressed; the rest are greyed as
            // well as disabled.
            cell.Interactable = i < 5;
            if (cell.TargetGraphic != null) cell.TargetGraphic.Color = i < 5 ? new Color(0.3f, 0.6f, 0.95f) : new Color(0.4f, 0.4f, 0.45f);
        }

        // A picture from a texture.
        var picture = new Texture(16, 16, "Checker");
        // Integer division groups the pixels into 4 x 4 squares, and the parity of the two square
        // indexes picks the colour: (5, 2) gives 1 + 0, odd, so red; (5, 6) gives 1 + 1, even, so
        // white.
        for (int y = 0; y < 16; y++) for (int x = 0; x < 16; x++) picture.SetPixel(x, y, ((x / 4 + y / 4) & 1) == 0 ? Color.White : new Color(0.9f, 0.3f, 0.2f));
        picture.Smooth = false;
        picture.Apply();
        var img = Rect(root, "Picture", new Vector2(0f, 1f), new Vector2(20f, -340f), new Vector2(90f, 90f)).GameObject.AddComponent<Image>();
        img.Sprite = new Sprite(picture);
        img.RectTransform.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);

        var wrapped = Label(root, "Wrapped", "Text wraps at spaces to fit the width of its rectangle.\nA line break starts a new line.", 18,
            new Vector2(0f, 1f), new Vector2(130f, -340f), new Vector2(220f, 120f));
        wrapped.Color = new Color(1f, 1f, 0.85f);

        // Controls along the bottom.
        var stick = Rect(root, "Stick", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(150f, 150f));
        stick.GameObject.AddComponent<Image>().Color = Panel;
        var knob = Rect(stick.Transform, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        knob.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.8f);
        var joystick = stick.GameObject.AddComponent<Joystick>();
        // These two names must match the ones bound to keys below: that is what lets the stick and
        // the keys drive the same axes.
        joystick.HorizontalAxisName = "RotationStickHor3";
        joystick.VerticalAxisName = "RotationStickVer3";
        joystick.Knob = knob;
        Input.Bind("RotationStickHor3").AddKeys(Bindings.KeyFor(GameAction.SlewLeft), Bindings.KeyFor(GameAction.SlewRight));
        Input.Bind("RotationStickVer3").AddKeys(Bindings.KeyFor(GameAction.Arm1Up), Bindings.KeyFor(GameAction.Arm1Down));

        var wheel = Rect(root, "Steering wheel", new Vector2(0f, 0f), new Vector2(220f, 40f), new Vector2(150f, 150f));
        wheel.GameObject.AddComponent<Image>().Color = new Color(0.15f, 0.15f, 0.15f, 0.8f);
        var spoke = Rect(wheel.Transform, "Spoke", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 16f));
        spoke.GameObject.AddComponent<Image>().Color = new Color(0.8f, 0.8f, 0.8f);
        // The spoke lies over the wheel's centre, so it must let touches through to the wheel
        // behind it.
        spoke.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        wheel.GameObject.AddComponent<SteeringWheel>();

        for (int i = 0; i < 3; i++)
        {
            // Levers sit at x = -400, -340 and -280 from the right edge, 20 apart at a width of
            // 40.
            var lever = Rect(root, "Lever " + (i + 1), new Vector2(1f, 0f), new Vector2(-400f + i * 60f, 40f), new Vector2(40f, 180f));
            lever.GameObject.AddComponent<Image>().Color = Panel;
            var leverHandle = Rect(lever.Transform, "Handle", Vector2.Zero, Vector2.Zero, Vector2.Zero);
            leverHandle.GameObject.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.9f);
            var leverBar = lever.GameObject.AddComponent<Scrollbar>();
            leverBar.Direction = ScrollbarDirection.BottomToTop;
            leverBar.HandleRect = leverHandle;
            leverBar.Size = 0.25f;
            var spring = lever.GameObject.AddComponent<SpringLever>();
            // Gives the axes "RotationHandHor3", "Lever2" and "Lever3", in order.
            spring.AxisName = i == 0 ? "RotationHandHor3" : "Lever" + (i + 1);
            // The first is the crane head's lever; the other two are the gallery's own, on the number keys.
            spring.PositiveKey = i == 0 ? Bindings.KeyFor(GameAction.HeadRight) : i == 1 ? Key.Alpha1 : Key.Alpha2;
            // Lever 2 therefore uses keys 1 and 3, and lever 3 uses keys 2 and 4.
            spring.NegativeKey = i == 0 ? Bindings.KeyFor(GameAction.HeadLeft) : i == 1 ? Key.Alpha3 : Key.Alpha4;
        }

        var gas = MakeButton(root, "Gas", "Gas", new Vector2(1f, 0f), new Vector2(-20f, 40f), new Vector2(90f, 140f));
        // The sign of Value is what tells the two pedals apart: 1 for gas, -1 for brake.
        gas.GameObject.AddComponent<Pedal>().Value = 1f;
        var brake = MakeButton(root, "Brake", "Brake", new Vector2(1f, 0f), new Vector2(-120f, 40f), new Vector2(70f, 90f));
        brake.GameObject.AddComponent<Pedal>().Value = -1f;

        // The map camera's picture.
        var mapView = Rect(root, "Map", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(256f, 144f)).GameObject.AddComponent<RawImage>();
        // Read once, so a target texture given to the camera later would not show here. If the
        // camera is missing, the picture simply gets no texture.
        mapView.RenderTexture = SceneObject.Find("Map Camera")?.GetComponent<Camera>()?.TargetTexture;
        mapView.RaycastTarget = false;

        // The rest of the screen turns the view.
        var look = Rect(root, "Touch area", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 260f));
        look.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.06f);
        look.GameObject.AddComponent<TouchArea>();
        // Created last, the area would otherwise lie over the controls it overlaps and take their
        // touches; as first sibling it gets only what they leave.
        look.Transform.SetAsFirstSibling();
    }

    /// <summary>
    /// The anchor is a fraction of the parent, (0, 0) at bottom left and (1, 1) at top right, and
    /// the position is an offset from it. Widgets on the right or top edge therefore need negative
    /// offsets to stay on screen.
    /// </summary>
    static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Anchor(anchor, position, size);
        return rt;
    }

    static Text Label(Transform parent, string name, string value, int size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var text = Rect(parent, name, anchor, position, box).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        return text;
    }

    static Button MakeButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(parent, name, anchor, position, size);
        rt.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.45f, 0.8f);
        var button = rt.GameObject.AddComponent<Button>();
        // The caption is a child stretched over the button rather than given a fixed size, so it
        // stays centred when a layout resizes the button, as the grid does with its tiles.
        var label = RectTransform.Create("Text", rt.Transform);
        label.Fill();
        var text = label.GameObject.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 22;
        text.Alignment = TextAnchor.MiddleCenter;
        return button;
    }
}
