using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Backroads.Engine.Core;

namespace Backroads.Engine.Storage;

/// <summary>
/// Writes several files of one folder as one save: after a crash, a kill or a failed write either all of them hold
/// the new content or none does. Each new content goes to its temporary file first; then a small journal naming
/// every file with its length and SHA-256 is written (the moment the save counts as made); then the temporary
/// files are renamed over their files and the journal is removed. A journal found at the next start is completed
/// by <see cref="Recover"/> with renames alone, which need no free space.
/// </summary>
public static class FileSet
{
    public const string JournalName = "save.journal";

    // Named after the application of the run, so one application never finishes another's save.
    private static string Heading => Application.Name + " save journal 1";

    /// <summary>
    /// Writes every (path, content) pair, all in one folder. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it could not: before the journal, nothing has changed;
    /// after it, the journal stays and the next start (or the next write) finishes the save.
    /// </summary>
    public static void WriteAll(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        var folder = FolderOf(files);
        var journal = Path.Combine(folder, JournalName);
        var temporaries = new List<string>(files.Count);
        var text = new StringBuilder(Heading).Append('\n');
        try
        {
            foreach (var (path, bytes) in files)
            {
                temporaries.Add(AtomicFile.WriteTemporary(path, bytes));
                text.Append(CultureInfo.InvariantCulture, $"{bytes.Length} {Hash(bytes)} {Path.GetFileName(path)}\n");
            }
            AtomicFile.WriteAllText(journal, text.Append("end\n").ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var (path, _) in files)
                AtomicFile.RemoveLeftover(path);
            throw;
        }
        for (int i = 0; i < files.Count; i++)
        {
            AtomicFile.BeforeRename?.Invoke(temporaries[i]);
            File.Move(temporaries[i], files[i].Path, overwrite: true);
        }
        File.Delete(journal);
    }

    /// <summary>
    /// At start, before any file of <paramref name="folder"/> is read: finishes a save whose journal was written,
    /// or drops one that was cut short before it (the files then hold the save before it). Never throws.
    /// </summary>
    public static void Recover(string folder)
    {
        var journal = Path.Combine(folder, JournalName);
        AtomicFile.RemoveLeftover(journal);
        var state = StoredFile.TryRead(journal, out var bytes, out var error);
        if (state == StoredFileState.Missing)
            return;
        try
        {
            var entries = state == StoredFileState.Read ? Parse(bytes!) : null;
            if (entries is null)
            {
                var aside = AtomicFile.KeepAside(journal);
                Log.Error("the save journal {0} is unreadable ({1}); the files stay as they are{2}", journal,
                    error ?? "not a journal", aside is null ? "" : $", the journal is kept as {aside}");
                File.Delete(journal);
                return;
            }
            int completed = 0;
            foreach (var (name, length, hash) in entries)
            {
                var path = Path.Combine(folder, name);
                var temporary = path + AtomicFile.TemporarySuffix;
                if (Holds(temporary, length, hash))
                {
                    File.Move(temporary, path, overwrite: true);
                    completed++;
                }
                else if (!Holds(path, length, hash))
                    Log.Error("the save journal names {0}, whose new content is lost; it keeps what it holds", path);
            }
            File.Delete(journal);
            if (completed > 0)
                Log.Info("a save cut short was completed: {0} of {1} files put in place", completed, entries.Count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("the save cut short in {0} could not be completed: {1}", folder, e.Message);
        }
    }

    private static string FolderOf(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        if (files.Count == 0)
            throw new ArgumentException("nothing to write", nameof(files));
        var folder = Path.GetDirectoryName(Path.GetFullPath(files[0].Path))!;
        foreach (var (path, _) in files)
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) != folder)
                throw new ArgumentException($"{path} is not in {folder}", nameof(files));
        }
        return folder;
    }

    private static List<(string Name, int Length, string Hash)>? Parse(byte[] bytes)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        var lines = text.Split('\n');
        if (lines.Length < 3 || lines[0] != Heading || lines[^1] != "" || lines[^2] != "end")
            return null;
        var entries = new List<(string, int, string)>();
        foreach (var line in lines[1..^2])
        {
            var parts = line.Split(' ', 3);
            if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int length)
                || parts[1].Length != 64 || parts[2].Length == 0 || parts[2] != Path.GetFileName(parts[2]))
                return null;
            entries.Add((parts[2], length, parts[1]));
        }
        return entries;
    }

    private static bool Holds(string path, int length, string hash) =>
        StoredFile.TryRead(path, out var bytes, out _) == StoredFileState.Read
        && bytes!.Length == length && Hash(bytes) == hash;

    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));
}
