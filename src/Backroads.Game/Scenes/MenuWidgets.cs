using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using static Backroads.Game.Interface.HudSprites;

namespace Backroads.Game.Scenes;

/// <summary>The menu's interface pieces: rectangles, panels, labels, buttons and the few drawn sprites.</summary>
internal static class MenuWidgets
{
    public static readonly Color Shade = new(0.05f, 0.07f, 0.06f, 0.72f);
    public static readonly Color ButtonColor = new(0.86f, 0.52f, 0.12f);
    public static readonly Color QuietButton = new(0.26f, 0.33f, 0.3f);
    public static readonly Color Cream = new(1f, 0.96f, 0.86f);
    public static readonly Color GoldColor = new(1f, 0.82f, 0.25f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Anchor(anchor, position, size);
        return rt;
    }

    /// <summary>A whole-screen panel (a screen of the menu), optionally shaded.</summary>
    public static RectTransform Screen(Transform parent, string name, Color? shade = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Fill();
        if (shade is { } color)
        {
            var image = rt.GameObject.AddComponent<Image>();
            image.Color = color;
        }
        return rt;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, int size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Rect(parent, name, anchor, position, box).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = Cream;
        return text;
    }

    /// <summary>A button whose object is named after what it does, with its caption in a child "Text".</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, int fontSize = 26)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color ?? ButtonColor;
        var button = rt.GameObject.AddComponent<Button>();
        var label = RectTransform.Create("Text", rt.Transform);
        label.Fill();
        var text = label.GameObject.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Cream;
        return button;
    }

    public static Text Caption(Button button) => button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    /// <summary>A "Back" button in the top-left corner.</summary>
    public static Button Back(Transform parent, Action onClick)
    {
        var back = Button(parent, "Back", "< Back", TopLeft, new Vector2(24f, -24f), new Vector2(150f, 56f), QuietButton, 24);
        back.OnClick.AddListener(onClick);
        return back;
    }

    /// <summary>The gold with its coin, top right.</summary>
    public static Text GoldDisplay(Transform parent, string name)
    {
        var box = Panel(parent, name, TopRight, new Vector2(-24f, -24f), new Vector2(220f, 56f), Shade);
        var coin = Panel(box.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(40f, 40f), Color.White);
        coin.Sprite = CoinSprite;
        coin.RaycastTarget = false;
        var text = Label(box.Transform, "Amount", "0", 28, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(150f, 44f), TextAnchor.MiddleRight);
        text.Color = GoldColor;
        text.Bold = true;
        box.RaycastTarget = false;
        return text;
    }

    // Made once a run: what it holds may carry the window's handles, which end with the run.
    private sealed class RunCache
    {
        public Sprite? _rounded, _opened, _coin, _lock, _dot;
    }

    private static RunCache Cached => RunState<RunCache>.Current;

    // Drawn large with soft edges: the tiles stretch them to several times their size, and hard pixels showed as steps.
    private const int TileSize = 96;

    /// <summary>A white tile with rounded corners; images tint it.</summary>
    public static Sprite RoundedSprite => Cached._rounded ??= Draw("Rounded", TileSize,
        (x, y, s) => Color.White.WithAlpha(Cover(RoundedBox(x, y, s, 0f, 18f))));

    /// <summary>The level tile of the highest unlocked mission: a gold frame round the tile.</summary>
    public static Sprite OpenedSprite => Cached._opened ??= Draw("LevelOpened", TileSize, (x, y, s) =>
        Color.Lerp(GoldColor, Color.White, Cover(RoundedBox(x, y, s, 9f, 10f))).WithAlpha(Cover(RoundedBox(x, y, s, 0f, 18f))));

    public static Sprite CoinSprite => Cached._coin ??= Draw("Coin", 64, (x, y, s) =>
    {
        float r = Distance(x, y, s * 0.5f, s * 0.5f);
        var rim = new Color(0.85f, 0.6f, 0.1f);
        return Color.Lerp(rim, GoldColor, Cover(r - s * 0.36f)).WithAlpha(Cover(r - s * 0.48f));
    });

    /// <summary>A padlock standing upright: the shackle's arch over a body with a keyhole.</summary>
    public static Sprite LockSprite => Cached._lock ??= Draw("Lock", 64, (x, y, s) =>
    {
        var dark = new Color(0.15f, 0.15f, 0.17f);
        // Rows run top to bottom: the arch rises above the body from y = 30 up.
        float body = Cover(RoundedRect(x, y, 12f, 28f, 52f, 58f, 6f));
        float arch = MathF.Abs(Distance(x, y, 32f, 28f) - 13f) - 3.5f;
        float shackle = y + 0.5f <= 30f ? Cover(arch) : 0f;
        float hole = MathF.Max(Cover(Distance(x, y, 32f, 39f) - 4.5f), Cover(RoundedRect(x, y, 30f, 39f, 34f, 50f, 1.5f)));
        return dark.WithAlpha(MathF.Max(body * (1f - hole), shackle));
    });

    /// <summary>A round dot, as the level grid's page marks.</summary>
    public static Sprite DotSprite => Cached._dot ??= Draw("Dot", 32, (x, y, s) => Color.White.WithAlpha(Cover(Distance(x, y, s * 0.5f, s * 0.5f) - s * 0.45f)));

    private static float RoundedBox(int x, int y, int size, float inset, float radius)
        => RoundedRect(x, y, inset, inset, size - inset, size - inset, radius);

    // Signed distance from a pixel's centre to a rectangle with rounded corners.
    private static float RoundedRect(int x, int y, float left, float top, float right, float bottom, float radius)
    {
        float halfW = (right - left) * 0.5f, halfH = (bottom - top) * 0.5f;
        float qx = MathF.Abs(x + 0.5f - (left + halfW)) - (halfW - radius);
        float qy = MathF.Abs(y + 0.5f - (top + halfH)) - (halfH - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }
}
