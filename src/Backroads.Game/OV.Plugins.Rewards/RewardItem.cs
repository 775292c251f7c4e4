namespace OV.Plugins.Rewards;

/// <summary>One slice of the wheel: the coins it pays (0 is a losing slice) and its weight in the draw.</summary>
public sealed class RewardItem
{
    public int count;
    public int chance;

    public RewardItem() { }

    public RewardItem(int count, int chance)
    {
        this.count = count;
        this.chance = chance;
    }
}
