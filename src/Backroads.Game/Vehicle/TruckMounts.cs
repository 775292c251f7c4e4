using Backroads.Engine.Core;

namespace Backroads.Game.Vehicle;

/// <summary>
/// On every truck model: the build sheet it was made from and the named points and parts its equipment, cameras
/// and cargo are fixed to. Filled by <see cref="TruckModel"/>; the garage's model and the level's truck of the same
/// type carry the same ones.
/// </summary>
public sealed class TruckMounts : Component
{
    public TruckDesign design;
    /// <summary>The driver's eyes in the cab.</summary>
    public Transform cabCamera;
    public Transform[] wheelCameras = [];
    /// <summary>Where fragile eggs are laid on the bed, eight of them.</summary>
    public Transform[] eggPoints = [];
    /// <summary>Points under the wheels that press ruts into soft ground.</summary>
    public Transform[] deformerPoints = [];
    /// <summary>Where ropes are tied: the bed's corners and, on the tow truck, the arm's tips.</summary>
    public Transform[] ropeAnchors = [];
    public SceneObject logs;
    public SceneObject barrels;
    /// <summary>The working gear's root (crane, tow arm, harvester boom, trailer), or none.</summary>
    public SceneObject? equipment;
    /// <summary>
    /// The moving parts of the equipment in the order its driver names them: a crane's base, first and second arm,
    /// rotator and the two jaws; the tow arm's boom, its car hand and left and right tips; the harvester's boom, arm, head,
    /// saw and hands; the trailer itself.
    /// </summary>
    public Transform[] equipmentParts = [];
}
