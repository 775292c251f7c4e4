using System.Globalization;
using System.Text.Json;

namespace Backroads.Game.Content;

/// <summary>A mistake in a data file, with where it is; the loaders turn it into one log line.</summary>
internal sealed class DataError(string message) : Exception(message);

/// <summary>Reading the level's data files field by field, refusing anything unexpected.</summary>
internal static class StrictJson
{
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 16,
    };

    /// <summary>Where a loader's mistakes go when they are logged: one error line naming the file.</summary>
    public static Action<string> LogTo(string source) => mistake => Backroads.Engine.Core.Log.Error("{0}: {1}", source, mistake);

    /// <summary>A content file's text; null, with why told to <paramref name="mistake"/>, when it cannot be read.</summary>
    public static string? ReadFile(string path, Action<string> mistake)
    {
        try
        {
            return Backroads.Engine.Storage.StoredFile.ReadAllText(path, ContentFiles.MaxJsonSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mistake($"cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// What <paramref name="read"/> makes of the document in <paramref name="text"/>; null, with the mistake told to
    /// <paramref name="mistake"/>, when the text is not JSON or <paramref name="read"/> finds a <see cref="DataError"/>.
    /// </summary>
    public static T? ReadDocument<T>(string text, Action<string> mistake, Func<JsonElement, T?> read) where T : class
    {
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            return read(document.RootElement);
        }
        catch (JsonException e)
        {
            mistake($"not valid JSON: {e.Message}");
        }
        catch (DataError e)
        {
            mistake(e.Message);
        }
        return null;
    }

    public static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    public static void OnlyKnown(JsonElement obj, string where, params string[] known)
    {
        foreach (var property in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
                throw new DataError($"{where}{(where.Length > 0 ? ": " : "")}field '{property.Name}': unknown field");
        }
    }

    /// <summary>The fields of one record; <c>where</c> names it in errors ("Story mission 3").</summary>
    public readonly struct Fields
    {
        private readonly JsonElement _obj;
        private readonly string _where;

        public Fields(JsonElement obj, string where)
        {
            _where = where;
            if (obj.ValueKind != JsonValueKind.Object) throw new DataError($"{where}: must be an object, not {Kind(obj)}");
            _obj = obj;
        }

        /// <summary>Where these fields stand, as error lines name it.</summary>
        public string Where => _where;

        public void OnlyKnown(params string[] known) => StrictJson.OnlyKnown(_obj, _where, known);

        public DataError Error(string field, string why) => new($"{_where}: field '{field}': {why}");

        public void Fail(string field, string why) => throw Error(field, why);

        private JsonElement? Get(string field, bool required)
        {
            if (_obj.TryGetProperty(field, out var value)) return value;
            if (required) throw Error(field, "missing");
            return null;
        }

        private JsonElement Require(string field, JsonValueKind kind, string wanted)
        {
            var value = Get(field, true)!.Value;
            if (value.ValueKind != kind) throw Error(field, $"must be {wanted}, not {Kind(value)}");
            return value;
        }

        public bool Has(string field) => _obj.TryGetProperty(field, out _);

        public string Text(string field) => Require(field, JsonValueKind.String, "a text").GetString()!;

        public bool Flag(string field, bool? fallback = null)
        {
            var value = Get(field, fallback == null);
            if (value == null) return fallback!.Value;
            return value.Value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error(field, $"must be true or false, not {Kind(value.Value)}"),
            };
        }

        public float Number(string field, float min = float.NegativeInfinity, float? fallback = null)
        {
            var value = Get(field, fallback == null);
            if (value == null) return fallback!.Value;
            if (value.Value.ValueKind != JsonValueKind.Number) throw Error(field, $"must be a number, not {Kind(value.Value)}");
            // The reader takes 1e39 as infinity; the game can only place what it can hold.
            if (!value.Value.TryGetSingle(out float number) || !float.IsFinite(number))
                throw Error(field, $"must be a number between -3.4e38 and 3.4e38, not {value.Value.GetRawText()}");
            if (number < min) throw Error(field, $"must be at least {min.ToString(CultureInfo.InvariantCulture)}, not {number.ToString(CultureInfo.InvariantCulture)}");
            return number;
        }

        public int Whole(string field, int min = int.MinValue, int? fallback = null)
        {
            var value = Get(field, fallback == null);
            if (value == null) return fallback!.Value;
            if (value.Value.ValueKind != JsonValueKind.Number) throw Error(field, $"must be a whole number, not {Kind(value.Value)}");
            if (!value.Value.TryGetInt32(out int number))
            {
                string raw = value.Value.GetRawText();
                bool whole = value.Value.TryGetDouble(out double exact) && Math.Floor(exact) == exact;
                if (!whole) throw Error(field, $"must be a whole number, not a number with a fraction ({raw})");
                if (exact < int.MinValue || exact > int.MaxValue) throw Error(field, $"must be a whole number between -2147483648 and 2147483647, not {raw}");
                throw Error(field, $"must be a whole number written without a point or exponent, not {raw}");
            }
            if (number < min) throw Error(field, $"must be at least {min}, not {number}");
            return number;
        }

        /// <summary>An enumeration member by its name, exactly as written in the game's types.</summary>
        public T Choice<T>(string field) where T : struct, Enum
        {
            var text = Text(field);
            foreach (var name in Enum.GetNames<T>())
            {
                if (name == text) return Enum.Parse<T>(name);
            }
            throw Error(field, $"'{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}");
        }

        /// <summary>The name of a key point of the map (any name without the map's), or null where the field may be empty.</summary>
        public string? KeyPoint(string field, IReadOnlySet<string>? keyPoints, bool required)
        {
            var value = Get(field, required);
            if (value == null) return null;
            if (value.Value.ValueKind == JsonValueKind.Null)
            {
                // A mission with no start lays no route and can never be won.
                if (required) throw Error(field, "must name a key point, not null");
                return null;
            }
            if (value.Value.ValueKind != JsonValueKind.String) throw Error(field, $"must name a key point, not {Kind(value.Value)}");
            var name = value.Value.GetString()!;
            if (keyPoints != null && !keyPoints.Contains(name)) throw Error(field, $"unknown key point '{name}'");
            return name;
        }

        /// <summary>Names of scene objects (any names without the map's).</summary>
        public IReadOnlyList<string> Names(string field, IReadOnlySet<string>? known)
        {
            var value = Get(field, false);
            if (value == null) return Array.Empty<string>();
            if (value.Value.ValueKind != JsonValueKind.Array) throw Error(field, $"must be a list of object names, not {Kind(value.Value)}");
            var names = new List<string>();
            foreach (var item in value.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) throw Error(field, $"must list object names, not {Kind(item)}");
                var name = item.GetString()!;
                if (known != null && !known.Contains(name)) throw Error(field, $"unknown scene object '{name}'");
                names.Add(name);
            }
            return names;
        }

        public JsonElement Element(string field, JsonValueKind kind, string wanted) => Require(field, kind, wanted);
    }
}
