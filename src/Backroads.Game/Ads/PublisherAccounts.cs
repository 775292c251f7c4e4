using System.Text.Json;
using Backroads.Engine.Core;

namespace Backroads.Game.Ads;

/// <summary>
/// The publisher accounts, configuration in <c>content/publishers.json</c> (a list of prefix, publisher, privacy).
/// A row with a prefix not of 15 characters or a privacy page that is no http address is left out with a log line.
/// </summary>
public static class PublisherAccounts
{
    public const string FileName = "publishers.json";

    public static string DefaultPath => Content.ContentFiles.PathOf(FileName);

    private sealed class Table { public IReadOnlyList<PublisherAccount>? rows; }

    /// <summary>The table of this run, read once.</summary>
    public static IReadOnlyList<PublisherAccount> All
    {
        get
        {
            var table = RunState<Table>.Current;
            return table.rows ??= Load(DefaultPath);
        }
    }

    /// <summary>The account whose prefix the identifier starts with (its first 15 characters), or null.</summary>
    public static PublisherAccount? For(string bundle)
    {
        if (bundle.Length < PublisherAccount.PrefixLength) return null;
        string prefix = bundle[..PublisherAccount.PrefixLength];
        foreach (var account in All)
            if (account.prefix == prefix) return account;
        return null;
    }

    public static IReadOnlyList<PublisherAccount> Load(string path)
    {
        var rows = new List<PublisherAccount>();
        try
        {
            using var document = JsonDocument.Parse(Backroads.Engine.Storage.StoredFile.ReadAllText(path, Content.ContentFiles.MaxJsonSize));
            if (document.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("the table must be a list");
            int row = 0;
            foreach (var entry in document.RootElement.EnumerateArray())
            {
                row++;
                string? Field(string name) => entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                string? prefix = Field("prefix"), publisher = Field("publisher"), privacy = Field("privacy");
                if (prefix == null || prefix.Length != PublisherAccount.PrefixLength || publisher == null
                    || privacy == null || !privacy.StartsWith("http://", StringComparison.Ordinal) || !privacy.EndsWith("/privacy/", StringComparison.Ordinal))
                {
                    Log.Error("{0}: publisher account {1} needs a prefix of 15 characters, a publisher and an http privacy page ending in /privacy/; left out", path, row);
                    continue;
                }
                rows.Add(new PublisherAccount(prefix, publisher, privacy));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("{0}: the publisher accounts cannot be read ({1}); no account is known", path, e.Message);
        }
        return rows;
    }
}
