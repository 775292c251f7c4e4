using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.Storage;

namespace Backroads.Game.Replay;

/// <summary>
/// The best run of each TimeChallenge mission, kept as a replay in the data folder's ghosts folder (written whole
/// and renamed into place, like the save). A ghost of an older version of the game still counts as the best time.
/// </summary>
public static class GhostStore
{
    public const string FolderName = "ghosts";
    public const string Regime = "TimeChallenge";

    public static string PathOf(string dataFolder, int mission)
        => Path.Combine(dataFolder, FolderName, $"{Regime}-{mission.ToString(CultureInfo.InvariantCulture)}{ReplayFile.Extension}");

    private static string DataFolder => Runtime.Current.Options.DataFolder;

    /// <summary>The kept best run of <paramref name="mission"/>, or null (none yet, or the file does not read: logged).</summary>
    public static ReplayData? Best(int mission)
    {
        var path = PathOf(DataFolder, mission);
        if (!File.Exists(path)) return null;
        try
        {
            var ghost = ReplayFile.ReadFile(path, anyGameVersion: true);
            if (ghost.Outcome == ReplayOutcome.Won && ghost.Regime == Regime && ghost.Mission == mission) return ghost;
            Log.Warning("ghosts: {0} is no won run of {1} mission {2}; ignored", path, Regime, mission);
        }
        catch (ReplayFormatException e)
        {
            Log.Warning("ghosts: {0} {1}; ignored until a better run replaces it", path, e.Message);
        }
        return null;
    }

    /// <summary>The best time of <paramref name="mission"/> in seconds, or null.</summary>
    public static float? BestSeconds(int mission) => Best(mission)?.Seconds;

    /// <summary>
    /// Keeps <paramref name="run"/> as the mission's ghost when it is a won TimeChallenge run faster than the kept
    /// one; true when it became the best. A run that cannot be written is logged and the old ghost stays.
    /// </summary>
    public static bool Offer(ReplayData run)
    {
        if (run.Regime != Regime || run.Outcome != ReplayOutcome.Won || run.Steps <= 0) return false;
        var best = Best(run.Mission);
        if (best != null && best.Steps <= run.Steps) return false;
        var path = PathOf(DataFolder, run.Mission);
        try
        {
            AtomicFile.WriteAllBytes(path, ReplayFile.Write(run));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ghosts: could not keep the best run in {0}: {1}", path, e.Message);
            return false;
        }
        Log.Info("event: best-time regime={0} mission={1} seconds={2}", Regime, run.Mission, FormatSeconds(run.Seconds));
        return true;
    }

    public static string FormatSeconds(float seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>A best time as the level grid shows it: "1:23.45".</summary>
    public static string Clock(float seconds)
    {
        int minutes = (int)(seconds / 60f);
        float rest = seconds - minutes * 60f;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("00.00", CultureInfo.InvariantCulture);
    }
}
