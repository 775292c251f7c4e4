using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Traffic;
using Backroads.Game.Content;

namespace Backroads.Game.Scenes;

/// <summary>
/// The sawmill's barrier on the road in from the village: its arm rises while the truck is in the zone before it
/// (an <see cref="AnimationTrigger"/> on the zone sets the arm's "Open") and comes down once the truck has gone.
/// The arm is only seen: it never stops a truck.
/// </summary>
internal static class GameGates
{
    public const string Parameter = "Open";
    private static readonly Material Paint = new("Barrier", Color.White);

    public static SceneObject? Build(GameMap map, Transform parent)
    {
        var road = map.Paths.FirstOrDefault(p => p.To == "Sawmill" && p.Points.Count >= 2);
        if (road == null) return null;
        // A few metres short of the road's end at the mill, across it.
        var end = new Vector2(road.Points[^1].X, road.Points[^1].Z);
        var before = new Vector2(road.Points[^2].X, road.Points[^2].Z);
        var along = Vector2.Normalize(end - before);
        var at2 = end - along * 4f;
        var at = new Vector3(at2.X, map.Ground?.Sample(at2.X, at2.Y) ?? 0f, at2.Y);
        float yaw = MathF.Atan2(along.X, along.Y) * (180f / MathF.PI);

        var gate = new SceneObject("Sawmill Gate", parent);
        gate.Transform.Position = at;
        gate.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        // The post at the road's right edge; the arm's pivot on top, the arm reaching across the road along its x.
        var post = new SceneObject("Post", gate.Transform);
        post.Transform.LocalPosition = new Vector3(4.5f, 0.6f, 0f);
        MeshRenderer.Add(post, MeshBuilder.Box(new Vector3(0.3f, 1.2f, 0.3f), new Color(0.3f, 0.3f, 0.32f)), Paint);
        var arm = new SceneObject("Arm", gate.Transform);
        arm.Transform.LocalPosition = new Vector3(4.5f, 1.15f, 0f);
        var stripes = new MeshData();
        for (int i = 0; i < 8; i++)
        {
            var colour = i % 2 == 0 ? new Color(0.85f, 0.1f, 0.08f) : new Color(0.95f, 0.95f, 0.92f);
            stripes.VertexColor = colour;
            MeshBuilder.AddBox(stripes, new Vector3(-0.5f - i, 0f, 0f), new Vector3(1f, 0.14f, 0.14f));
        }
        MeshRenderer.Add(arm, stripes.ToMesh("Sawmill barrier arm"), Paint);

        var animator = gate.AddComponent<Animator>();
        animator.AddState("Closed").Track("Arm", AnimatedProperty.RotationZ, AnimationCurve.EaseInOut(0f, 0f, 0.01f, 0f));
        animator.AddState("Open").Track("Arm", AnimatedProperty.RotationZ, AnimationCurve.EaseInOut(0f, 0f, 2f, -80f));
        animator.AddState("Closing").Track("Arm", AnimatedProperty.RotationZ, AnimationCurve.EaseInOut(0f, -80f, 2f, 0f));
        animator.AddTransition(null, "Open", Parameter, true);
        animator.AddTransition("Open", "Closing", Parameter, false);
        animator.DefaultState = "Closed";

        var zone = new SceneObject("Sawmill Gate Zone", gate.Transform);
        zone.Transform.LocalPosition = new Vector3(0f, 2f, -8f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(12f, 4f, 22f);
        box.IsTrigger = true;
        var trigger = zone.AddComponent<AnimationTrigger>();
        trigger.TargetAnimator = animator;
        trigger.NameOfTrigger = Parameter;
        return gate;
    }
}
