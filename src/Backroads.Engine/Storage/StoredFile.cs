namespace Backroads.Engine.Storage;

/// <summary>What a look at a stored file found.</summary>
public enum StoredFileState
{
    /// <summary>Nothing at the path: a first run as far as this file goes.</summary>
    Missing,

    /// <summary>The whole content was read.</summary>
    Read,

    /// <summary>Something is there but its content cannot be had (a folder, a pipe, a device, too large, an I/O error).</summary>
    Unreadable,
}

/// <summary>
/// Reads the game's own small files whole, and only those: a folder, a pipe, a device or a link to one is never
/// opened (opening a pipe waits for a writer for ever; a device can be read without end), and no more than a
/// size limit is ever read.
/// </summary>
public static class StoredFile
{
    /// <summary>Far above any file the game writes (a save is about 1.3 KB); nothing larger is read or copied.</summary>
    public const int MaxSize = 1 << 20;

    /// <summary>Reads the file at <paramref name="path"/>; on <see cref="StoredFileState.Unreadable"/> the reason is one line.</summary>
    public static StoredFileState TryRead(string path, out byte[]? bytes, out string? error, int maxSize = MaxSize)
    {
        bytes = null;
        error = null;
        try
        {
            if (Directory.Exists(path))
            {
                error = "it is a folder, not a file";
                return StoredFileState.Unreadable;
            }
            var entry = new FileInfo(path);
            if (!entry.Exists && entry.LinkTarget is null)
                return StoredFileState.Missing;
            var target = entry.LinkTarget is null ? entry : entry.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
            if (target is null || !target.Exists)
            {
                error = "it is a link to nothing readable";
                return StoredFileState.Unreadable;
            }
            // Pipes, devices and kernel files all report no size; a real file of ours never has none.
            if (target.Length == 0)
            {
                error = "it is empty or not a regular file";
                return StoredFileState.Unreadable;
            }
            if (target.Length > maxSize)
            {
                error = $"it is larger than {maxSize} bytes";
                return StoredFileState.Unreadable;
            }
            bytes = ReadAtMost(target.FullName, (int)target.Length);
            if (bytes is null)
            {
                error = "it changed while it was read";
                return StoredFileState.Unreadable;
            }
            return StoredFileState.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = null;
            error = "cannot open: " + e.Message.ReplaceLineEndings(" ");
            return StoredFileState.Unreadable;
        }
    }

    /// <summary>True when a file, folder or link of any kind stands at <paramref name="path"/>.</summary>
    public static bool Occupied(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    // One byte more than the size looked at tells a file that grew meanwhile (or a device that never ends).
    private static byte[]? ReadAtMost(string path, int length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[length + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
                break;
            total += read;
        }
        return total == length ? buffer[..length] : null;
    }
}
