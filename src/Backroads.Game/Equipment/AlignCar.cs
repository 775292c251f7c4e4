using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>Puts its object at the world origin, unturned, whenever it is switched on.</summary>
// Nothing places it: the level puts each truck at its mission's start itself.
public class AlignCar : Behaviour
{
    protected override void OnEnable()
    {
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Backroads.Engine.Maths.Rotations.Euler(0f, 0f, 0f);
    }
}
