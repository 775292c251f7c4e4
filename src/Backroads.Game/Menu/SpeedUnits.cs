namespace Backroads.Game.Menu;

/// <summary>How the driving display shows speed and distance: kilometres (the default) or miles, a setting.</summary>
public static class SpeedUnits
{
    /// <summary>These values of one run; the runtime keeps them.</summary>
    internal sealed class RunValues
    {
        public bool Imperial;
    }

    public const float MilesPerKilometre = 0.621371f;

    public static bool Imperial { get => RunState<RunValues>.Current.Imperial; set => RunState<RunValues>.Current.Imperial = value; }

    public static string SpeedLabel => Imperial ? "mph" : "km/h";

    /// <summary>A speed in km/h shown in the chosen unit, whole.</summary>
    public static int Speed(float kmh) => (int)MathF.Round(MathF.Abs(Imperial ? kmh * MilesPerKilometre : kmh));

    /// <summary>A distance in metres as the display writes it: metres (yards) near, kilometres (miles) with one decimal far.</summary>
    public static string Distance(float metres)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (Imperial)
        {
            float yards = metres * 1.09361f;
            return yards < 1000f ? ((int)(yards / 10f) * 10).ToString(culture) + " yd" : (metres / 1609.344f).ToString("0.0", culture) + " mi";
        }
        return metres < 1000f ? ((int)(metres / 10f) * 10).ToString(culture) + " m" : (metres / 1000f).ToString("0.0", culture) + " km";
    }
}
