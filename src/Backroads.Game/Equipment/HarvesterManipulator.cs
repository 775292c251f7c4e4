using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Equipment;

/// <summary>
/// The harvester's boom drive in crane work: the slewing stick turns the column, the head stick turns the felling
/// head about the vertical (it hangs level whatever the arm's pitch), the arm lever raises and lowers the arm, the
/// boom lever runs the telescope out and in, and the grip lever closes and opens the hands. A hand's volume looks
/// for a tree only once that hand is closed, so the hands close one after the other and the first to open lets go.
/// </summary>
public class HarvesterManipulator : CraneManipulator
{
    public const float ArmLength = 3.4f;
    public const float MinPitch = -20f, MaxPitch = 45f, RestPitch = 16f, MaxReach = 3f;
    /// <summary>How far each hand swings out open, degrees about the head's vertical.</summary>
    public const float OpenAngle = 50f;
    /// <summary>Rates at a lever's end: degrees a second, metres a second, whole closings a second.</summary>
    public const float PitchRate = 18f, ReachRate = 0.9f, GripRate = 0.9f, HeadRate = 40f;

    public CraneLever? armScroll, boomScroll, gripScroll;
    public Transform[] hands = [];
    /// <summary>The inner boom that shows between the arm and the head when the telescope is out.</summary>
    public Transform? telescope;

    public float pitch = RestPitch, reach, headYaw, grip;
    /// <summary>How far the head is tilted down to carry a felled tree lying (0 upright, 1 a quarter turn).</summary>
    public float tilt;

    Collider?[] _volumes = [];

    protected override (bool TurnBase, float U1, float U2, float U3, float Top, float Bottom) FoldedPose => (true, RestPitch, 0f, 0f, 0f, 0f);

    /// <summary>Behind the right-hand side and high, looking out to the head: the trees stand at the side of the track.</summary>
    public override Vector3 CameraOffset => new(3.5f, 6.5f, -6.5f);

    /// <summary>A hand looks for a tree once the grip has closed this far; the last hand only when fully closed.</summary>
    public static float ClosedAt(int hand, int count) => 1f - 0.05f * (count - 1 - hand) - 0.001f;

    protected override void Start()
    {
        if (HasParts()) Apply();
    }

    protected override void Update()
    {
        if (Time.TimeScale < 0.05f) return;
        playSound = false;
        float dt = Time.DeltaTime;

        float h = EngineInput.GetAxis(LoggingTruckManipulator.SlewAxis);
        if (h != 0f)
        {
            float y = rotTransform.LocalEulerAngles.Y + MathF.Sign(h) * 30f * dt;
            rotTransform.LocalRotation = Rotations.Euler(0f, y, 0f);
            playSound = true;
        }
        h = EngineInput.GetAxis(LoggingTruckManipulator.RotatorAxis);
        if (h != 0f) { headYaw = (headYaw + MathF.Sign(h) * HeadRate * dt) % 360f; playSound = true; }
        pitch = Lever(armScroll, pitch, PitchRate * dt, MinPitch, MaxPitch);
        reach = Lever(boomScroll, reach, ReachRate * dt, 0f, MaxReach);
        grip = Lever(gripScroll, grip, GripRate * dt, 0f, 1f);
        Apply();

        if (hydSound == null) return;
        if (!playSound) hydSound.Stop();
        else if (!hydSound.IsPlaying) hydSound.Play();
    }

    /// <summary>A spring lever pushed off its middle drives its part at the rate times the push, within the limits.</summary>
    float Lever(CraneLever? lever, float current, float step, float min, float max)
    {
        if (lever == null || !lever.pressed) return current;
        float push = (lever.value - 0.5f) * 2f;
        if (MathF.Abs(push) < 0.05f) return current;
        float next = Math.Clamp(current + push * step, min, max);
        if (next != current) playSound = true;
        return next;
    }

    /// <summary>Puts the arm, telescope, head and hands where the drive's state says, and arms the closed hands.</summary>
    public void Apply()
    {
        if (unit1 != null) unit1.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
        if (unit3 != null)
        {
            unit3.LocalPosition = new Vector3(0f, -0.05f, -ArmLength - reach);
            // Pitched back by the arm's pitch first, so the head's own turn is about the vertical.
            // Tilted, the hands' stack lies back towards the column and their grips open downwards.
            unit3.LocalRotation = Rotations.Euler(-pitch, 0f, 0f) * Rotations.Euler(0f, headYaw, 0f) * Rotations.Euler(90f * tilt, 0f, 0f);
        }
        if (telescope != null) telescope.LocalPosition = new Vector3(0f, -0.05f, -ArmLength - reach);
        if (_volumes.Length != hands.Length)
        {
            _volumes = new Collider?[hands.Length];
            for (int i = 0; i < hands.Length; i++) _volumes[i] = hands[i] != null ? hands[i].GetComponent<Collider>() : null;
        }
        for (int i = 0; i < hands.Length; i++)
        {
            if (hands[i] == null) continue;
            float side = i % 2 == 1 ? 1f : -1f;
            hands[i].LocalRotation = Rotations.Euler(0f, side * OpenAngle * (1f - grip), 0f);
            var volume = i < _volumes.Length ? _volumes[i] : null;
            bool closed = grip >= ClosedAt(i, hands.Length);
            if (volume != null && volume.Enabled != closed) volume.Enabled = closed;
        }
    }

    public override void ReleaseAll()
    {
        rotTransform.LocalRotation = Quaternion.Identity;
        pitch = RestPitch;
        reach = 0f;
        headYaw = 0f;
        Apply();
    }

    public override void ReleaseUp()
    {
        pitch = MaxPitch;
        reach = 0f;
        Apply();
    }

    public override void ReleaseSmoothAll()
    {
        pitch = RestPitch;
        Apply();
        StartCoroutine(ReleaseSmooth(rotTransform));
    }
}
