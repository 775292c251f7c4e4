using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>
/// Makes the trees placed under it cuttable when the scene starts: every object of its hierarchy (itself first,
/// then its descendants depth first) gets a holder "Tree i" under <see cref="treesContainer"/> with the tree model,
/// its colliders off, and a copy of <see cref="log"/> standing in it, hidden until cut.
/// </summary>
public class TreesKostil : Behaviour
{
    public Transform? treesContainer;
    public SceneObject? log;

    protected override void Start()
    {
        var entries = new List<Transform>();
        Collect(Transform, entries);
        var colliders = new List<Collider>();
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            entry.GameObject.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var c in colliders) c.Enabled = false;
            var holder = new SceneObject("Tree " + i);
            holder.Transform.Position = entry.Position;
            SceneObject? copy = log == null ? null : SceneObject.Instantiate(log, entry.Position, Rotations.Euler(-90f, 0f, 0f));
            holder.Transform.SetParent(treesContainer, worldPositionStays: true);
            entry.SetParent(holder.Transform, worldPositionStays: true);
            copy?.Transform.SetParent(holder.Transform, worldPositionStays: true);
        }
    }

    static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
