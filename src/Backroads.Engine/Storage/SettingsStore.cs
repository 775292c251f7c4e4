using System.Globalization;
using System.Text.Json;
using Backroads.Engine.Core;

namespace Backroads.Engine.Storage;

/// <summary>
/// The key-value settings store: one JSON file in the data folder, read at start and written whole on
/// <see cref="Save"/>. Every generation that reads well, at a start or after a save, is kept beside it
/// (<see cref="LastGoodSuffix"/>); a file that cannot be read is logged, kept aside, and the last good generation
/// is used instead, or nothing when there is none (as on a first run). With an <see cref="EssentialKey"/>, a
/// generation that lacks it or holds it unreadable is never kept as good, and the key is taken from the last good
/// one.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Appended to the file's name for the copy of the last generation that read well.</summary>
    public const string LastGoodSuffix = ".last-good";

    private enum Kind { Int, Float, String }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Far above any store the game writes (a few KB); nothing larger is read.</summary>
    public const int MaxFileSize = 1 << 20;

    private readonly Dictionary<string, (Kind Kind, string Value)> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public SettingsStore(string path, string? essentialKey = null)
    {
        FilePath = path;
        EssentialKey = essentialKey;
    }

    public string FilePath { get; }

    /// <summary>The whole number from 0 up that a good generation must hold; null if none.</summary>
    public string? EssentialKey { get; }

    public string LastGoodPath => FilePath + LastGoodSuffix;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out int i) ? i : defaultValue;

    /// <summary>The value under <paramref name="key"/> if it is stored as a whole number that fits an int.</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        return _values.TryGetValue(key, out var v) && v.Kind == Kind.Int
            && int.TryParse(v.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The stored text of <paramref name="key"/> whatever its type, for log lines about a bad value.</summary>
    public string? GetRaw(string key) => _values.TryGetValue(key, out var v) ? $"{v.Value} ({v.Kind.ToString().ToLowerInvariant()})" : null;
    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var v) && v.Kind == Kind.Float && float.TryParse(v.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Value : defaultValue;

    public void SetInt(string key, int value) => Set(key, Kind.Int, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => Set(key, Kind.Float, value.ToString("R", CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => Set(key, Kind.String, value ?? "");

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    private void Set(string key, Kind kind, string value)
    {
        // Callers save every value each time; an unchanged one must not cost a rewrite of the file.
        if (_values.TryGetValue(key, out var held) && held.Kind == kind && held.Value == value) return;
        _values[key] = (kind, value);
        _dirty = true;
    }

    /// <summary>Writes the store if anything changed; a failure is logged and the previous file stays.</summary>
    public void Save() => TrySave(out _);

    /// <summary>As <see cref="Save"/>, telling whether the store is on disk and why not.</summary>
    public bool TrySave(out string? error)
    {
        error = null;
        if (!_dirty && File.Exists(FilePath)) return true;
        try
        {
            var bytes = ToBytes();
            AtomicFile.WriteAllBytes(FilePath, bytes);
            _dirty = false;
            KeepIfGood(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message.ReplaceLineEndings(" ");
            Log.Error("settings could not be saved to {0}: {1}", FilePath, error);
            return false;
        }
    }

    /// <summary>The file's whole content for the values held now.</summary>
    public byte[] ToBytes() => Serialise(_values);

    /// <summary>
    /// The file's whole content with <paramref name="key"/> set to <paramref name="value"/>, the store itself
    /// unchanged: a save of several files sets the value only once all of them are written.
    /// </summary>
    public byte[] ToBytesWith(string key, int value)
    {
        var values = new Dictionary<string, (Kind Kind, string Value)>(_values, StringComparer.Ordinal)
        {
            [key] = (Kind.Int, value.ToString(CultureInfo.InvariantCulture)),
        };
        return Serialise(values);
    }

    private static byte[] Serialise(Dictionary<string, (Kind Kind, string Value)> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, (kind, value)) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                writer.WriteString("type", kind.ToString().ToLowerInvariant());
                writer.WriteString("value", value);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Tells the store that content made by <see cref="ToBytes"/> now stands on disk; a good one is kept as the last good.</summary>
    public void MarkSaved()
    {
        _dirty = false;
        KeepIfGood(ToBytes());
    }

    private void KeepIfGood(byte[] bytes)
    {
        if (EssentialKey is null || ReadsEssential(_values, out _, out _))
            KeepLastGood(bytes);
    }

    // The essential key as a whole number from 0 up, else why not.
    private bool ReadsEssential(Dictionary<string, (Kind Kind, string Value)> values, out (Kind, string) entry, out string why)
    {
        entry = default;
        why = "";
        if (EssentialKey is null) return true;
        if (!values.TryGetValue(EssentialKey, out entry))
        {
            why = "missing";
            return false;
        }
        if (entry.Item1 != Kind.Int || !int.TryParse(entry.Item2, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number) || number < 0)
        {
            why = $"{Clip(entry.Item2)} ({entry.Item1.ToString().ToLowerInvariant()}), not a whole number from 0 to {int.MaxValue}";
            return false;
        }
        return true;
    }

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + $"... ({text.Length} characters)";

    /// <summary>
    /// Reads the file, after finishing any save of several files of its folder that was cut short. Missing means
    /// a first run; unreadable is kept aside and the last good generation is read in its place.
    /// </summary>
    public void Load()
    {
        _values.Clear();
        _dirty = false;
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (folder is not null && Directory.Exists(folder))
        {
            FileSet.Recover(folder);
            AtomicFile.RemoveLeftover(FilePath);
            AtomicFile.RemoveLeftover(LastGoodPath);
        }
        var state = StoredFile.TryRead(FilePath, out var bytes, out var error, MaxFileSize);
        if (state == StoredFileState.Missing && !StoredFile.Occupied(LastGoodPath)) return;
        if (state == StoredFileState.Read && TryParse(bytes!, out var read, out error))
        {
            foreach (var (key, value) in read) _values[key] = value;
            if (ReadsEssential(read, out _, out var why))
            {
                KeepLastGood(bytes!);
                return;
            }
            // The rest of the file is good; the essential value is taken from the last good generation, which is
            // not replaced by this one.
            if (ReadLastGood(out var good, out _) && ReadsEssential(good, out var held, out _))
            {
                _values[EssentialKey!] = held;
                _dirty = true;
                Log.Error("settings file {0}: {1} is {2}; its value {3} of the last good settings {4} is used", FilePath, EssentialKey, why, held.Item2, LastGoodPath);
            }
            else if (why != "missing")
                Log.Error("settings file {0}: {1} is {2}, and no last good settings hold it", FilePath, EssentialKey, why);
            return;
        }

        string what = state == StoredFileState.Missing ? "missing" : $"unreadable ({error})";
        var aside = state == StoredFileState.Missing ? null : AtomicFile.KeepAside(FilePath);
        string kept = aside == null ? "" : $", the old file is kept as {aside}";
        if (ReadLastGood(out var earlier, out var lastError))
        {
            foreach (var (key, value) in earlier) _values[key] = value;
            Log.Error("settings file {0} is {1}; the last good settings of {2} are used{3}", FilePath, what, LastGoodPath, kept);
        }
        else
            Log.Error("settings file {0} is {1} and there are no last good settings ({2}); starting with fresh settings{3}",
                FilePath, what, lastError ?? "none kept", kept);
        // Rewrite at the next save so the broken file is not read again.
        _dirty = true;
    }

    private bool ReadLastGood(out Dictionary<string, (Kind, string)> values, out string? error)
    {
        values = [];
        return StoredFile.TryRead(LastGoodPath, out var bytes, out error, MaxFileSize) == StoredFileState.Read
            && TryParse(bytes!, out values, out error);
    }

    private void KeepLastGood(byte[] bytes)
    {
        if (StoredFile.TryRead(LastGoodPath, out var held, out _, MaxFileSize) == StoredFileState.Read && held!.AsSpan().SequenceEqual(bytes))
            return;
        try
        {
            AtomicFile.WriteAllBytes(LastGoodPath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the last good settings could not be kept as {0}: {1}", LastGoodPath, e.Message);
        }
    }

    private static bool TryParse(byte[] bytes, out Dictionary<string, (Kind, string)> read, out string? error)
    {
        read = new Dictionary<string, (Kind, string)>(StringComparer.Ordinal);
        error = null;
        try
        {
            // A text editor may put a byte-order mark in front; the content is what counts.
            var content = bytes.AsMemory();
            if (content.Span.StartsWith(Utf8Bom)) content = content[Utf8Bom.Length..];
            using var document = JsonDocument.Parse(content);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var entry = property.Value;
                if (entry.ValueKind != JsonValueKind.Object
                    || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                    || !entry.TryGetProperty("value", out var value) || value.ValueKind != JsonValueKind.String)
                    throw new FormatException($"entry '{property.Name}' is not a typed value");
                var kind = type.GetString() switch
                {
                    "int" => Kind.Int,
                    "float" => Kind.Float,
                    "string" => Kind.String,
                    var other => throw new FormatException($"entry '{property.Name}' has unknown type '{other}'"),
                };
                // Two values for one key: which one was meant cannot be told.
                if (!read.TryAdd(property.Name, (kind, value.GetString()!)))
                    throw new FormatException($"entry '{property.Name}' appears twice");
            }
            return true;
        }
        // Invalid UTF-8 inside a string only shows when the string is taken out.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            error = e.Message.ReplaceLineEndings(" ");
            read.Clear();
            return false;
        }
    }
}
