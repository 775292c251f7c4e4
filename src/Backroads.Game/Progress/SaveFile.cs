using Backroads.Engine.Storage;
using Backroads.Game.Platform.Nrbf;

namespace Backroads.Game.Progress;

/// <summary>
/// The save file on disk. It is read whole and written whole: the new content goes to a file beside the old one,
/// is flushed to the disk and then renamed over it, so a crash or a full disk never leaves a half-written save.
/// A file this object has not read (or written) is copied aside (name + ".corrupt-" + local time) before it is
/// replaced, so the player's old progress is never silently lost. Only regular files are read, and only up to
/// <see cref="StoredFile.MaxSize"/>.
/// </summary>
public sealed class SaveFile
{
    // The file now on disk is one this object read or wrote: replacing it loses nothing.
    private bool known;

    public SaveFile(string folder, string savePath)
    {
        Path = folder.TrimEnd('/', '\\') + savePath;
    }

    /// <summary>The data folder followed directly by the save path (its leading "/" is the separator).</summary>
    public string Path { get; }

    /// <summary>The file beside the save that receives a new save before it is renamed over the old one.</summary>
    public string TempPath => Path + AtomicFile.TemporarySuffix;

    /// <summary>True when anything stands at the path, readable or not.</summary>
    public bool Exists => StoredFile.Occupied(Path);

    /// <summary>
    /// Reads the record, or returns null and a one-line reason when the file cannot be used. The file is not
    /// changed; the next <see cref="Write"/> keeps a copy of it first.
    /// </summary>
    public GameData? TryRead(out string? error)
    {
        var notes = new List<string>();
        var data = TryReadFile(Path, out error, notes);
        known = data is not null;
        Mended = data is null || notes.Count == 0 ? null : string.Join("; ", notes);
        return data;
    }

    /// <summary>What the last <see cref="TryRead"/> read otherwise than the file had it, in one line; null if nothing.</summary>
    public string? Mended { get; private set; }

    /// <summary>Reads any save file without remembering anything about it; what was mended goes to <paramref name="notes"/>.</summary>
    public static GameData? TryReadFile(string path, out string? error, List<string>? notes = null)
    {
        switch (StoredFile.TryRead(path, out var bytes, out error, SaveFileReader.MaxFileSize))
        {
            case StoredFileState.Missing:
                error = "no such file";
                return null;
            case StoredFileState.Unreadable:
                return null;
        }
        try
        {
            var data = SaveFileReader.Read(bytes!, notes);
            error = null;
            return data;
        }
        catch (SaveFileException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="data"/>. Returns false with a one-line reason when it could not;
    /// the previous file is then left as it was.
    /// </summary>
    public bool Write(GameData data, out string? error)
    {
        var bytes = SaveFileWriter.ToBytes(data);
        try
        {
            if (!KeepUnknownAside(out error))
                return false;
            AtomicFile.WriteAllBytes(Path, bytes);
            known = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message.ReplaceLineEndings(" ");
            return false;
        }
    }

    /// <summary>
    /// Before the file is replaced as part of a larger save: keeps a copy of a file this object has not read.
    /// False, with the reason, when no copy could be kept: the file must then not be replaced.
    /// </summary>
    public bool KeepUnknownAside(out string? error)
    {
        error = null;
        if (known || !Exists)
            return true;
        LastUnreadableCopy = AtomicFile.KeepAside(Path);
        if (LastUnreadableCopy is null)
        {
            error = "no copy of the unreadable save file could be kept";
            return false;
        }
        known = true;
        return true;
    }

    /// <summary>Tells the object that content it made now stands on disk.</summary>
    public void MarkWritten() => known = true;

    /// <summary>Where the last unreadable file was copied, if one was.</summary>
    public string? LastUnreadableCopy { get; private set; }
}
