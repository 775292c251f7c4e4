using System.Globalization;

namespace Backroads.Game.Timers;

/// <summary>The mission timers' "mm:ss" display.</summary>
internal static class TimerText
{
    // Every label a clock can show, made once: a ticking clock then makes no new strings.
    private static readonly string[] Labels = MakeLabels();

    /// <summary>Minutes and seconds of the span, hours left out: 90 shows 01:30, 59.5 shows 00:59.</summary>
    public static string Format(float seconds)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round((double)seconds * 1000.0));
        if (span.Ticks < 0) return Compose(span);
        return Labels[span.Minutes * 60 + span.Seconds];
    }

    private static string[] MakeLabels()
    {
        var labels = new string[60 * 60];
        for (int i = 0; i < labels.Length; i++) labels[i] = Compose(TimeSpan.FromSeconds(i));
        return labels;
    }

    private static string Compose(TimeSpan span) => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
}
