using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Scenes;

/// <summary>
/// What shows the driver the way in the level: a light pillar over the mission's current target, hidden while the
/// truck stands in the target, and the free-standing arrow that floats ahead of the truck and points at it.
/// </summary>
internal static class GameGuidance
{
    public const float BeaconHeight = 36f;

    // Both unlit: they read the same by night as by day, and the arrow throws no shadow to be taken for a thing on the road.
    private static readonly Material Beacon = new("Target beacon", new Color(1f, 0.78f, 0.2f, 0.4f)) { Transparent = true, Unlit = true };
    private static readonly Material ArrowPaint = new("Guide arrow", Color.White) { Unlit = true };

    public static NavigationArrow Build(TaskController tasks)
    {
        // The target zone's own trigger tells the marker when the truck is in it.
        var pillar = new SceneObject("Target beacon", tasks.Transform);
        pillar.Transform.LocalPosition = new Vector3(0f, BeaconHeight / 2f, 0f);
        var light = MeshRenderer.Add(pillar, MeshBuilder.Cylinder(0.9f, BeaconHeight, 12), Beacon);
        var hide = pillar.AddComponent<Interface.HiddenFromInside>();
        hide.target = light;
        hide.radius = 0.9f;
        hide.height = BeaconHeight;
        tasks.GameObject.AddComponent<PlayerCloseToTarget>();

        var mount = new SceneObject("NavigationArrowMount").AddComponent<NavigationArrowMount>();
        var arrowObject = new SceneObject("NavigationArrow", mount.Transform);
        var arrow = arrowObject.AddComponent<NavigationArrow>();
        mount.arrow = arrow;
        // The model lies along its forward (+z), tip first, centred on the object so it turns about its middle.
        MeshRenderer.Add(new SceneObject("Arrow model", arrowObject.Transform), ArrowMesh(), ArrowPaint);
        arrowObject.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// A solid arrow about 6 m long, a square shaft and a pyramid head, so that it reads as an arrow from above and
    /// from the side alike (a flat one turned across the view shows only its edge).
    /// </summary>
    private static Mesh ArrowMesh()
    {
        const float Shaft = 1.1f, Length = 3f, Head = 2.6f;
        var paint = new Color(1f, 0.7f, 0.1f);
        var kit = new MeshKit();
        kit.Box(new Vector3(0f, 0f, -Length / 2f), new Vector3(Shaft, Shaft, Length), paint);
        float h = Head / 2f;
        Span<Vector3> head =
        [
            new(-h, -h, 0f), new(h, -h, 0f), new(-h, h, 0f), new(h, h, 0f),
            new(0f, 0f, Length), new(0f, 0f, Length), new(0f, 0f, Length), new(0f, 0f, Length),
        ];
        kit.Hull(head, new Color(1f, 0.55f, 0.05f));
        return kit.ToMesh("Guide arrow");
    }
}
