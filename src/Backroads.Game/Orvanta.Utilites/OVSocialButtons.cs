/*
 * Gives three optional buttons a web address to open on click. Start reads the application
 * identifier, builds the addresses from it and hands each to SetUpButton, whose listener keeps
 * that string, so later changes to title, description or bundle do not reach the buttons.
 */
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Ads;

namespace Orvanta.Utilites;

/// <summary>Wires the privacy-policy button and the Facebook and VK share buttons, each to its address, built once at start.</summary>
public class OVSocialButtons : Behaviour
{
    public string title = "";
    public string description = "";
    public Button? facebookButton;
    public Button? vkButton;
    public Button? privacyButton;
    public string bundle = "";

    protected override void Start()
    {
        // Must come first: StorePage and the publisher lookup both read bundle. The addresses are
        // built even for a missing button, so an unknown account is logged either way.
        bundle = Application.Identifier;
        SetUpButton(privacyButton, GetPrivacyURL());
        SetUpButton(facebookButton, GetFacebookURL());
        SetUpButton(vkButton, GetVkURL());
    }

    public void SetUpButton(Button? button, string url) => button?.OnClick.AddListener(() => Application.OpenURL(url));

    public string GetPrivacyURL()
    {
        var account = PublisherAccounts.For(bundle);
        if (account != null) return account.privacy;
        Log.Error("Orvanta.Utilites.OVSocialButtons: Unknown account");
        return "";
    }

    private string StorePage => "https://play.google.com/store/apps/details?id=" + bundle;

    public string GetFacebookURL() => "http://m.facebook.com/sharer.php?u=" + StorePage;

    public string GetVkURL()
    {
        string url = "http://vk.com/share.php?url=" + StorePage;
        if (!string.IsNullOrEmpty(title)) url += "&title=" + title;
        if (!string.IsNullOrEmpty(description)) url += "&description=" + description;
        return url;
    }
}
