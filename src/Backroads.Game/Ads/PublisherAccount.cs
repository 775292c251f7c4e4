namespace Backroads.Game.Ads;

/// <summary>
/// One publisher account: the first 15 characters its games' identifiers share, its store name in query form
/// (blanks as "+"), and its privacy-policy page.
/// </summary>
public sealed record PublisherAccount(string prefix, string publisher, string privacy)
{
    public const int PrefixLength = 15;
}
