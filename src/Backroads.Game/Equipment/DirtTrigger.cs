using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>A volume of mud on the ground: the player truck in it is in dirt.</summary>
public class DirtTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (GroundSurface.IsPlayer(other)) GroundSurface.SetDirt(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (GroundSurface.IsPlayer(other)) GroundSurface.SetDirt(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (GroundSurface.IsPlayer(other)) GroundSurface.SetDirt(false);
    }
}
