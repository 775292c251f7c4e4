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
        Span<char> text = stackalloc char[DistanceChars];
        return TryWriteDistance(text, metres, out int written) ? new string(text[..written]) : "";
    }

    /// <summary>Room enough for any text of <see cref="Distance"/>.</summary>
    public const int DistanceChars = 64;

    /// <summary><see cref="Distance"/>'s text written into <paramref name="into"/>, making no string; false when it does not fit.</summary>
    public static bool TryWriteDistance(Span<char> into, float metres, out int written)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        bool imperial = Imperial;
        float near = imperial ? metres * 1.09361f : metres;
        bool formatted = near < 1000f
            ? ((int)(near / 10f) * 10).TryFormat(into, out written, default, culture)
            : (metres / (imperial ? 1609.344f : 1000f)).TryFormat(into, out written, "0.0", culture);
        string unit = near < 1000f ? (imperial ? " yd" : " m") : (imperial ? " mi" : " km");
        if (!formatted || !unit.AsSpan().TryCopyTo(into[written..])) return false;
        written += unit.Length;
        return true;
    }
}
