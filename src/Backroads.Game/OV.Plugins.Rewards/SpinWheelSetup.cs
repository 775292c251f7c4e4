using Backroads.Engine.Maths;

namespace OV.Plugins.Rewards;

/// <summary>The wheel's prize table and spin settings (data: read from the prize table file).</summary>
public sealed class SpinWheelSetup
{
    public RewardItem[] rewardsList = [];
    public bool useChances = true;
    /// <summary>Full turns added per unit of the duration factor (a unit lasts 5 seconds).</summary>
    public int speed = 3;
    /// <summary>Smallest duration factor (inclusive).</summary>
    public int spinDurationMin = 1;
    /// <summary>Duration factor bound (exclusive).</summary>
    public int spinDurationMax = 3;

    /// <summary>The coins of prize <paramref name="id"/>, clamped into the table; 0 for an empty table.</summary>
    public int GetReward(int id)
    {
        if (rewardsList.Length == 0) return 0;
        return rewardsList[Math.Clamp(id, 0, rewardsList.Length - 1)].count;
    }

    /// <summary>The prize of the next spin: by weight, or evenly when <see cref="useChances"/> is off.</summary>
    public int GetRandItem()
    {
        if (!useChances) return rewardsList.Length == 0 ? 0 : GameRandom.Range(0, rewardsList.Length);
        int total = GetTotalChanceSum();
        return total <= 0 ? 0 : ItemAt(GameRandom.Range(0, total));
    }

    /// <summary>The item whose share of the chances holds <paramref name="draw"/> (0 .. sum − 1); the first when none does.</summary>
    public int ItemAt(int draw)
    {
        int sum = 0;
        for (int i = 0; i < rewardsList.Length; i++)
        {
            int chance = rewardsList[i].chance;
            if (sum <= draw && draw < sum + chance) return i;
            sum += chance;
        }
        return 0;
    }

    public int GetTotalChanceSum()
    {
        int sum = 0;
        foreach (var item in rewardsList) sum += item.chance;
        return sum;
    }
}
