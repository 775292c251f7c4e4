using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Interface;

/// <summary>Spins its object about the vertical at 100 degrees per second of game time.</summary>
// Nothing places it: no prop of these scenes spins at its rate; the menu's turntable turns slowly, on real time.
public class Rotate : Behaviour
{
    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += 100f * Time.DeltaTime;
        // Keep the yaw small so a long run does not lose precision.
        if (angle.Y >= 360f) angle.Y -= 360f;
        Transform.EulerAngles = angle;
    }
}
