using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>A loose log that loses the mission the moment it touches the ground (the collider named "Terrain").</summary>
public class Log : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Name != SceneNames.Terrain) return;
        Engine.Core.Log.Info("event: cargo-lost cargo={0} on=Terrain", GameObject.Name);
        ILevel.Current?.GameOver(LoseType.lostCargo);
        // A rope still drawn to a log lying on the ground would look as if it held it.
        foreach (var line in SceneObject.FindObjectsOfType<LineRenderer>()) if (line.GameObject.Name.Contains("Rope")) line.Enabled = false;
    }
}
