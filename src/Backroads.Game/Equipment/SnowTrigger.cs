using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>
/// A volume of snow on the ground: the player truck in it is in dirt, as the level counts soft ground, and in snow,
/// which is what makes it slide.
/// </summary>
public class SnowTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Report(other, true);

    protected override void OnTriggerStay(Collider other) => Report(other, true);

    protected override void OnTriggerExit(Collider other) => Report(other, false);

    private static void Report(Collider other, bool inside)
    {
        if (!GroundSurface.IsPlayer(other)) return;
        GroundSurface.SetDirt(inside);
        GroundSurface.SetSnow(inside);
    }
}
