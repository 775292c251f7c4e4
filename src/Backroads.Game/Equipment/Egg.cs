using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>A fragile egg crate: it breaks on a hard impulse or when it touches the ground, and is gone.</summary>
public class Egg : Behaviour
{
    /// <summary>Least impulse (N s) that breaks it.</summary>
    public const float BreakingImpulse = 25f;

    public event Action? CollisionHappened;

    // The roads are laid over the terrain as their own layer: landing on one breaks an egg as surely.
    private static bool OnGround(int layer) => layer == GameLayers.Terrain || layer == GameLayers.Road;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (collision.Impulse.Length() < BreakingImpulse && !OnGround(collision.GameObject.Layer)) return;
        Engine.Core.Log.Info("event: egg-broken");
        CollisionHappened?.Invoke();
        GameObject.SetActive(false);
    }
}
