using System.Globalization;

namespace Backroads.Game.Mission;

/// <summary>The mission timers' "mm:ss" display.</summary>
internal static class TimerText
{
    /// <summary>Minutes and seconds of the span, hours left out: 90 shows 01:30, 59.5 shows 00:59.</summary>
    public static string Format(float seconds)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round((double)seconds * 1000.0));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
    }
}
