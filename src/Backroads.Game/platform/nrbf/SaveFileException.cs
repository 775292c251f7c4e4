namespace Backroads.Game.Platform.Nrbf;

/// <summary>A save file that cannot be used; the message is one line fit for the log.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message) : base(message)
    {
    }

    public SaveFileException(string message, Exception inner) : base(message, inner)
    {
    }
}
