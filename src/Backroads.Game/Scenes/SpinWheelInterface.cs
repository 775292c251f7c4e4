/*
 * Builds the lucky wheel's button, panel and popups, and draws the wheel and pointer pixel by
 * pixel. Build loads the prize table, lays out the parts, then hands the widgets to a
 * RewardSpinUIHandler and the handler and prizes to the RewardSpinScript it returns. PrizeLabels
 * and WheelSprite work out the slice angle separately and in the same way, and they must stay
 * alike or the prizes drift off their slices. The panel and both popups are built hidden. The
 * pointer sprite is kept in a cache for the run, while WheelSprite draws a new texture on each
 * call.
 */
using System.Globalization;
using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using OV.Plugins.Rewards;
using static Backroads.Game.Scenes.MenuWidgets;
using Backroads.Game.Sound;

namespace Backroads.Game.Scenes;

/// <summary>
/// The menu's lucky wheel: its button on the title screen and its panel (the wheel with a slice per prize and the
/// prize on each, the pointer, the spin button, the prize and no-prize popups). The prizes come from the prize table.
/// </summary>
internal static class SpinWheelInterface
{
    private static readonly Color Offer = new(0.55f, 0.2f, 0.62f);
    private static readonly Color[] SliceColours =
    [
        new(0.86f, 0.52f, 0.12f), new(0.2f, 0.45f, 0.8f), new(0.25f, 0.6f, 0.3f), new(0.7f, 0.22f, 0.2f),
        new(0.55f, 0.2f, 0.62f), new(0.15f, 0.55f, 0.6f),
    ];
    private const float WheelSize = 460f;

    public static RewardSpinScript Build(Transform canvas, Transform titleScreen)
    {
        // The same setup gives the number of slices, the labels and the controller's prizes, so
        // what is drawn and what is played come from one table. Fallback has two entries, which
        // makes two slices of 180 degrees.
        var setup = PrizeTableFile.Load(PrizeTableFile.DefaultPath) ?? Fallback();

        var open = Button(titleScreen, "SpinWheelButton", "Lucky wheel", BottomLeft, new Vector2(24f, 24f), new Vector2(240f, 64f), Offer, 24);
        var icon = Panel(open.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, 44f), Color.White);
        icon.Sprite = WheelSprite(setup.rewardsList.Length, 64);
        // The icon lies over the button, so it must not take the press meant for it.
        icon.RaycastTarget = false;
        // Moves the caption's left edge 50 in, to leave room for the icon.
        Caption(open).GetComponent<RectTransform>()!.OffsetMin = new Vector2(50f, 0f);

        var panelRect = Screen(canvas, "SpinWheelPanel", new Color(0.03f, 0.04f, 0.06f, 0.88f));
        var panel = panelRect.Transform;
        Label(panel, "SpinTitle", "LUCKY WHEEL", 54, Top, new Vector2(0f, -34f), new Vector2(700f, 70f)).Color = GoldColor;

        var wheelRect = Rect(panel, "Wheel", new Vector2(0.5f, 0.5f), new Vector2(-200f, -30f), new Vector2(WheelSize, WheelSize));
        var wheelImage = wheelRect.GameObject.AddComponent<Image>();
        wheelImage.Sprite = WheelSprite(setup.rewardsList.Length, 512);
        wheelImage.RaycastTarget = false;
        // The labels are children of the wheel's rect so that they turn with it. The hub and the
        // pointer are children of the panel, so they stay still.
        PrizeLabels(wheelRect.Transform, setup);
        var hub = Panel(panel, "WheelHub", new Vector2(0.5f, 0.5f), new Vector2(-200f, -30f), new Vector2(70f, 70f), Color.White);
        hub.Sprite = CoinSprite;
        hub.RaycastTarget = false;
        // The wheel's centre is at -30 and its radius is 230, so its top edge is at 200 and the
        // pointer is placed 6 below that, at 194, overlapping the rim.
        var pointer = Panel(panel, "WheelPointer", new Vector2(0.5f, 0.5f), new Vector2(-200f, -30f + WheelSize / 2f - 6f), new Vector2(48f, 56f), Color.White);
        pointer.Sprite = PointerSprite;
        pointer.RaycastTarget = false;
        var wheel = wheelRect.GameObject.AddComponent<SpinWheel>();
        var tick = wheelRect.GameObject.AddComponent<AudioSource>();
        tick.Clip = SynthesizedClips.Get("wheelTick");
        wheel.soundWheel = tick;

        Label(panel, "WonCaption", "Won on the wheel", 26, new Vector2(0.5f, 0.5f), new Vector2(300f, 150f), new Vector2(380f, 40f));
        var won = Label(panel, "WonAmount", "0", 44, new Vector2(0.5f, 0.5f), new Vector2(300f, 100f), new Vector2(380f, 56f));
        won.Color = GoldColor;
        won.Bold = true;
        var spin = Button(panel, "SpinButton", "SPIN", new Vector2(0.5f, 0.5f), new Vector2(300f, -20f), new Vector2(300f, 90f), Offer, 40);
        AdTag(spin.Transform);
        Label(panel, "SpinHint", "Watch an advertisement, then the wheel turns.", 22, new Vector2(0.5f, 0.5f), new Vector2(300f, -92f), new Vector2(560f, 40f));
        var close = Button(panel, "SpinCloseButton", "Close", TopLeft, new Vector2(24f, -24f), new Vector2(160f, 56f), QuietButton, 24);

        // Three of the values are Text, so a changed order here or in WinPopup would still compile
        // and would write to the wrong labels.
        var (popupWin, title, count, gold, okWin) = WinPopup(panel);
        var (popupLose, okLose) = LosePopup(panel);
        var coins = popupWin.AddComponent<AudioSource>();
        coins.Clip = SynthesizedClips.Get("coins");

        // An object of its own, outside the panel, so hiding the panel does not switch off the
        // handler and the controller.
        var controllerObject = new SceneObject("RewardSpin");
        var handler = controllerObject.AddComponent<RewardSpinUIHandler>();
        handler.spinWheelBtn = open;
        // Two separate amounts: moneyText is the total beside the wheel, moneyText1 the gold line
        // inside the win popup.
        handler.moneyText = won;
        handler.moneyText1 = gold;
        handler.spinBtn = spin;
        handler.panel = panelRect.GameObject;
        handler.popupWin = popupWin;
        handler.closeWinButton = okWin;
        handler.textTitle = title;
        handler.textCount = count;
        handler.popupLose = popupLose;
        handler.closeLoseButton = okLose;
        handler.soundCoins = coins;
        handler.closeButton = close;
        // The close button gets its listener here; the open, spin and OK buttons are handed over
        // as fields.
        close.OnClick.AddListener(handler.OnCloseClick);
        var controller = controllerObject.AddComponent<RewardSpinScript>();
        controller.rewardSpinUIHandler = handler;
        controller.spinWheelSetup = setup;
        // Hidden last, once everything under it is built and wired.
        panelRect.GameObject.SetActive(false);
        return controller;
    }

    // A bad or missing prize table is logged by its reader; the wheel then offers one plain prize rather than none.
    private static SpinWheelSetup Fallback() => new() { rewardsList = [new RewardItem(50, 1), new RewardItem(100, 1)] };

    /// <summary>
    /// Sets one label on each slice at a third of the wheel's size from the centre. The sine gives
    /// x and the cosine y, because bearings run clockwise from the top: with six prizes, label 1
    /// has a bearing of 60 and lands at about (131, 76).
    /// </summary>
    private static void PrizeLabels(Transform wheel, SpinWheelSetup setup)
    {
        int n = setup.rewardsList.Length;
        // With no prizes there is nothing to label, and the division below would fail on zero.
        if (n == 0) return;
        // Whole-number division, as in WheelSprite: eight prizes give 45 degrees.
        float step = 360 / n;
        for (int i = 0; i < n; i++)
        {
            float bearing = i * step, radians = bearing * MathF.PI / 180f, r = WheelSize * 0.33f;
            var rect = Rect(wheel, "Prize [" + i.ToString(CultureInfo.InvariantCulture) + "]", new Vector2(0.5f, 0.5f),
                new Vector2(r * MathF.Sin(radians), r * MathF.Cos(radians)), new Vector2(120f, 48f));
            // Clockwise by the slice's bearing: each label reads along its slice, outwards.
            rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, -bearing);
            var text = rect.GameObject.AddComponent<Text>();
            int coins = setup.rewardsList[i].count;
            text.Value = coins == 0 ? "0" : coins.ToString(CultureInfo.InvariantCulture);
            // Four digits or more get a smaller font to fit the 120 wide label.
            text.FontSize = coins >= 1000 ? 30 : 34;
            text.Bold = true;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = coins == 0 ? new Color(0.15f, 0.15f, 0.17f) : Color.White;
        }
    }

    /// <summary>
    /// Returns the box, title, count, gold and OK button in that order. The texts are placeholders
    /// until the handler's fields are used to fill them.
    /// </summary>
    private static (SceneObject, Text, Text, Text, Button) WinPopup(Transform panel)
    {
        var box = Panel(panel, "SpinWinPopup", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 340f), new Color(0.1f, 0.12f, 0.16f, 1f));
        var t = box.Transform;
        var title = Label(t, "SpinWinTitle", "", 36, Top, new Vector2(0f, -30f), new Vector2(520f, 56f));
        title.Color = GoldColor;
        title.Bold = true;
        var coin = Panel(t, "SpinWinCoin", new Vector2(0.5f, 0.5f), new Vector2(-100f, 20f), new Vector2(70f, 70f), Color.White);
        coin.Sprite = CoinSprite;
        coin.RaycastTarget = false;
        var count = Label(t, "SpinWinCount", "0", 64, new Vector2(0.5f, 0.5f), new Vector2(60f, 20f), new Vector2(220f, 80f), TextAnchor.MiddleLeft);
        count.Color = GoldColor;
        count.Bold = true;
        Label(t, "SpinWinGoldCaption", "Your gold:", 24, new Vector2(0.5f, 0.5f), new Vector2(-90f, -56f), new Vector2(200f, 36f), TextAnchor.MiddleRight);
        var gold = Label(t, "SpinWinGold", "0", 24, new Vector2(0.5f, 0.5f), new Vector2(120f, -56f), new Vector2(200f, 36f), TextAnchor.MiddleLeft);
        var ok = Button(t, "SpinWinOk", "OK", Bottom, new Vector2(0f, 24f), new Vector2(200f, 60f));
        box.GameObject.SetActive(false);
        return (box.GameObject, title, count, gold, ok);
    }

    private static (SceneObject, Button) LosePopup(Transform panel)
    {
        var box = Panel(panel, "SpinLosePopup", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 300f), new Color(0.1f, 0.12f, 0.16f, 1f));
        var t = box.Transform;
        Label(t, "SpinLoseTitle", "No prize this time", 38, Top, new Vector2(0f, -40f), new Vector2(520f, 56f)).Bold = true;
        Label(t, "SpinLoseText", "Spin again when the next advertisement is ready.", 24, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(520f, 60f));
        var ok = Button(t, "SpinLoseOk", "OK", Bottom, new Vector2(0f, 24f), new Vector2(200f, 60f));
        box.GameObject.SetActive(false);
        return (box.GameObject, ok);
    }

    /// <summary>
    /// Puts a small white tag at the button's right edge, with letters in the button's own colour.
    /// </summary>
    private static void AdTag(Transform button)
    {
        var tag = Rect(button, "AdTag", new Vector2(1f, 0.5f), new Vector2(-34f, 0f), new Vector2(48f, 32f));
        tag.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.85f);
        var text = Label(tag.Transform, "AdTagText", "AD", 18, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 32f));
        text.Color = Offer;
        text.Bold = true;
    }

    /// <summary>
    /// The wheel's face: slice i centred <c>360 / n × i</c> degrees clockwise from the top, so turning the wheel that
    /// far anticlockwise brings it under the pointer; a gold rim and white spokes between the slices.
    /// </summary>
    public static Sprite WheelSprite(int slices, int size)
    {
        var texture = new Texture(size, size, "Wheel" + slices.ToString(CultureInfo.InvariantCulture));
        // The disc stops one pixel short of the texture's edge, and the rim takes 3.5% of the
        // size: about 18 pixels at 512.
        float c = size / 2f, outer = size * 0.5f - 1f, rim = outer - size * 0.035f;
        // With no slices the whole disc counts as one, which also avoids dividing by zero.
        float step = slices > 0 ? 360 / slices : 360f;
        var rimColour = new Color(1f, 0.82f, 0.25f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre. Row 0 is the top of the picture, so up is
                // positive in the upper half.
                float dx = x + 0.5f - c, up = c - (y + 0.5f), r = MathF.Sqrt(dx * dx + up * up);
                if (r > outer)
                {
                    texture.SetPixel(x, y, Color.Clear);
                    continue;
                }
                if (r > rim)
                {
                    texture.SetPixel(x, y, rimColour);
                    continue;
                }
                // The arguments are swapped from the usual y, x order so that zero points up and
                // angles grow clockwise: a pixel straight to the right has a bearing of 90.
                float bearing = MathF.Atan2(dx, up) * 180f / MathF.PI;
                if (bearing < 0f) bearing += 360f;
                // Half a step is added so that slice 0 lies either side of the top. With six
                // slices, a bearing of 350 becomes 380, wraps to 20 and falls in slice 0.
                float shifted = (bearing + step / 2f) % 360f;
                // The clamp keeps rounding from giving an index past the last slice.
                int slice = Math.Min((int)(shifted / step), Math.Max(0, slices - 1));
                float fromEdge = MathF.Min(shifted - slice * step, (slice + 1) * step - shifted);
                // Turns the angle to the nearer edge into an arc length at this radius, so a spoke
                // is equally wide from hub to rim: about 3 pixels either side of the edge at 512.
                bool spoke = fromEdge * MathF.PI / 180f * r < size * 0.006f;
                // With an odd count the last slice moves on one colour, or it could match slice 0
                // beside it. With seven slices, slice 6 would wrap to colour 0 and takes colour 1
                // instead. An even count needs no shift, as its last index is odd.
                var colour = SliceColours[(slice + (slices % 2 == 1 && slice == slices - 1 ? 1 : 0)) % SliceColours.Length];
                texture.SetPixel(x, y, spoke ? Color.White : colour);
            }
        }
        texture.Apply();
        return new Sprite(texture, texture.Name);
    }

    // Made once a run: what it holds may carry the window's handles, which end with the run.
    private sealed class RunCache
    {
        public Sprite? _pointer;
    }

    private static RunCache Cached => RunState<RunCache>.Current;

    /// <summary>A red pointer, its tip at the bottom, over the top of the wheel.</summary>
    private static Sprite PointerSprite => Cached._pointer ??= DrawPointer();

    /// <summary>
    /// Draws a triangle that is 22 pixels to each side in the top row and narrows evenly to the
    /// bottom: 11 at row 28. The outer 3 pixels of each side and the first three rows are white,
    /// the inside is red and the rest is clear.
    /// </summary>
    private static Sprite DrawPointer()
    {
        const int w = 48, h = 56;
        var texture = new Texture(w, h, "WheelPointer");
        for (int y = 0; y < h; y++)
        {
            float half = (w / 2f - 2f) * (1f - y / (float)h);
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Abs(x + 0.5f - w / 2f);
                Color colour = dx <= half ? (dx > half - 3f || y < 3 ? Color.White : new Color(0.85f, 0.15f, 0.12f)) : Color.Clear;
                texture.SetPixel(x, y, colour);
            }
        }
        texture.Apply();
        return new Sprite(texture, "WheelPointer");
    }
}
