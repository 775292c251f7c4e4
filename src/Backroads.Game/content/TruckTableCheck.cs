using System.Text.Json;
using Backroads.Game.Mission;
using Backroads.Game.Progress;

namespace Backroads.Game.Content;

/// <summary>
/// Whether the truck table is whole: one truck for each truck type of the game, none twice. It reads only what
/// that takes (the list of trucks and the type each names), as the game reads its data files; every other field is
/// the table reader's to check.
/// </summary>
internal static class TruckTableCheck
{
    public static List<string> Problems(string path)
    {
        var problems = new List<string>();
        if (!TryTrucks(path, problems, out var trucks)) return problems;
        var types = Enum.GetNames<CarType>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < trucks.Count; i++)
        {
            var type = TypeOf(trucks[i], types);
            if (type == null)
            {
                problems.Add($"truck {i + 1}: names no truck type (one of {string.Join(", ", types)})");
                continue;
            }
            if (seen.TryGetValue(type, out int first)) problems.Add($"truck {i + 1}: {type} is already truck {first}");
            else seen[type] = i + 1;
        }
        foreach (var type in types)
        {
            if (!seen.ContainsKey(type)) problems.Add($"no truck for {type}: the table must hold one truck of each of the {types.Length} types");
        }
        return problems;
    }

    public static int Count(string path) => TryTrucks(path, new List<string>(), out var trucks) ? trucks.Count : 0;

    private static bool TryTrucks(string path, List<string> problems, out List<JsonElement> trucks)
    {
        trucks = new List<JsonElement>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), StrictJson.Options);
            var list = TruckList(document.RootElement);
            if (list == null)
            {
                problems.Add("the file must hold the list of trucks (or an object with it as 'trucks')");
                return false;
            }
            foreach (var truck in list.Value.EnumerateArray()) trucks.Add(truck.Clone());
            return true;
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"cannot be read: {e.Message}");
        }
        return false;
    }

    private static JsonElement? TruckList(JsonElement root)
    {
        if (root.ValueKind == JsonValueKind.Array) return root;
        if (root.ValueKind != JsonValueKind.Object) return null;
        if (root.TryGetProperty("trucks", out var named) && named.ValueKind == JsonValueKind.Array) return named;
        JsonElement? only = null;
        foreach (var property in root.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Array) continue;
            if (only != null) return null;
            only = property.Value;
        }
        return only;
    }

    /// <summary>The truck type a truck names in any of its text fields; null when it names none or two.</summary>
    private static string? TypeOf(JsonElement truck, string[] types)
    {
        if (truck.ValueKind != JsonValueKind.Object) return null;
        string? found = null;
        foreach (var property in truck.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String) continue;
            var text = property.Value.GetString()!;
            if (Array.IndexOf(types, text) < 0) continue;
            if (found != null && found != text) return null;
            found = text;
        }
        return found;
    }
}
