using Backroads.Engine.Storage;
using Backroads.Game.Platform.Nrbf;

namespace Backroads.Game.Progress;

/// <summary>
/// The save file on disk. It is read whole and written whole: the new content goes to a file beside the old one,
/// is flushed to the disk and then renamed over it, so a crash or a full disk never leaves a half-written save.
/// A file that could not be read is copied aside (name + ".corrupt-" + local time) before the next save
/// replaces it, so the player's old progress is never silently lost.
/// </summary>
public sealed class SaveFile
{
    private bool unreadable;

    public SaveFile(string folder, string savePath)
    {
        Path = folder.TrimEnd('/', '\\') + savePath;
    }

    /// <summary>The data folder followed directly by the save path (its leading "/" is the separator).</summary>
    public string Path { get; }

    /// <summary>The file beside the save that receives a new save before it is renamed over the old one.</summary>
    public string TempPath => Path + AtomicFile.TemporarySuffix;

    public bool Exists => File.Exists(Path);

    /// <summary>
    /// Reads the record, or returns null and a one-line reason when the file cannot be used. The file is not
    /// changed; the next <see cref="Write"/> keeps a copy of it first.
    /// </summary>
    public GameData? TryRead(out string? error)
    {
        var data = TryReadFile(Path, out error);
        if (data is null)
            unreadable = true;
        return data;
    }

    /// <summary>Reads any save file without remembering anything about it.</summary>
    public static GameData? TryReadFile(string path, out string? error)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var data = SaveFileReader.Read(stream);
            error = null;
            return data;
        }
        catch (SaveFileException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot open: " + e.Message.ReplaceLineEndings(" ");
        }
        return null;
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
            if (unreadable && File.Exists(Path))
                KeepUnreadableCopy();
            unreadable = false;
            AtomicFile.WriteAllBytes(Path, bytes);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message.ReplaceLineEndings(" ");
            return false;
        }
    }

    /// <summary>Where the last unreadable file was copied, if one was.</summary>
    public string? LastUnreadableCopy { get; private set; }

    private void KeepUnreadableCopy() => LastUnreadableCopy = AtomicFile.KeepAside(Path);
}
