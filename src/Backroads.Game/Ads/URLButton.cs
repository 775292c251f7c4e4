/*
 * Turns the running game's identifier, taken on waking, into store addresses: its own page
 * directly, its publisher's search through the account table.
 */
using Backroads.Engine.Core;

namespace Backroads.Game.Ads;

/// <summary>The actions of the more-games and rate-us buttons: both open the store.</summary>
public class URLButton : Behaviour
{
    public string bundle = "";
    public string companyName = "";

    protected override void Awake() => bundle = Application.Identifier;

    public void SetCompanyName()
    {
        var account = PublisherAccounts.For(bundle);
        // An identifier under 15 characters or with an unlisted prefix leaves the name as it was,
        // empty by default.
        if (account != null) companyName = account.publisher;
    }

    public void FreeGamesBtn()
    {
        SetCompanyName();
        if (Application.IsDevelopmentBuild) Log.Info(companyName);
        // The name goes in unescaped, so its blanks must already be "+".
        Application.OpenURL("market://search?q=pub:" + companyName);
    }

    public void RateUs()
    {
        if (Application.IsDevelopmentBuild) Log.Info(bundle);
        Application.OpenURL("market://details?id=" + bundle);
    }
}
