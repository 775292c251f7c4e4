namespace Backroads.Engine.UI;

/// <summary>
/// The string a label shows and a count of its changes, so a layout of it is redone only when it changed. Setting
/// the string it already holds changes nothing; null reads back as "".
/// </summary>
internal struct TextSource
{
    string? _value;

    public readonly string Value => _value ?? "";

    public int Version { readonly get; private set; }

    public void Set(string? value)
    {
        value ??= "";
        if (value == Value) return;
        _value = value;
        Version++;
    }

    /// <summary>Counts a change that is not of the string (a new font size), so the layout is redone.</summary>
    public void Touch() => Version++;
}
