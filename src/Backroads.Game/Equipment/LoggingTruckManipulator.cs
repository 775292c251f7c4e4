using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Equipment;

/// <summary>
/// The logging truck's crane drive: two sticks slew the base and turn the rotator head, three spring levers pitch
/// the arm joints and the grapple. What the grapple lifts it lifts through its jaws' physics contact alone.
/// </summary>
public class LoggingTruckManipulator : CraneManipulator
{
    public const string SlewAxis = "RotationStickHor3";
    public const string RotatorAxis = "RotationHandHor3";

    public LoggingTruckManipulatorScrollbar? unit1Scroll;
    public LoggingTruckManipulatorScrollbar? unit2Scroll;
    public LoggingTruckManipulatorScrollbar? unit4Scroll;

    float unit3rotX, unit3rotZ, unit1def, unit2def, unit4tdef, unit4bdef;

    protected override (bool TurnBase, float U1, float U2, float U3, float Top, float Bottom) FoldedPose => (true, 0f, 0f, 0f, 30f, -34f);

    protected override void Start() { if (HasParts()) CheckDefaults(); }

    public override void CheckDefaults()
    {
        var head = unit3.EulerAngles;
        unit3rotZ = head.Z;
        unit3rotX = head.X;
        unit1def = unit1.LocalEulerAngles.X + 30f;
        unit2def = unit2.LocalEulerAngles.X;
        unit4tdef = unit4_top.LocalEulerAngles.X;
        unit4bdef = unit4_bottom.LocalEulerAngles.X;
    }

    protected override void Update()
    {
        if (Time.TimeScale < 0.05f) return;
        playSound = false;

        float y = Slew(EngineInput.GetAxis(SlewAxis), rotTransform.LocalEulerAngles.Y);
        if (y != 0f) { rotTransform.LocalRotation = Rotations.Euler(0f, y, 0f); playSound = true; }

        var head = unit3.LocalEulerAngles;
        y = Slew(EngineInput.GetAxis(RotatorAxis), head.Y);
        if (y != 0f) { unit3.LocalRotation = Rotations.Euler(head.X, y, 0f); playSound = true; }

        // The head hangs: it keeps the world pitch and roll it had at rest and turns only about the vertical.
        var world = unit3.EulerAngles;
        if (world.X != unit3rotX) unit3.EulerAngles = new(unit3rotX, world.Y, world.Z);
        world = unit3.EulerAngles;
        if (world.Z != unit3rotZ) unit3.EulerAngles = new(world.X, world.Y, unit3rotZ);

        if (unit1Scroll != null && unit1Scroll.pressed) RotateTransform(unit1def - 69.7f, unit1def, unit1, unit1Scroll, false);
        if (unit2Scroll != null && unit2Scroll.pressed)
        {
            // Past the vertical the joint reads as yaw 180 with a mirrored pitch: its range and sense flip.
            if (MathF.Abs(unit2.LocalEulerAngles.Y) < 90f) RotateTransform(-60f, 123.5f, unit2, unit2Scroll, false);
            else RotateTransform(unit2def, unit2def + 183.5f, unit2, unit2Scroll, true);
        }
        if (unit4Scroll != null && unit4Scroll.pressed)
        {
            RotateTransform(unit4tdef - 30f, unit4tdef, unit4_top, unit4Scroll, false);
            RotateTransform(unit4bdef, unit4bdef + 30f, unit4_bottom, unit4Scroll, true);
        }

        if (hydSound == null) return;
        if (!playSound) hydSound.Stop();
        else if (!hydSound.IsPlaying) hydSound.Play();
    }

    /// <summary>Only the stick's sign counts: 30 degrees a second either way; 0 means "leave it".</summary>
    static float Slew(float h, float y)
    {
        if (h > 0f) return Mathf.Lerp(y, y + 30f, Time.DeltaTime);
        if (h < 0f) return Mathf.Lerp(y, y - 30f, Time.DeltaTime);
        return 0f;
    }

    /// <summary>
    /// One lever step of one part: it covers the fraction frame time x sensitivity of its way to the limit on the
    /// lever's side of the middle, so it slows near the limit and never passes it.
    /// </summary>
    public void RotateTransform(float minRot, float maxRot, Transform part, CraneLever lever, bool invert)
    {
        float v = lever.value;
        if (invert) v = 1f - v;
        var angles = part.LocalEulerAngles;
        float x = angles.X;
        // A negative pitch reads modulo 360, above the wrapped minimum.
        float wrap = minRot + 360f;
        float target;
        if (v < 0.5f) target = x > wrap ? wrap : minRot;
        else if (v > 0.5f) target = x > wrap ? maxRot + 360f : maxRot;
        else return;
        float next = Mathf.Lerp(x, target, Time.DeltaTime * sensitivity);
        if (next == 0f) return;
        part.LocalRotation = Rotations.Euler(next, angles.Y, angles.Z);
        playSound = true;
    }
}
