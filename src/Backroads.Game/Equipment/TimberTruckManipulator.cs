namespace Backroads.Game.Equipment;

/// <summary>The timber truck's crane: it has the release actions but no drive of its own, so its levers move nothing.</summary>
public class TimberTruckManipulator : CraneManipulator
{
    public ManipulatorScrollbar? unit1Scroll;
    public ManipulatorScrollbar? unit2Scroll;
    public ManipulatorScrollbar? unit4Scroll;

    // Its folded pose leaves the base where it stands.
    protected override (bool TurnBase, float U1, float U2, float U3, float Top, float Bottom) FoldedPose => (false, 44.7f, 123.5f, -153f, 30f, -34f);

    protected override void FixedUpdate() => playSound = false;
}
