namespace Backroads.Game.Platform.Nrbf;

/// <summary>A save file that cannot be used; the message is one line fit for the log, whatever names the file holds.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message) : base(OneLine(message))
    {
    }

    public SaveFileException(string message, Exception inner) : base(OneLine(message), inner)
    {
    }

    // A class or member name read from a broken file may hold line breaks or other control characters.
    private static string OneLine(string text) =>
        text.Any(char.IsControl) ? new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray()) : text;
}
