namespace Backroads.Game.Mission;

/// <summary>The damage counter of fragile missions, which the level arms from the mission (its <c>damageController</c>).</summary>
public interface IDamageCounter
{
    int collisionCount { get; set; }
    void Deactivate();
    void Init();
}
