using System.Globalization;

namespace Backroads.Engine.Storage;

/// <summary>
/// The local date and time written into the name of a file the player keeps (a copy set aside, a screenshot, a
/// saved replay), so they can find it by when it was made. Nothing in play reads it.
/// </summary>
public static class FileStamp
{
    public static string Now(string format = "yyyyMMdd-HHmmss")
    {
#pragma warning disable RS0030 // the one place the wall clock names files
        return DateTime.Now.ToString(format, CultureInfo.InvariantCulture);
#pragma warning restore RS0030
    }
}
