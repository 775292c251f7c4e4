/*
 * Builds the interface pieces tied to rewards, advertisements and outside links, and wires each to
 * the component that runs it. Each public method creates its objects under the screen it is given,
 * connects buttons, texts and images to that component, and returns it. Nothing is kept here
 * between calls: the state lives on the created objects. The two buttons that pay the player for
 * an advertisement share the Offer colour and the tag made by AdMark.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Menu;
using Backroads.Game.Ads;

namespace Backroads.Game.Scenes;

/// <summary>The rewards' pieces of the interface: the win screen's double reward and the garage's earn button.</summary>
internal static class RewardsInterface
{
    /// <summary>
    /// Also colours the letters of the "AD" tag, so they match the button behind it.
    /// </summary>
    private static readonly Color Offer = new(0.55f, 0.2f, 0.62f);

    /// <summary>Under the win screen's buttons: the offer; beside the reward: the paid double, counted up.</summary>
    public static DoubleReward BuildDoubleReward(Transform winScreen)
    {
        // Carries the pulse, the animator and DoubleReward, because the button and the paid row
        // both start hidden while this object stays active.
        var holder = RectTransform.Create("DoubleReward", winScreen);
        holder.Fill();
        var button = GameInterface.MakeButton(holder.Transform, "DoubleRewardButton", "x2  Double the reward", new Vector2(0.5f, 0.5f),
            new Vector2(0f, -160f), new Vector2(380f, 70f), Offer);
        AdMark(button.Transform);

        // Beside the reward: "DOUBLED +", a coin and the amount, left to right.
        var row = GameInterface.Rect(holder.Transform, "DoubleRewardPaid", new Vector2(0.5f, 0.5f), new Vector2(320f, 40f), new Vector2(320f, 70f));
        // Offsets are measured from the row's left edge: caption 0 to 150, coin 158 to 202, amount
        // 208 to 320, which is exactly the row's width. Widening one piece means moving those
        // after it.
        var left = new Vector2(0f, 0.5f);
        var caption = GameInterface.Label(GameInterface.Rect(row.Transform, "DoubleRewardCaption", left, Vector2.Zero, new Vector2(150f, 60f)).Transform,
            "DoubleRewardCaptionText", "DOUBLED +", 24, TextAnchor.MiddleRight);
        caption.Color = new Color(0.85f, 0.7f, 1f);
        caption.Bold = true;
        var coin = GameInterface.Rect(row.Transform, "DoubleRewardCoin", left, new Vector2(158f, 0f), new Vector2(44f, 44f)).GameObject.AddComponent<Image>();
        coin.Sprite = MenuWidgets.CoinSprite;
        coin.RaycastTarget = false;
        var money = GameInterface.Label(GameInterface.Rect(row.Transform, "DoubleRewardAmount", left, new Vector2(208f, 0f), new Vector2(112f, 60f)).Transform,
            "DoubleRewardText", "0", 40, TextAnchor.MiddleLeft);
        money.Color = MenuWidgets.GoldColor;
        money.Bold = true;
        // Starts hidden, as it reports a double that has not been paid yet.
        row.GameObject.SetActive(false);

        var pulse = holder.GameObject.AddComponent<ScaleObject>();
        pulse.sclaebleTransform = button.GameObject.GetComponent<RectTransform>();
        pulse.endScale = 1.08f;
        var anim = holder.GameObject.AddComponent<Animator>();
        // Lets the animation run even while the time scale is 0.
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The row grows from 0.4 of its size to full size in 0.4 seconds, and the event calls
        // AE_ShowMoney_OVZ at 0.01. The track finds its target by name, so "DoubleRewardPaid" must
        // match the row created above.
        anim.AddState("DoubleReward").Track("DoubleRewardPaid", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 0.4f, 0.4f, 1f)).Event(0.01f, nameof(DoubleReward.AE_ShowMoney_OVZ));

        var offer = holder.GameObject.AddComponent<DoubleReward>();
        offer.money = money;
        offer.doubleReward = button;
        offer.scaleObject = pulse;
        offer.anim = anim;
        offer.paidRow = row.GameObject;
        // Hidden until needed; DoubleReward holds the reference through which it can be shown.
        button.GameObject.SetActive(false);
        return offer;
    }

    /// <summary>Under the gold display: +100 for an advertisement, pulsing; the garage shows it outside Story.</summary>
    public static EarnButton BuildEarnButton(Transform garageScreen, GarageMenu garage)
    {
        // The gold display spans 24 to 80 below the top edge, so starting at 92 leaves a gap of
        // 12; both are 220 wide.
        var button = MenuWidgets.Button(garageScreen, "EarnGold", "+100", MenuWidgets.TopRight, new Vector2(-24f, -92f), new Vector2(220f, 56f), Offer, 26);
        var caption = MenuWidgets.Caption(button);
        caption.Alignment = TextAnchor.MiddleLeft;
        // Moves the caption's left edge past the coin, which ends at 12 + 40 = 52, leaving 10
        // between them.
        caption.GetComponent<RectTransform>()!.OffsetMin = new Vector2(62f, 0f);
        var coin = MenuWidgets.Panel(button.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(40f, 40f), Color.White);
        coin.Sprite = MenuWidgets.CoinSprite;
        coin.RaycastTarget = false;
        AdMark(button.Transform);
        var pulse = button.GameObject.AddComponent<ScaleObject>();
        pulse.sclaebleTransform = button.GameObject.GetComponent<RectTransform>();
        pulse.endScale = 1.06f;
        var earn = button.GameObject.AddComponent<EarnButton>();
        earn.earnButton = button;
        // The garage's gold text must already be built: the null-forgiving mark checks nothing, so
        // a missing text would be stored as null.
        earn.moneyText = garage.MoneyText!;
        // Gives the garage the button too, so that it can decide when to show it.
        garage.EarnButton = button;
        return earn;
    }

    /// <summary>The settings row that turns house advertisements on or off.</summary>
    public static HouseAdsToggle BuildAdsToggle(Transform settingsScreen, Vector2 position, Vector2? size = null)
    {
        var button = MenuWidgets.Button(settingsScreen, "HouseAds", "", MenuWidgets.Centre, position, size ?? new Vector2(420f, 56f), MenuWidgets.QuietButton, 22);
        var toggle = button.GameObject.AddComponent<HouseAdsToggle>();
        toggle.caption = MenuWidgets.Caption(button);
        // Same default as the button's size above; the two must agree, or the label is placed for
        // a button of another height.
        var box = size ?? new Vector2(420f, 56f);
        // A sibling of the button, not its child, set just below it. With the default height its
        // centre is 28 + 20 = 48 lower, and being 36 high it begins 2 under the button's edge.
        toggle.pacing = MenuWidgets.Label(settingsScreen, "AdPacing", "", 16, MenuWidgets.Centre, position - new Vector2(0f, box.Y / 2f + 20f), new Vector2(box.X, 36f));
        toggle.pacing.Color = new Color(0.85f, 0.85f, 0.8f);
        button.OnClick.AddListener(toggle.Toggle);
        return toggle;
    }

    /// <summary>
    /// The title screen's ways out of the game: the cross-promotion banner (on its own canvas, hidden until its
    /// picture arrives) and a row of links: more games, rate us, privacy, the two share pages and the website.
    /// </summary>
    public static CrossPromoBanner BuildMenuLinks(Transform titleScreen)
    {
        var bannerObject = RectTransform.Create("CrossPromo", titleScreen);
        // The links below reach up to 24 + 44 = 68, so the banner starts 16 above them.
        bannerObject.Anchor(MenuWidgets.BottomRight, new Vector2(-24f, 84f), new Vector2(400f, 100f));
        var canvas = bannerObject.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        // Disabling the canvas hides the picture but leaves the object active, so CrossPromoBanner
        // can still work and reveal it.
        canvas.Enabled = false;
        var image = bannerObject.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        var press = bannerObject.GameObject.AddComponent<Button>();
        var banner = bannerObject.GameObject.AddComponent<CrossPromoBanner>();
        banner.uiBannerImg = image;
        press.OnClick.AddListener(banner.BtnBanner);

        var links = new SceneObject("Links", titleScreen);
        links.AddComponent<RectTransform>().Fill();
        var store = links.AddComponent<URLButton>();
        var social = links.AddComponent<Orvanta.Utilites.OVSocialButtons>();
        social.title = "Backroads";
        // Plus signs stand for spaces, as in a web address's query.
        social.description = "Heavy+trucks+on+country+roads";
        var site = links.AddComponent<OpenUrl>();
        site.link = "https://haulworks.example/backroads/";
        (string Name, string Caption)[] row = [("MoreGames", "More games"), ("RateUs", "Rate us"), ("Privacy", "Privacy"), ("ShareFacebook", "Facebook"), ("ShareVk", "VK"), ("Website", "Website")];
        // Filled in the order of the row above, and the wiring below picks buttons by index, so a
        // new link belongs at the end unless those indices change too.
        var buttons = new Button[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            // Counts back from the right edge in steps of 128, a width of 120 plus a gap of 8: the
            // last button sits at -24 and the first at -24 - 5 * 128 = -664.
            float x = -24f - (row.Length - 1 - i) * 128f;
            buttons[i] = MenuWidgets.Button(links.Transform, row[i].Name, row[i].Caption, MenuWidgets.BottomRight, new Vector2(x, 24f), new Vector2(120f, 44f), MenuWidgets.QuietButton, 18);
        }
        buttons[0].OnClick.AddListener(store.FreeGamesBtn);
        buttons[1].OnClick.AddListener(store.RateUs);
        // These three are handed over as references instead of getting a listener here.
        social.privacyButton = buttons[2];
        social.facebookButton = buttons[3];
        social.vkButton = buttons[4];
        buttons[5].OnClick.AddListener(site.OpenLink);
        return banner;
    }

    // The small "AD" tag that says the button plays an advertisement.
    private static void AdMark(Transform button)
    {
        // Hangs on the middle of the button's right edge, and as a child it scales with the
        // button's pulse.
        var tag = GameInterface.Rect(button, "AdTag", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(44f, 30f));
        tag.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.85f);
        var text = GameInterface.Label(tag.Transform, "AdTagText", "AD", 18, TextAnchor.MiddleCenter);
        text.Color = Offer;
        text.Bold = true;
    }
}
