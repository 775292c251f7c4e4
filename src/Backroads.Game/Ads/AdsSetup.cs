using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;

namespace Backroads.Game.Ads;

/// <summary>
/// Places the ad manager's object in a scene: the manager, its placeholder panel "AdCanvas" (for development
/// builds) and the house network's screen. Every scene places one; the first lives on, the others remove themselves.
/// </summary>
public static class AdsSetup
{
    public static OVAdsManager Build()
    {
        var root = new SceneObject("OVAdsManager");

        var canvasObject = new SceneObject("AdCanvas", root.Transform);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().SortingOrder = 999;
        var box = RectTransform.Create("FakeAdPanel", canvasObject.Transform);
        box.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 240f));
        box.GameObject.AddComponent<Image>().Color = new Color(0.55f, 0.15f, 0.5f, 0.95f);
        var message = RectTransform.Create("FakeMessageText", canvasObject.Transform);
        message.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(500f, 80f));
        var text = message.GameObject.AddComponent<Text>();
        text.FontSize = 36;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        var close = RectTransform.Create("CloseButton", canvasObject.Transform);
        close.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(200f, 56f));
        close.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.45f, 0.8f);
        close.GameObject.AddComponent<Button>();
        var caption = RectTransform.Create("Text", close.Transform);
        caption.Fill();
        var captionText = caption.GameObject.AddComponent<Text>();
        captionText.Value = "Close";
        captionText.FontSize = 24;
        captionText.Alignment = TextAnchor.MiddleCenter;
        // Hidden from the start: a second manager's panel must not flash for the frame it lives.
        canvasObject.SetActive(false);

        HouseAdView.Create(root.Transform);
        // Last: made at run time it wakes at once and looks for the pieces above.
        var manager = root.AddComponent<OVAdsManager>();
        manager.isUsedAdSdk = AdSettings.SdkOn;
        return manager;
    }
}
