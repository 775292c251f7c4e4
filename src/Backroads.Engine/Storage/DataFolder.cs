/*
 * Builds the path afresh from the environment at each read and only returns it, creating no
 * folder.
 */
namespace Backroads.Engine.Storage;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/backroads, else ~/.local/share/backroads.</summary>
public static class DataFolder
{
    public static string Default
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative value is passed over, as it would shift with the working directory.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "backroads");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // With no home folder known, the same subfolders go under the temporary folder.
            if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
            return Path.Combine(home, ".local", "share", "backroads");
        }
    }
}
