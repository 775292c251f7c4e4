using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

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

/// <summary>A file that <see cref="StoredFile"/> would not read; the message is one line, without the path.</summary>
public sealed class StoredFileException(string message) : IOException(message);

/// <summary>
/// The one reader of every file the game opens: regular files only, whole, and no more than a size cap for their
/// kind. Links are resolved first; a folder, a pipe, a device or a link to one is never read (opening a pipe waits
/// for a writer for ever; a device can be read without end). On Linux the file is opened without blocking and its
/// type and size are taken from the opened file itself, so a file swapped for a pipe after the look is no trap.
/// </summary>
public static partial class StoredFile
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
            bytes = OperatingSystem.IsLinux() ? ReadOpened(target.FullName, maxSize, out error) : ReadLooked(target, maxSize, out error);
            return bytes is null ? StoredFileState.Unreadable : StoredFileState.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = null;
            error = "cannot open: " + e.Message.ReplaceLineEndings(" ");
            return StoredFileState.Unreadable;
        }
    }

    /// <summary>The whole file, or a <see cref="StoredFileException"/> (an <see cref="IOException"/>) saying why not.</summary>
    public static byte[] ReadAllBytes(string path, int maxSize)
    {
        return TryRead(path, out var bytes, out var error, maxSize) switch
        {
            StoredFileState.Read => bytes!,
            StoredFileState.Missing => throw new StoredFileException("no such file"),
            _ => throw new StoredFileException(error ?? "cannot be read"),
        };
    }

    /// <summary>The whole file as UTF-8 text (a byte-order mark left out), or a <see cref="StoredFileException"/>.</summary>
    public static string ReadAllText(string path, int maxSize)
    {
        var bytes = ReadAllBytes(path, maxSize);
        var content = bytes.AsSpan();
        if (content.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            content = content[3..];
        return Encoding.UTF8.GetString(content);
    }

    /// <summary>True when a file, folder or link of any kind stands at <paramref name="path"/>.</summary>
    public static bool Occupied(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    // Elsewhere the look comes before the open. Pipes, devices and kernel files all report no size; a real file of
    // ours never has none.
    private static byte[]? ReadLooked(FileInfo target, int maxSize, out string? error)
    {
        error = null;
        if (target.Length == 0)
        {
            error = "it is empty or not a regular file";
            return null;
        }
        if (target.Length > maxSize)
        {
            error = $"it is larger than {maxSize} bytes";
            return null;
        }
        using var stream = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadAtMost(stream, (int)target.Length, out error);
    }

    private static byte[]? ReadOpened(string path, int maxSize, out string? error)
    {
        error = null;
        int fd = Native.Open(path, Native.OpenReadOnly | Native.OpenNonBlocking | Native.OpenNoTerminal | Native.OpenCloseOnExec);
        if (fd < 0)
        {
            error = "cannot open: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return null;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Native.TypeAndSize(fd, out int type, out long size))
        {
            error = "cannot tell what kind of file it is";
            return null;
        }
        if (type != Native.RegularFile)
        {
            error = type switch
            {
                Native.Pipe => "it is a pipe, not a regular file",
                Native.CharacterDevice or Native.BlockDevice => "it is a device, not a regular file",
                Native.Socket => "it is a socket, not a regular file",
                _ => "it is not a regular file",
            };
            return null;
        }
        if (size == 0)
        {
            error = "it is empty";
            return null;
        }
        if (size > maxSize)
        {
            error = $"it is {size} bytes, larger than {maxSize}";
            return null;
        }
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadAtMost(stream, (int)size, out error);
    }

    // One byte more than the size looked at tells a file that grew meanwhile (or a device that never ends).
    private static byte[]? ReadAtMost(Stream stream, int length, out string? error)
    {
        error = null;
        var buffer = new byte[length + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
                break;
            total += read;
        }
        if (total == length)
            return buffer[..length];
        error = "it changed while it was read";
        return null;
    }

    private static partial class Native
    {
        // The same on every Linux architecture .NET runs on.
        public const int OpenReadOnly = 0;
        public const int OpenNoTerminal = 0x100;
        public const int OpenNonBlocking = 0x800;
        public const int OpenCloseOnExec = 0x80000;

        public const int RegularFile = 0x8000;
        public const int Pipe = 0x1000;
        public const int CharacterDevice = 0x2000;
        public const int BlockDevice = 0x6000;
        public const int Socket = 0xC000;

        private const int EmptyPath = 0x1000;
        private const uint WantTypeAndSize = 0x1 | 0x200;

        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int Open(string path, int flags);

        // statx's record is laid out alike on every architecture, unlike stat's.
        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static unsafe partial int StatX(int directory, string path, int flags, uint mask, byte* record);

        public static unsafe bool TypeAndSize(int fd, out int type, out long size)
        {
            byte* record = stackalloc byte[256];
            type = 0;
            size = 0;
            if (StatX(fd, "", EmptyPath, WantTypeAndSize, record) != 0)
                return false;
            type = *(ushort*)(record + 28) & 0xF000;
            size = *(long*)(record + 40);
            return true;
        }
    }
}
