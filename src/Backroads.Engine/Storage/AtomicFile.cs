namespace Backroads.Engine.Storage;

/// <summary>Whole-file writes that never leave a half-written file: temporary file, flush to disk, rename over.</summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    // The hooks belong to the flow of work that sets them (one test), so a fault made for one test hits no other.
    private static readonly AsyncLocal<Action<string>?> BeforeWriteOfFlow = new();
    private static readonly AsyncLocal<Action<string>?> BeforeRenameOfFlow = new();

    /// <summary>Test hook: runs before a temporary file is written (throw an <see cref="IOException"/> for a full disk).</summary>
    public static Action<string>? BeforeWrite { get => BeforeWriteOfFlow.Value; set => BeforeWriteOfFlow.Value = value; }

    /// <summary>Test hook: runs after the temporary file is flushed and before the rename (throw to simulate a kill).</summary>
    public static Action<string>? BeforeRename { get => BeforeRenameOfFlow.Value; set => BeforeRenameOfFlow.Value = value; }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = WriteTemporary(path, bytes);
        BeforeRename?.Invoke(temporary);
        File.Move(temporary, path, overwrite: true);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Writes <paramref name="bytes"/> whole to the temporary file beside <paramref name="path"/>, flushed to the
    /// disk, and returns its path. A write that fails (a full disk) removes what it began.
    /// </summary>
    public static string WriteTemporary(string path, ReadOnlySpan<byte> bytes)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var temporary = path + TemporarySuffix;
        try
        {
            BeforeWrite?.Invoke(temporary);
            using var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveLeftover(path);
            throw;
        }
        // The runtime reports a write past the process's file-size limit (EFBIG) as an argument out of range.
        catch (ArgumentOutOfRangeException)
        {
            RemoveLeftover(path);
            throw new IOException("the file is larger than the system's file-size limit allows");
        }
        return temporary;
    }

    /// <summary>Removes the temporary file a write to <paramref name="path"/> left behind, if any.</summary>
    public static void RemoveLeftover(string path)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            if (File.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null)
                File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Core.Log.Warning("could not remove the leftover {0}: {1}", temporary, e.Message);
        }
    }

    /// <summary>
    /// Keeps an unreadable file as "name.corrupt-yyyyMMdd-HHmmss" so nothing the player had is lost. A regular file
    /// of at most <see cref="StoredFile.MaxSize"/> bytes is copied; a larger one, a folder, a pipe, a device or a link
    /// is moved aside as it stands (a rename copies nothing, needs no space, and a pipe or device has nothing to copy).
    /// </summary>
    public static string? KeepAside(string path)
    {
        try
        {
            if (!StoredFile.Occupied(path)) return null;
            var stamp = FileStamp.Now();
            var aside = $"{path}.corrupt-{stamp}";
            for (int n = 1; StoredFile.Occupied(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
            var entry = new FileInfo(path);
            if (Directory.Exists(path) && entry.LinkTarget is null)
                Directory.Move(path, aside);
            else if (entry.LinkTarget is not null || entry.Length == 0 || entry.Length > StoredFile.MaxSize)
                File.Move(path, aside);
            else
                CopyAtMost(path, aside, StoredFile.MaxSize);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Core.Log.Error("could not keep a copy of {0}: {1}", path, e.Message);
            return null;
        }
    }

    private static void CopyAtMost(string from, string to, int limit)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var target = new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        var buffer = new byte[81920];
        long left = limit;
        while (left > 0)
        {
            int read = source.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
            if (read == 0)
                break;
            target.Write(buffer, 0, read);
            left -= read;
        }
        target.Flush(flushToDisk: true);
    }
}
