using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Vehicle;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>
/// A pile of logs on two bearers for the crane: each log is laid at a <see cref="LogsSpawnPoint"/> of the pile,
/// a loose body tagged "Cargo" that the grapple's jaws lift by contact. The bearers keep the logs off the ground.
/// </summary>
public static class LogPile
{
    public const float Radius = 0.16f, Length = 4f, Mass = 160f;

    static readonly Material Bearer = new("Bearer", new Color(0.3f, 0.28f, 0.25f));
    static readonly PhysicsMaterial Bark = new("Bark") { DynamicFriction = 0.7f, StaticFriction = 0.7f };
    // Made once a run: what it holds may carry the window's handles, which end with the run.
    private sealed class RunCache
    {
        public Mesh? _mesh;
    }

    private static RunCache Cached => RunState<RunCache>.Current;

    /// <summary>Logs lie this far apart, so a grapple's open jaws fit down either side of one.</summary>
    public const float Spacing = 0.9f;
    public const int PerRow = 5;

    /// <summary>
    /// Builds a pile of <paramref name="count"/> logs lying along the pile's z on bearers, five abreast along its x
    /// with room for the jaws between them, further rows behind along z, at <paramref name="position"/> (on the
    /// ground) turned by <paramref name="yaw"/> degrees.
    /// </summary>
    public static SceneObject Build(Vector3 position, float yaw, int count, Transform? parent = null)
    {
        var pile = new SceneObject("LogPile", parent);
        pile.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        const float bearer = 0.3f;
        int rows = (count + PerRow - 1) / PerRow;
        float width = (PerRow - 1) * Spacing + 0.8f;
        for (int r = 0; r < rows; r++)
        {
            foreach (float z in new[] { -1.3f, 1.3f })
            {
                var beam = new SceneObject("Bearer", pile.Transform);
                beam.Transform.LocalPosition = new Vector3(0f, bearer / 2f, z + r * (Length + 0.6f));
                beam.AddComponent<BoxCollider>().Size = new Vector3(width, bearer, 0.3f);
                MeshRenderer.Add(beam, MeshBuilder.Box(new Vector3(width, bearer, 0.3f)), Bearer);
            }
        }
        for (int i = 0; i < count; i++)
        {
            int row = i / PerRow, inRow = i % PerRow;
            float x = (inRow - (PerRow - 1) / 2f) * Spacing;
            var point = new SceneObject("LogsSpawnPoint " + i, pile.Transform).AddComponent<LogsSpawnPoint>();
            point.spawnPos = new Vector3(x, bearer + Radius + 0.01f, row * (Length + 0.6f));
            point.spawnRot = Vector3.Zero;
            point.Transform.LocalPosition = point.spawnPos;
            Spawn(point, i);
        }
        return pile;
    }

    /// <summary>A log at the spawn point, in world space (not a child of the pile: it is carried away).</summary>
    public static SceneObject Spawn(LogsSpawnPoint point, int index)
    {
        var pile = point.Transform.Parent!;
        var log = new SceneObject("PileLog " + index) { Tag = GameTags.Cargo };
        log.Transform.SetPositionAndRotation(pile.TransformPoint(point.spawnPos), pile.Rotation * Rotations.Euler(point.spawnRot));
        LogBody(log, Radius, Length, Mass, Bark);
        MeshRenderer.Add(log, Cached._mesh ??= new MeshKit().Prism(Vector3.Zero, Vector3.UnitZ, Radius, Length, 8, new Color(0.45f, 0.32f, 0.2f), new Color(0.85f, 0.7f, 0.45f)).ToMesh("Log"), TruckModel.BodyMaterial);
        return log;
    }

    /// <summary>A loose log's shape and body along its z, as the crane and the load beds handle it.</summary>
    public static Rigidbody LogBody(SceneObject log, float radius, float length, float mass, PhysicsMaterial bark)
    {
        var shape = log.AddComponent<CapsuleCollider>();
        shape.Direction = 2;
        shape.Radius = radius;
        shape.Height = length;
        shape.Material = bark;
        var body = log.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Bark on bark does not roll far; a smooth capsule would roll off across the yard.
        body.AngularDrag = 3f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        log.AddComponent<LoggingTruckLog>();
        return body;
    }
}
