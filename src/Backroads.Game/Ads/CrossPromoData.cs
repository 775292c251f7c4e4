namespace Backroads.Game.Ads;

/// <summary>Whether a once-only banner has been shown in this run of the application.</summary>
public static class CrossPromoData
{
    private sealed class Shown { public bool value; }

    public static bool isCrossShowed
    {
        get => RunState<Shown>.Current.value;
        set => RunState<Shown>.Current.value = value;
    }
}
