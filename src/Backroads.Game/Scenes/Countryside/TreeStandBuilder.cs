using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.World;
using static Backroads.Game.World.WorldPalette;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>The stand of marked trees the harvester fells, each with the log that stands in it.</summary>
internal sealed class TreeStandBuilder(WorldSite site)
{
    /// <summary>The log inside a cuttable tree: cut 0.5 m above the ground, 4 m long.</summary>
    public const float LogRadius = 0.21f, LogLength = 4f, StumpHeight = 0.5f;

    private readonly List<Vector3> _cuttable = site.Cuttable;
    private readonly Material _scenery = site.Scenery;

    /// <summary>
    /// The marked trees as one stand: the first tree carries the tree builder and the others stand under it (the
    /// builder takes its own object and every one below it), with the log that stands in each tree as the template.
    /// </summary>
    public void Build()
    {
        if (_cuttable.Count == 0) return;
        var container = new SceneObject("Cut Trees");
        site.World.CuttableTrees = container;
        var model = TreeModel();
        SceneObject? first = null;
        for (int i = 0; i < _cuttable.Count; i++)
        {
            var tree = new SceneObject("Marked Tree " + (i + 1), first?.Transform);
            tree.Transform.Position = _cuttable[i];
            tree.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _cuttable[i].X * 0.37f + _cuttable[i].Z * 0.11f);
            MeshRenderer.Add(tree, model, _scenery);
            first ??= tree;
        }
        var builder = first!.AddComponent<TreesKostil>();
        builder.treesContainer = container.Transform;
        builder.log = LogTemplate();
    }

    /// <summary>A pine with a long bare trunk, so the harvester's head closes round the trunk below the crown; a red band marks it.</summary>
    private static Mesh TreeModel()
    {
        var d = new MeshData();
        var m = Matrix4x4.Identity;
        LowPoly.Prism(d, m, new Vector3(0f, -0.3f, 0f), 0.25f, 7f, 7, Trunk, 0.12f);
        LowPoly.Prism(d, m, new Vector3(0f, 1.15f, 0f), 0.26f, 0.18f, 7, SignRed, 0.26f);
        LowPoly.Cone(d, m, new Vector3(0f, 3.4f, 0f), 2.1f, 4.2f, 7, Pines[1], Pines[0]);
        LowPoly.Cone(d, m, new Vector3(0f, 5.6f, 0f), 1.5f, 3.4f, 7, Pines[3], Pines[1]);
        return d.ToMesh("Marked tree");
    }

    /// <summary>
    /// The log a tree is cut into: tagged "Tree", its length along its own z (the builder stands it up), its mesh
    /// hidden until the cut, and the rule that a log on the ground loses a log mission. It waits far below the map.
    /// </summary>
    private static SceneObject LogTemplate()
    {
        var log = new SceneObject(SceneNames.UncutLog) { Tag = GameTags.Tree };
        log.Transform.Position = new Vector3(0f, -2000f, 0f);
        var centre = new Vector3(0f, 0f, StumpHeight + LogLength / 2f);
        var shape = log.AddComponent<CapsuleCollider>();
        shape.Direction = 2;
        shape.Radius = LogRadius;
        shape.Height = LogLength;
        shape.Center = centre;
        var mesh = new MeshKit().Prism(centre, Vector3.UnitZ, LogRadius, LogLength, 8, LogBark, LogCut).ToMesh("Cut log");
        MeshRenderer.Add(log, mesh, TruckModel.BodyMaterial).Enabled = false;
        log.AddComponent<Equipment.Log>();
        return log;
    }
}
