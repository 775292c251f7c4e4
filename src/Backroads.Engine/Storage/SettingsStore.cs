using System.Globalization;
using System.Text.Json;
using Backroads.Engine.Core;

namespace Backroads.Engine.Storage;

/// <summary>
/// The key-value settings store: one JSON file in the data folder, read at start and written whole on
/// <see cref="Save"/>. An unreadable file is logged, kept aside, and the game starts as on a first run.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private enum Kind { Int, Float, String }

    private readonly Dictionary<string, (Kind Kind, string Value)> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public SettingsStore(string path) => FilePath = path;

    public string FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var v) && v.Kind == Kind.Int && int.TryParse(v.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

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
    public void Save()
    {
        if (!_dirty && File.Exists(FilePath)) return;
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (key, (kind, value)) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    writer.WriteStartObject(key);
                    writer.WriteString("type", kind.ToString().ToLowerInvariant());
                    writer.WriteString("value", value);
                    writer.WriteEndObject();
                }
                writer.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(FilePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("settings could not be saved to {0}: {1}", FilePath, e.Message);
        }
    }

    /// <summary>Reads the file; missing means a first run, unreadable is kept aside and treated as one.</summary>
    public void Load()
    {
        _values.Clear();
        _dirty = false;
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var read = new Dictionary<string, (Kind, string)>(StringComparer.Ordinal);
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
                read[property.Name] = (kind, value.GetString()!);
            }
            foreach (var (key, value) in read) _values[key] = value;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            var aside = AtomicFile.KeepAside(FilePath);
            Log.Error("settings file {0} is unreadable ({1}); starting with fresh settings{2}", FilePath, e.Message,
                aside == null ? "" : $", the old file is kept as {aside}");
            _values.Clear();
            // Rewrite at the next save so the broken file is not read again.
            _dirty = true;
        }
    }
}
