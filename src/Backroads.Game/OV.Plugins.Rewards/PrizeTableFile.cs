/*
 * Turns the prize table's JSON into a SpinWheelSetup while collecting the mistakes found on the
 * way. Check and Load both go through Read, which fetches the text, and Parse, which validates it;
 * the problem list is handed down and filled by each step. Most mistakes do not stop the reading,
 * so one pass can report several. A setup may therefore come back together with problems, and the
 * list, not the returned value, tells whether the table is good.
 */
using System.Text.Json;
using Backroads.Engine.Core;

namespace OV.Plugins.Rewards;

/// <summary>
/// The spin wheel's prize table, <c>content/prizes.json</c>: the wheel's settings and its prizes in wheel order. It is
/// read strictly: <see cref="Check"/> lists every mistake (file, row, field); <see cref="Load"/> refuses a table with any.
/// </summary>
public static class PrizeTableFile
{
    public const string FileName = "prizes.json";
    /// <summary>Fewer slices are no wheel; more do not fit their labels.</summary>
    public const int MinPrizes = 2, MaxPrizes = 12;

    public static string DefaultPath => Backroads.Game.Content.ContentFiles.PathOf(FileName);

    /// <summary>
    /// A field that Parse reads must also be named here, or Unknown reports it. Names match by
    /// exact case, so "Speed" is an unknown field.
    /// </summary>
    private static readonly string[] TopFields = ["useChances", "speed", "spinDurationMin", "spinDurationMax", "prizes"];
    private static readonly string[] PrizeFields = ["count", "chance"];

    /// <summary>Every mistake in the file at <paramref name="path"/>; empty when the table is good.</summary>
    public static IReadOnlyList<PrizeTableProblem> Check(string path)
    {
        var problems = new List<PrizeTableProblem>();
        Read(path, problems);
        return problems;
    }

    /// <summary>The table, or null (with one error line per mistake) when the file is missing or wrong.</summary>
    public static SpinWheelSetup? Load(string path)
    {
        var problems = new List<PrizeTableProblem>();
        var setup = Read(path, problems);
        foreach (var problem in problems) Log.Error("prize table: {0}", problem);
        // Read can return a half-filled setup beside its problems, so the list decides.
        return problems.Count == 0 ? setup : null;
    }

    /// <summary>
    /// Adds to the caller's list and returns null only when the text is not JSON or its root is not
    /// an object. In other cases the setup is returned even if problems were added.
    /// </summary>
    public static SpinWheelSetup? Parse(string text, string source, List<PrizeTableProblem> problems)
    {
        JsonDocument document;
        try
        {
            // Comments are allowed, but trailing commas are still errors. The table itself needs
            // three levels (object, list, prize); nesting beyond 8 raises the JsonException caught
            // below.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            // Row 0 stands for the table as a whole; prizes are numbered from 1.
            problems.Add(new PrizeTableProblem(source, 0, "", "not valid JSON (" + e.Message + ")"));
            return null;
        }
        // Elements can be read only until the document is disposed, so the values are copied into
        // the setup inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new PrizeTableProblem(source, 0, "", "the table must be an object"));
                return null;
            }
            var setup = new SpinWheelSetup();
            Unknown(root, TopFields, source, 0, problems);
            if (root.TryGetProperty("useChances", out var useChances))
            {
                if (useChances.ValueKind is JsonValueKind.True or JsonValueKind.False) setup.useChances = useChances.GetBoolean();
                else problems.Add(new PrizeTableProblem(source, 0, "useChances", "must be true or false"));
            }
            // A missing or wrong value leaves the setup's own default; a wrong one also leaves a
            // problem, which makes Load refuse the table.
            setup.speed = Whole(root, "speed", 0, 100, source, 0, problems) ?? setup.speed;
            setup.spinDurationMin = Whole(root, "spinDurationMin", 1, 20, source, 0, problems) ?? setup.spinDurationMin;
            setup.spinDurationMax = Whole(root, "spinDurationMax", 1, 20, source, 0, problems) ?? setup.spinDurationMax;
            // Compared after defaults are filled in, so a file giving only one of the two is
            // checked against the default of the other.
            if (setup.spinDurationMax < setup.spinDurationMin)
                problems.Add(new PrizeTableProblem(source, 0, "spinDurationMax", $"must not be below spinDurationMin ({setup.spinDurationMin})"));

            if (!root.TryGetProperty("prizes", out var prizes) || prizes.ValueKind != JsonValueKind.Array)
            {
                problems.Add(new PrizeTableProblem(source, 0, "prizes", "must be a list of prizes"));
                return setup;
            }
            int n = prizes.GetArrayLength();
            // Within 2 to 12 only 7 and 11 fail the division: 360 % 7 is 3 and 360 % 11 is 8,
            // while 8 prizes give slices of 45 degrees. The rows are read even after a wrong
            // count, so their mistakes are listed too.
            if (n < MinPrizes || n > MaxPrizes)
                problems.Add(new PrizeTableProblem(source, 0, "prizes", $"must hold {MinPrizes} to {MaxPrizes} prizes, not {n}"));
            else if (360 % n != 0)
                problems.Add(new PrizeTableProblem(source, 0, "prizes", $"{n} slices do not divide 360 degrees evenly, so the wheel would stop off its slices"));
            var items = new List<RewardItem>();
            // A long, because a list over the limit is still summed: 2,148 rows of 1,000,000 would
            // overflow an int.
            long chances = 0;
            int row = 0;
            foreach (var prize in prizes.EnumerateArray())
            {
                // Counted before the checks, so a skipped entry keeps its number and later rows
                // still match their place in the list.
                row++;
                if (prize.ValueKind != JsonValueKind.Object)
                {
                    problems.Add(new PrizeTableProblem(source, row, "", "must be an object with count and chance"));
                    continue;
                }
                Unknown(prize, PrizeFields, source, row, problems);
                // The 0 only fills the gap after a problem has been recorded, letting the other
                // field and the later rows be checked.
                int count = Whole(prize, "count", 0, 1_000_000, source, row, problems, required: true) ?? 0;
                int chance = Whole(prize, "chance", 0, 1_000_000, source, row, problems, required: true) ?? 0;
                chances += chance;
                items.Add(new RewardItem(count, chance));
            }
            // An empty list is left to the count check above. A chance that could not be read
            // counts as 0 here.
            if (setup.useChances && row > 0 && chances == 0)
                problems.Add(new PrizeTableProblem(source, 0, "prizes", "every chance is 0, so the wheel would always stop on the first prize"));
            setup.rewardsList = [.. items];
            return setup;
        }
    }

    /// <summary>
    /// A missing or unreadable file becomes one problem with row 0; exceptions of other kinds pass
    /// through to the caller.
    /// </summary>
    private static SpinWheelSetup? Read(string path, List<PrizeTableProblem> problems)
    {
        string text;
        try
        {
            text = Backroads.Engine.Storage.StoredFile.ReadAllText(path, Backroads.Game.Content.ContentFiles.MaxJsonSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new PrizeTableProblem(path, 0, "", "cannot be read (" + e.Message + ")"));
            return null;
        }
        return Parse(text, path, problems);
    }

    /// <summary>
    /// Needs a JSON object, since enumerating any other kind throws; both callers check the kind
    /// first.
    /// </summary>
    private static void Unknown(JsonElement obj, string[] known, string source, int row, List<PrizeTableProblem> problems)
    {
        foreach (var property in obj.EnumerateObject())
            if (Array.IndexOf(known, property.Name) < 0) problems.Add(new PrizeTableProblem(source, row, property.Name, "unknown field"));
    }

    /// <summary>
    /// Null means missing or wrong. A missing field is a problem only when required, while a wrong
    /// value is one in either case. Both limits are allowed values.
    /// </summary>
    private static int? Whole(JsonElement obj, string field, int min, int max, string source, int row, List<PrizeTableProblem> problems, bool required = false)
    {
        if (!obj.TryGetProperty(field, out var value))
        {
            if (required) problems.Add(new PrizeTableProblem(source, row, field, "is missing"));
            return null;
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 or 3000000000, and a quoted "5" fails the kind test, so all three get the
        // range message.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && n >= min && n <= max) return n;
        problems.Add(new PrizeTableProblem(source, row, field, $"must be a whole number from {min} to {max}"));
        return null;
    }
}
