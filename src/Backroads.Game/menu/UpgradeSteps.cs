using System.Globalization;
using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Menu;

/// <summary>What both upgrade panels share: buying one level and the price and level labels.</summary>
internal static class UpgradeSteps
{
    public enum Kind { Engine, Brake, Steer }

    /// <summary>The top level: the price tables have one entry per level below it and one for it.</summary>
    public static int TopLevel => PlayerData.EngineUpgrade.Count;

    public static IReadOnlyDictionary<int, int> Table(Kind kind) => kind switch
    {
        Kind.Engine => PlayerData.EngineUpgrade,
        Kind.Brake => PlayerData.BreaksUpgrade,
        _ => PlayerData.SteerUpgrade,
    };

    public static int Level(PlayerCar car, Kind kind) => kind switch
    {
        Kind.Engine => car.EngineUpgrade,
        Kind.Brake => car.BrakeUpgrade,
        _ => car.SteerUpgrade,
    };

    private static void SetLevel(PlayerCar car, Kind kind, int level)
    {
        switch (kind)
        {
            case Kind.Engine: car.EngineUpgrade = level; break;
            case Kind.Brake: car.BrakeUpgrade = level; break;
            default: car.SteerUpgrade = level; break;
        }
    }

    /// <summary>Buys one level if there is one to buy and the gold for it; true when bought.</summary>
    public static bool Buy(PlayerCar? car, Kind kind)
    {
        if (car == null) return false;
        int level = Level(car, kind);
        // The top level has no further step, though its table entry still names a price.
        if (level >= TopLevel) return false;
        if (!Table(kind).TryGetValue(level, out int price)) return false;
        if (PlayerData.Gold < price) return false;
        PlayerData.Gold -= price;
        SetLevel(car, kind, level + 1);
        return true;
    }

    /// <summary>One upgrade's price of the next level (empty at the top) and its level.</summary>
    public static void ShowRow(Text? priceLabel, Text? levelLabel, PlayerCar car, Kind kind)
    {
        int level = Level(car, kind);
        if (priceLabel != null)
            priceLabel.Value = Table(kind).TryGetValue(level, out int price) ? price.ToString(CultureInfo.InvariantCulture) : "";
        if (levelLabel != null) levelLabel.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }

    public static bool CanRaise(PlayerCar car, Kind kind) => Level(car, kind) != TopLevel;
}
