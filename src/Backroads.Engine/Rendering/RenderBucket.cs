namespace Backroads.Engine.Rendering;

/// <summary>The static renderers whose boxes are centred in one cell of the <see cref="RenderGrid"/>, and the box around them all.</summary>
public sealed class RenderBucket
{
    internal readonly List<MeshRenderer> Items = new();
    internal readonly List<Bounds> ItemBounds = new();
    bool _boundsDirty;
    Bounds _bounds;

    internal RenderBucket(int x, int z) { X = x; Z = z; }

    public int X { get; }
    public int Z { get; }
    public IReadOnlyList<MeshRenderer> Renderers => Items;

    /// <summary>The box holding every renderer of the bucket (larger than the cell when a renderer overhangs it).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty)
            {
                _boundsDirty = false;
                if (ItemBounds.Count == 0) _bounds = default;
                else
                {
                    _bounds = ItemBounds[0];
                    for (int i = 1; i < ItemBounds.Count; i++) { _bounds.Encapsulate(ItemBounds[i].Min); _bounds.Encapsulate(ItemBounds[i].Max); }
                }
            }
            return _bounds;
        }
    }

    internal void Add(MeshRenderer renderer, in Bounds bounds)
    {
        Items.Add(renderer);
        ItemBounds.Add(bounds);
        _boundsDirty = true;
    }

    internal void Remove(MeshRenderer renderer)
    {
        int i = Items.IndexOf(renderer);
        if (i < 0) return;
        int last = Items.Count - 1;
        Items[i] = Items[last]; Items.RemoveAt(last);
        ItemBounds[i] = ItemBounds[last]; ItemBounds.RemoveAt(last);
        _boundsDirty = true;
    }
}
