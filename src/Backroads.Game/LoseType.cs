namespace Backroads.Game;

/// <summary>Why a level was lost; picks the text of the lose screen.</summary>
public enum LoseType
{
    outOfTime = 0,
    crush = 1,
    cargoCrush = 2,
    drowned = 3,
    lostCargo = 4,
}
