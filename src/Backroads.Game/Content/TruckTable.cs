using Backroads.Game.Progress;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Content;

/// <summary>
/// The run's truck table, read once from <see cref="Path"/> (again when a test points it at another file). The
/// garage, the level and the progress all ask it, so they agree on every truck and a broken table is one error line
/// in the run.
/// </summary>
public static class TruckTable
{
    private sealed class Read
    {
        public string wanted = TruckFile.DefaultPath;
        public string? path;
        public TruckDesign[]? trucks;
    }

    /// <summary>Where this run reads the truck table; a test points it at its own file before the scene loads.</summary>
    public static string Path
    {
        get => RunState<Read>.Current.wanted;
        set => RunState<Read>.Current.wanted = value;
    }

    /// <summary>The trucks in <see cref="CarType"/> order; null (its error logged once) when the table cannot be used.</summary>
    public static TruckDesign[]? Trucks
    {
        get
        {
            var read = RunState<Read>.Current;
            string path = read.wanted;
            if (read.path != path)
            {
                read.trucks = TruckFile.Load(path);
                read.path = path;
            }
            return read.trucks;
        }
    }

    /// <summary>The table, or plain trucks in its place, so a menu can still be shown.</summary>
    public static TruckDesign[] TrucksOrPlain => Trucks ?? TruckFile.Plain();

    /// <summary>What the garage says of a truck; null when the table cannot be used.</summary>
    public static TruckListing? Listing(CarType type)
        => Trucks is { } trucks && (int)type >= 0 && (int)type < trucks.Length ? trucks[(int)type].Listing : null;
}
