/*
 * Builds the display trucks for the menu from boxes and cylinders, without colliders or driving
 * parts. Looks holds one row per truck, and its position must match the CarType value, because
 * Build casts the index to the enum and BuildOne casts the enum to an index. Both lead to
 * BuildTruck, which lays out chassis, cab and wheels from the length and then adds the load chosen
 * by the row. Measures along z derive from half the length, so a truck can be made longer in the
 * table alone.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Progress;

namespace Backroads.Game.Scenes;

/// <summary>
/// The garage's display models of the eight trucks, built from primitives: each a chassis, cab, wheels and the
/// load that tells what the truck is for. Front towards +z, wheels on y = 0.
/// </summary>
internal static class MenuTrucks
{
    private enum Load { Flatbed, Logs, TowBoom, Crane, Dump, Tank, Container, Sleeper }

    /// <summary>
    /// Axles counts the front axle too, so 3 means one in front and two at the rear.
    /// </summary>
    private readonly record struct Look(Color Paint, Load Load, int Axles, float Length);

    private static readonly Look[] Looks =
    [
        new(new Color(0.3f, 0.45f, 0.25f), Load.Flatbed, 3, 7.5f),  // car0_Zil: the old army-green workhorse
        new(new Color(0.2f, 0.4f, 0.75f), Load.Logs, 3, 8.5f),
        new(new Color(0.8f, 0.15f, 0.12f), Load.TowBoom, 2, 7f),
        new(new Color(0.95f, 0.75f, 0.1f), Load.Crane, 3, 9f),
        new(new Color(0.9f, 0.45f, 0.1f), Load.Dump, 3, 8f),
        new(new Color(0.92f, 0.92f, 0.9f), Load.Tank, 3, 8.5f),
        new(new Color(0.45f, 0.47f, 0.5f), Load.Container, 4, 10f),
        new(new Color(0.12f, 0.12f, 0.14f), Load.Sleeper, 3, 9.5f),
    ];

    private static readonly Material Tyre = new("Tyre", new Color(0.08f, 0.08f, 0.08f));
    private static readonly Material Rim = new("Rim", new Color(0.7f, 0.7f, 0.72f));
    private static readonly Material Glass = new("Glass", new Color(0.15f, 0.22f, 0.3f));
    private static readonly Material Frame = new("Frame", new Color(0.18f, 0.18f, 0.2f));
    private static readonly Material Wood = new("Logs", new Color(0.55f, 0.36f, 0.2f));
    private static readonly Material Steel = new("Steel", new Color(0.55f, 0.57f, 0.6f));
    private static readonly Material Chrome = new("Chrome", new Color(0.85f, 0.75f, 0.35f));

    /// <summary>One model per truck type, in <see cref="CarType"/> order, under <paramref name="parent"/>.</summary>
    public static List<SceneObject> Build(Transform parent)
    {
        var models = new List<SceneObject>(Looks.Length);
        // The enum name becomes the object's name and, with " paint" added, the name of its
        // material.
        for (int i = 0; i < Looks.Length; i++) models.Add(BuildTruck(parent, ((CarType)i).ToString(), Looks[i]));
        return models;
    }

    /// <summary>A truck of the given type standing by itself (the menu's backdrop).</summary>
    public static SceneObject BuildOne(Transform? parent, CarType type) => BuildTruck(parent, type.ToString(), Looks[(int)type]);

    private static SceneObject BuildTruck(Transform? parent, string name, Look look)
    {
        var root = new SceneObject(name, parent);
        // Each truck gets a paint of its own, shared by its painted parts, whereas tyres, glass
        // and frame use the static materials common to all trucks.
        var paint = new Material(name + " paint", look.Paint);
        float half = look.Length * 0.5f;
        Part(root, "Chassis", MeshBuilder.Box(new Vector3(1.6f, 0.35f, look.Length)), Frame, new Vector3(0f, 0.85f, 0f));

        // Cab over the front axle, with a windscreen and side windows.
        float cabZ = half - 1.1f;
        Part(root, "Cab", MeshBuilder.Box(new Vector3(2.4f, 1.9f, 2f)), paint, new Vector3(0f, 2f, cabZ));
        // Centred 0.01 in front of the cab's face, so the pane stands out by 0.035 and is not
        // buried in the paint.
        Part(root, "Windscreen", MeshBuilder.Box(new Vector3(2.1f, 0.8f, 0.05f)), Glass, new Vector3(0f, 2.45f, cabZ + 1.01f));
        // One box runs right through the cab. Being 0.02 wider, it shows 0.01 on each side as two
        // windows.
        Part(root, "SideWindows", MeshBuilder.Box(new Vector3(2.42f, 0.7f, 1.2f)), Glass, new Vector3(0f, 2.45f, cabZ + 0.2f));
        Part(root, "Bumper", MeshBuilder.Box(new Vector3(2.5f, 0.3f, 0.25f)), look.Load == Load.Sleeper ? Chrome : Frame, new Vector3(0f, 0.8f, half + 0.05f));

        for (int a = 0; a < look.Axles; a++)
        {
            // The first axle sits under the cab and the others count forward from the tail in
            // steps of 1.5. A length of 10 with 4 axles gives z 3.8, then -4, -2.5 and -1.
            float z = a == 0 ? cabZ - 0.1f : -half + 1f + (a - 1) * 1.5f;
            foreach (float x in new[] { -1.15f, 1.15f })
            {
                // The centre height equals the radius of 0.55, which puts the bottom of the wheel
                // on y = 0.
                var wheel = Part(root, "Wheel", MeshBuilder.Cylinder(0.55f, 0.45f, 18), Tyre, new Vector3(x, 0.55f, z));
                wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                // A child of the wheel, so it takes over the turn onto its side. It is 0.02 longer
                // than the tyre and so shows on both faces.
                var hub = Part(wheel, "Hub", MeshBuilder.Cylinder(0.28f, 0.47f, 12), Rim, Vector3.Zero);
                _ = hub;
            }
        }

        // The bed starts 0.2 ahead of the tail and stops 0.3 short of the cab. For a length of 7.5
        // it is 4.9 long, centred at -1.1, and reaches from -3.55 to 1.35, with the cab's back at
        // 1.65.
        float bedLength = look.Length - 2.6f, bedZ = -half + bedLength * 0.5f + 0.2f;
        // There is no default case, so a Load value without one here yields a truck with a bare
        // chassis.
        switch (look.Load)
        {
            case Load.Flatbed:
                Part(root, "Bed", MeshBuilder.Box(new Vector3(2.4f, 0.2f, bedLength)), Wood, new Vector3(0f, 1.12f, bedZ));
                Part(root, "Sides", MeshBuilder.Box(new Vector3(2.4f, 0.6f, bedLength)), paint, new Vector3(0f, 1.5f, bedZ));
                break;
            case Load.Logs:
                Part(root, "Bed", MeshBuilder.Box(new Vector3(2.2f, 0.2f, bedLength)), Frame, new Vector3(0f, 1.12f, bedZ));
                // Stacks three logs and then two. The upper row shifts by 0.35, half the spacing,
                // to x -0.35 and 0.35, and rises 0.6 so that its logs rest in the hollows.
                for (int row = 0; row < 2; row++)
                    for (int i = 0; i < 3 - row; i++)
                    {
                        var log = Part(root, "Log", MeshBuilder.Cylinder(0.35f, bedLength, 12), Wood,
                            new Vector3(-0.7f + i * 0.7f + row * 0.35f, 1.55f + row * 0.6f, bedZ));
                        log.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                    }
                break;
            case Load.TowBoom:
                Part(root, "Deck", MeshBuilder.Box(new Vector3(2.2f, 0.3f, bedLength)), Frame, new Vector3(0f, 1.15f, bedZ));
                // Tilted by 25 degrees, the boom of 3 reaches about 1.36 from its centre and so
                // overhangs the tail by some 0.56, enough to cover the hook placed 0.4 behind it.
                var boom = Part(root, "Boom", MeshBuilder.Box(new Vector3(0.35f, 0.35f, 3f)), paint, new Vector3(0f, 2.2f, -half + 0.8f));
                boom.Transform.LocalEulerAngles = new Vector3(-25f, 0f, 0f);
                Part(root, "Hook", MeshBuilder.Box(new Vector3(0.2f, 0.8f, 0.2f)), Steel, new Vector3(0f, 1.6f, -half - 0.4f));
                break;
            case Load.Crane:
                // Shortening by 1.4 and moving back by 0.7 keeps the rear edge in place and frees
                // the front for the mast. For a length of 9 the bed ends at 0.7 and the mast
                // stands at 1.9.
                Part(root, "Bed", MeshBuilder.Box(new Vector3(2.3f, 0.2f, bedLength - 1.4f)), Frame, new Vector3(0f, 1.12f, bedZ - 0.7f));
                // Parity picks the side, and the integer division i / 2 picks the row: 0 and 1 at
                // bedZ - 2, 2 and 3 further forward by 2.4.
                for (int i = 0; i < 4; i++)
                    Part(root, "Stake", MeshBuilder.Box(new Vector3(0.12f, 1.6f, 0.12f)), Steel, new Vector3(i % 2 == 0 ? -1.1f : 1.1f, 1.95f, bedZ - 2f + (i / 2) * 2.4f));
                Part(root, "CraneMast", MeshBuilder.Cylinder(0.25f, 2.4f, 10), paint, new Vector3(0f, 2.3f, half - 2.6f));
                // Centred behind the mast, so that its front end lies above the mast and the rest
                // reaches back over the bed.
                var arm = Part(root, "CraneArm", MeshBuilder.Box(new Vector3(0.3f, 0.3f, 4.2f)), paint, new Vector3(0f, 3.6f, half - 4.3f));
                arm.Transform.LocalEulerAngles = new Vector3(-12f, 0f, 0f);
                break;
            case Load.Dump:
                var body = Part(root, "DumpBody", MeshBuilder.Box(new Vector3(2.5f, 1.4f, bedLength)), paint, new Vector3(0f, 1.8f, bedZ));
                body.Transform.LocalEulerAngles = new Vector3(-6f, 0f, 0f);
                break;
            case Load.Tank:
                // The radius of 1.05 at height 2.05 puts the underside at 1.0, just inside the
                // chassis top at 1.025, so no gap shows.
                var tank = Part(root, "Tank", MeshBuilder.Cylinder(1.05f, bedLength, 20), Steel, new Vector3(0f, 2.05f, bedZ));
                tank.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                // At 2.14 wide against a tank 2.1 across, the box shows as a thin band along both
                // sides.
                Part(root, "Stripe", MeshBuilder.Box(new Vector3(2.14f, 0.25f, bedLength * 0.9f)), paint, new Vector3(0f, 2.05f, bedZ));
                break;
            case Load.Container:
                Part(root, "Container", MeshBuilder.Box(new Vector3(2.5f, 2.3f, bedLength)), new Material("Container", new Color(0.2f, 0.5f, 0.45f)),
                    new Vector3(0f, 2.2f, bedZ));
                break;
            case Load.Sleeper:
                // Overlaps the back of the cab by 0.05, so the two read as one body. This load has
                // no bed, just the coupling plate near the tail.
                Part(root, "Sleeper", MeshBuilder.Box(new Vector3(2.4f, 2.2f, 1.2f)), paint, new Vector3(0f, 2.15f, cabZ - 1.55f));
                Part(root, "Stack", MeshBuilder.Cylinder(0.12f, 2.2f, 8), Chrome, new Vector3(1.05f, 3.1f, cabZ - 1f));
                Part(root, "FifthWheel", MeshBuilder.Box(new Vector3(1.4f, 0.2f, 1.4f)), Steel, new Vector3(0f, 1.15f, -half + 1.6f));
                break;
        }
        return root;
    }

    /// <summary>
    /// The position is relative to the parent, which lets a hub be placed at zero inside its wheel.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = position;
        MeshRenderer.Add(part, mesh, material);
        return part;
    }
}
