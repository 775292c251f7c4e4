using System.Globalization;
using Backroads.Engine.Rendering;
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

    /// <summary>What the garage calls the figure an upgrade raises.</summary>
    public static string FigureName(Kind kind) => kind switch
    {
        Kind.Engine => "ENGINE",
        Kind.Brake => "BRAKES",
        _ => "STEERING",
    };

    /// <summary>The price of the next level; none at the top.</summary>
    public static int? NextPrice(PlayerCar car, Kind kind)
    {
        int level = Level(car, kind);
        return level < TopLevel && Table(kind).TryGetValue(level, out int price) ? price : null;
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
        PlayerData.AddGold(-price);
        SetLevel(car, kind, level + 1);
        return true;
    }

    /// <summary>One upgrade's price of the next level (empty at the top; red while the gold is short, as in the garage) and its level.</summary>
    public static void ShowRow(Text? priceLabel, Text? levelLabel, PlayerCar car, Kind kind)
    {
        int level = Level(car, kind);
        if (priceLabel != null)
        {
            bool priced = Table(kind).TryGetValue(level, out int price);
            priceLabel.Value = priced ? price.ToString(CultureInfo.InvariantCulture) : "";
            priceLabel.Color = priced && PlayerData.Gold < price ? Color.Red : Color.White;
        }
        if (levelLabel != null) levelLabel.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// What the upgrade does for the truck: its figure now and what the next level adds ("ENGINE 114 (+9)"), and a
    /// bar filled to the level.
    /// </summary>
    public static void ShowEffect(Text? effectLabel, StatBar? levelBar, PlayerCar car, Kind kind, GarageMenu? garage)
    {
        int level = Level(car, kind);
        levelBar?.Set(level / (float)TopLevel);
        if (effectLabel == null) return;
        int? now = garage?.Figure((int)car.type, kind, level);
        if (now == null)
        {
            effectLabel.Value = "";
            return;
        }
        string text = FigureName(kind) + " " + now.Value.ToString(CultureInfo.InvariantCulture);
        if (level < TopLevel && garage!.Figure((int)car.type, kind, level + 1) is { } next)
            text += " (+" + (next - now.Value).ToString(CultureInfo.InvariantCulture) + ")";
        else text += " (top)";
        effectLabel.Value = text;
    }

    /// <summary>After a refused purchase: tells the player when it was the gold that was short.</summary>
    public static void SayIfShort(PlayerCar? car, Kind kind, NotEnoughGold? notice, Button? pressed)
    {
        if (car == null || notice == null || NextPrice(car, kind) is not { } price || PlayerData.Gold >= price) return;
        notice.Show(kind + " upgrade", price, pressed?.GetComponent<RectTransform>());
    }

    public static bool CanRaise(PlayerCar car, Kind kind) => Level(car, kind) != TopLevel;
}
