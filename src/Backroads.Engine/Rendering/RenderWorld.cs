using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>
/// What the renderer draws this frame: every enabled renderer, camera, light and effect of the current runtime,
/// kept in lists as components enable and disable so drawing never searches the scene. Moving renderers are a
/// flat list tested one by one; static ones sit in a grid tested a cell at a time.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>Enabled renderers that may move.</summary>
    public readonly List<MeshRenderer> Renderers = new();
    /// <summary>Enabled static renderers, by grid cell.</summary>
    public readonly RenderGrid StaticRenderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<TextMesh> Texts = new();
    public readonly List<ParticleSystem> Particles = new();
    public readonly List<LensFlare> Flares = new();
    public readonly List<DebugShape> Shapes = new();
    public readonly RenderSettingsData Settings = new();

    /// <summary>Samples per pixel of the 3D view (0 or 1: none); kept across scenes, see <see cref="QualitySettings"/>.</summary>
    public int AntiAliasing;

    readonly List<RenderBucket> _buckets = new();

    /// <summary>The current runtime's render world.</summary>
    public static RenderWorld Current => Runtime.Current.GetService(static () => new RenderWorld());

    /// <summary>The current runtime's world, or null when no runtime runs (components made outside a runtime).</summary>
    internal static RenderWorld? CurrentOrNull => Runtime.HasCurrent ? Current : null;

    /// <summary>Every enabled renderer, moving and static.</summary>
    public int RendererCount => Renderers.Count + StaticRenderers.Count;

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.IsStatic) StaticRenderers.Add(renderer);
        else Renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (renderer.Bucket != null) StaticRenderers.Remove(renderer);
        else Renderers.Remove(renderer);
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with what <paramref name="camera"/> draws this frame, each with
    /// the mesh its level of detail picks for the camera's distance. Moving renderers are each tested; static ones
    /// only in grid cells within the camera's reach whose box is in view. Allocates nothing once the list has grown.
    /// </summary>
    public void CollectVisible(Camera camera, List<VisibleMesh> into)
    {
        into.Clear();
        camera.UpdateFrustum();
        var eye = camera.Transform.Position;
        var keep = new InView(camera);
        CollectMoving(keep, eye, into);
        StaticRenderers.CollectNear(eye, camera.Reach, _buckets);
        CollectStatic(keep, eye, into);
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the renderers whose boxes come within <paramref name="range"/>
    /// of <paramref name="focus"/> (shadow casters), at the level of detail seen from <paramref name="eye"/>.
    /// </summary>
    public void CollectNear(Vector3 focus, float range, Vector3 eye, List<VisibleMesh> into)
    {
        into.Clear();
        var keep = new Near(focus, range);
        CollectMoving(keep, eye, into);
        StaticRenderers.CollectNear(focus, range, _buckets);
        CollectStatic(keep, eye, into);
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the shadow casters inside the light's <paramref name="box"/>:
    /// the static ones or the moving ones, renderers with <see cref="MeshRenderer.ShadowCasting"/> off left out, at
    /// the level of detail seen from <paramref name="eye"/>. Allocates nothing once the list has grown.
    /// </summary>
    public void CollectCasters(in LightBox box, bool statics, Vector3 eye, List<VisibleMesh> into)
    {
        into.Clear();
        var keep = new Casting(box);
        if (!statics)
        {
            CollectMoving(keep, eye, into);
            return;
        }
        StaticRenderers.CollectNear(box.Center, box.GroundReach, _buckets);
        CollectStatic(keep, eye, into);
    }

    /// <summary>What a collection keeps: the renderers it takes at all, the grid cells it looks into, the boxes it takes.</summary>
    interface IKeep
    {
        bool Takes(MeshRenderer r);
        bool Cell(in Bounds cell);
        bool Box(MeshRenderer r, in Bounds bounds);
    }

    readonly struct InView(Camera camera) : IKeep
    {
        public bool Takes(MeshRenderer r) => true;
        public bool Cell(in Bounds cell) => camera.InView(cell);
        public bool Box(MeshRenderer r, in Bounds bounds) => camera.CanSee(bounds, r.GameObject.Layer);
    }

    readonly struct Near(Vector3 focus, float range) : IKeep
    {
        public bool Takes(MeshRenderer r) => true;
        public bool Cell(in Bounds cell) => !(cell.DistanceTo(focus) > range);
        public bool Box(MeshRenderer r, in Bounds bounds) => !(bounds.DistanceTo(focus) > range);
    }

    readonly struct Casting(LightBox box) : IKeep
    {
        public bool Takes(MeshRenderer r) => r.ShadowCasting;
        public bool Cell(in Bounds cell) => box.Touches(cell);
        public bool Box(MeshRenderer r, in Bounds bounds) => box.Touches(bounds);
    }

    // Generic over the struct so that each collection is compiled with its own tests inline, as if written out.
    void CollectMoving<TKeep>(TKeep keep, Vector3 eye, List<VisibleMesh> into) where TKeep : struct, IKeep
    {
        for (int i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !keep.Takes(r)) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transformed(m);
            if (!keep.Box(r, bounds)) continue;
            into.Add(new VisibleMesh(r, Pick(r, mesh, bounds.DistanceTo(eye)), m, bounds));
        }
    }

    /// <summary>The static renderers kept from the cells in <see cref="_buckets"/>.</summary>
    void CollectStatic<TKeep>(TKeep keep, Vector3 eye, List<VisibleMesh> into) where TKeep : struct, IKeep
    {
        for (int b = 0; b < _buckets.Count; b++)
        {
            var bucket = _buckets[b];
            if (!keep.Cell(bucket.Bounds)) continue;
            var items = bucket.Items;
            for (int i = 0; i < items.Count; i++)
            {
                var r = items[i];
                var mesh = r.Mesh;
                if (mesh == null || !keep.Takes(r)) continue;
                var bounds = bucket.ItemBounds[i];
                if (!keep.Box(r, bounds)) continue;
                into.Add(new VisibleMesh(r, Pick(r, mesh, bounds.DistanceTo(eye)), r.Transform.LocalToWorldMatrix, bounds));
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every mesh the enabled renderers may draw, each level of
    /// detail included: what a backend can upload ahead of the first frame that shows it.
    /// </summary>
    public void GatherMeshes(List<Mesh> into)
    {
        into.Clear();
        for (int i = 0; i < Renderers.Count; i++) AddMeshes(Renderers[i], into);
        var buckets = StaticRenderers.Buckets;
        for (int b = 0; b < buckets.Count; b++)
        {
            var items = buckets[b].Items;
            for (int i = 0; i < items.Count; i++) AddMeshes(items[i], into);
        }
    }

    static void AddMeshes(MeshRenderer r, List<Mesh> into)
    {
        if (r.Mesh is { } mesh) into.Add(mesh);
        if (r.Lod == null) return;
        var levels = r.Lod.Levels;
        for (int i = 0; i < levels.Count; i++)
            if (!ReferenceEquals(levels[i].Mesh, r.Mesh)) into.Add(levels[i].Mesh);
    }

    static Mesh Pick(MeshRenderer r, Mesh mesh, float distance) => r.Lod?.MeshAt(distance) ?? mesh;
}
