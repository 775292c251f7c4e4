/*
 * Changes the tree that transforms form, keeping each parent link in step with the parent's
 * ChildList, or with the runtime's Roots for objects without a parent. SetParent is the full path:
 * it checks for cycles, relinks, optionally preserves the world pose, then updates caches and
 * activity. The Unchecked methods only relink, leaving the remaining steps to their caller.
 */
using System.Numerics;

namespace Backroads.Engine.Core;

public sealed partial class Transform
{
    /// <summary>Moves this transform under <paramref name="parent"/> (null: a scene root), keeping its world pose if asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // IsChildOf also returns true for the transform itself, so this rejects self-parenting as
        // well as cycles.
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'");
        Vector3 position = default;
        Quaternion rotation = default;
        Vector3 scale = default;
        // Read before relinking, because these getters may recompute through the current parent.
        if (worldPositionStays)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }
        var runtime = Runtime.Current;
        if (_parent != null) _parent.ChildList.Remove(this);
        else runtime.Roots.Remove(GameObject);
        _parent = parent;
        if (parent != null) parent.ChildList.Add(this);
        else runtime.Roots.Add(GameObject);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                _localPosition = position;
                _localRotation = rotation;
                _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(position);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                var ps = parent.LossyScale;
                // Divides out the new parent's scale per axis: world scale 6 under a parent scale
                // of 2 gives local 3. An axis where the parent is nearly 0 keeps 6.
                _localScale = new Vector3(SafeDivide(scale.X, ps.X), SafeDivide(scale.Y, ps.Y), SafeDivide(scale.Z, ps.Z));
            }
        }
        // Needed even when the local pose is kept, since the same local values give a new world
        // pose under another parent. It precedes ParentChanged so components activated there see
        // the new pose.
        MarkDirty();
        GameObject.ParentChanged();
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;


    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent.ChildList.IndexOf(this);
        return Runtime.Current.Roots.IndexOf(GameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent != null)
        {
            var list = _parent.ChildList;
            list.Remove(this);
            // The index is the final position, clamped after removal: moving A to 2 in A, B, C
            // leaves B, C, then inserts at 2 for B, C, A.
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else
        {
            var roots = Runtime.Current.Roots;
            roots.Remove(GameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), GameObject);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // Runs backwards because each SetParent removes an entry from this list. The children
        // therefore join Roots last one first.
        for (int i = ChildList.Count - 1; i >= 0; i--) ChildList[i].SetParent(null, true);
    }

    /// <summary>Fresh copy state for an instantiated transform (hierarchy is rebuilt by the copier).</summary>
    internal void CopyPoseFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>
    /// The child must not be in Roots or another child list, as nothing is removed here. Activity
    /// is not recomputed either.
    /// </summary>
    internal void AttachChildUnchecked(Transform child)
    {
        child._parent = this;
        ChildList.Add(child);
        child.MarkDirty();
    }

    /// <summary>
    /// Leaves the object out of Roots, and does not mark cached world values as stale or update
    /// activity.
    /// </summary>
    internal void RemoveFromParentUnchecked()
    {
        if (_parent != null)
        {
            _parent.ChildList.Remove(this);
            _parent = null;
        }
    }
}
