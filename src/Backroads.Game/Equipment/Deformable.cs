using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Equipment;

/// <summary>
/// Soft ground (mud, snow) that the player truck's <see cref="Deformer"/>s press ruts into while the truck is within
/// 10 units. Each vertex keeps its depth in its colour's alpha (1 untouched, 0 pressed full depth); the depth builds
/// up near a deformer and, with <see cref="_restore"/>, recovers farther away. The vertices are edited in place and
/// only the changed range is handed on, so the collider and the GPU copy refresh just that part.
/// </summary>
public partial class Deformable : Behaviour
{
    /// <summary>The truck farther than this from the patch leaves it as it is.</summary>
    public const float ActiveDistance = 10f;

    public bool _restore = true;
    public bool _updateCollider = true;
    public bool _useDynamicNormal;
    public Vector3 _dynamicNormal;
    public float _fixedNormalDir = -1f;
    public float _deformMagnifier = 1f;
    /// <summary>How much darker a vertex pressed to full depth is drawn.</summary>
    public float rutDarkening;
    public float _effectRange = 1f;
    public float _deformerMinDistance = 4f;
    public float fadeSpeed = 2f;

    private float viewDistance = 1f;
    private MeshFilter? _meshFilter;
    private MeshCollider? _meshCollider;
    private Mesh? _mesh0;
    private Vector3[] _bVertices = [];
    private Vector3[] _bNormals = [];
    private Vector2[] _bUVs = [];
    private Color[] _bColors = [];
    private int[] _bTriangles = [];
    private bool modified;
    private float orient;
    private float minDist, vtxDist, remapDist;
    private int i, j;
    private int closestDeformer = -1;
    private readonly List<Vector3> _localDeformerPosition = new();
    private Vector3 dynNormal;
    // The vertices whose position or depth changed in the last pass: [first, end).
    private int _changedFirst, _changedEnd;

    /// <summary>The deformers every deformable of this run presses with: the player truck's (see <see cref="Fill"/>).</summary>
    public static List<Deformer> _deformers => RunState<Shared>.Current.deformers;

    private sealed class Shared { public readonly List<Deformer> deformers = new(); }

    /// <summary>The mesh being pressed (a private copy when the original had no colours to keep depths in).</summary>
    public Mesh? DeformedMesh => _mesh0;

    protected override void Start() => Init();

    /// <summary>
    /// The list belongs to the run and holds the deformers of one truck: a deformer leaves it when destroyed (with its
    /// level's scene), so the next level's first deformable fills it from that level's own player truck.
    /// </summary>
    internal static void Fill(Transform? truck)
    {
        var list = _deformers;
        if (list.Count > 0 || truck == null) return;
        list.AddRange(truck.GetComponentsInChildren<Deformer>(includeInactive: true));
    }

    internal static void Forget(Deformer deformer)
    {
        if (Runtime.HasCurrent) _deformers.Remove(deformer);
    }

    public void Init()
    {
        Fill(PlayerTruck.Find());
        _meshFilter = GetComponent<MeshFilter>();
        _meshCollider = GetComponent<MeshCollider>();
        var m = _meshFilter?.SharedMesh;
        if (m == null)
        {
            Backroads.Engine.Core.Log.Error("Deformable {0}: no mesh to deform", Name);
            return;
        }
        _bVertices = (Vector3[])m.Vertices.Clone();
        if (m.Colors.Length == m.VertexCount && m.VertexCount > 0)
        {
            _bColors = (Color[])m.Colors.Clone();
            var colors = m.Colors;
            for (int k = 0; k < colors.Length; k++) colors[k].A = 1f;
            m.MarkChanged();
            _mesh0 = m;
        }
        else
        {
            Backroads.Engine.Core.Log.Warning("Missing vertex colors, original mesh will be duplicated and reassigned to the mesh filter.");
            _bNormals = m.Normals.Length == m.VertexCount ? (Vector3[])m.Normals.Clone() : [];
            _bUVs = m.Uv.Length == m.VertexCount ? (Vector2[])m.Uv.Clone() : [];
            _bTriangles = (int[])m.Triangles.Clone();
            _bColors = new Color[m.VertexCount];
            Array.Fill(_bColors, Color.White);
            _mesh0 = new Mesh(m.Name + " (deformed)")
            {
                Vertices = (Vector3[])_bVertices.Clone(),
                Normals = _bNormals,
                Uv = _bUVs,
                Colors = (Color[])_bColors.Clone(),
                Triangles = _bTriangles,
                Bounds = m.Bounds,
            };
            _meshFilter!.SharedMesh = _mesh0;
        }
        _mesh0.ColorAlphaIsData = true;
        _mesh0.DarkenByData = rutDarkening;
        _mesh0.IsDynamic = true;
        if (m.Normals.Length != m.VertexCount)
        {
            _useDynamicNormal = true;
            Backroads.Engine.Core.Log.Warning("Missing vertex normals, dynamic normal will be used. Either assign a value to the dynamic normal or runtime normals will apply.");
        }
        if (_meshCollider != null)
        {
            // A collider that follows the ruts reads the pressed mesh itself; any other keeps the ground as it was.
            if (_updateCollider && _mesh0.Triangles.Length > 3) _meshCollider.SharedMesh = _mesh0;
            else _meshCollider.SetMesh(_bVertices, _mesh0.Triangles);
        }
    }

    protected override void Update() => Deform();

    /// <summary>One pass: presses and restores the vertices near the truck's deformers; false when nothing changed.</summary>
    public bool Deform()
    {
        var truck = PlayerTruck.Find();
        if (truck == null || _mesh0 == null) return false;
        if (Vector3.Distance(Transform.Position, truck.Position) > ActiveDistance) return false;
        Fill(truck);
        var vertices = _mesh0.Vertices;
        var colors = _mesh0.Colors;
        if (vertices.Length != _bVertices.Length || colors.Length != vertices.Length) return false;
        bool changed = _useDynamicNormal ? DeformByDynamicNormal(vertices, colors) : DisplaceByMeshNormal(vertices, _mesh0.Normals, colors);
        if (changed && _changedEnd > _changedFirst) _mesh0.MarkVerticesChanged(_changedFirst, _changedEnd - _changedFirst);
        return changed;
    }

    public void LocalizeHeatSources()
    {
        var list = _deformers;
        var toLocal = Transform.WorldToLocalMatrix;
        bool inPlace = _localDeformerPosition.Count == list.Count;
        if (!inPlace) _localDeformerPosition.Clear();
        for (int k = 0; k < list.Count; k++)
        {
            var local = Vector3.Transform(list[k].Transform.Position, toLocal);
            if (inPlace) _localDeformerPosition[k] = local;
            else _localDeformerPosition.Add(local);
        }
    }

    public float Remap(float val, float inLowerEnd, float inUpperEnd, float outLowerEnd, float outUpperEnd)
        => (val - inLowerEnd) * (outUpperEnd - outLowerEnd) / (inUpperEnd - inLowerEnd) + outLowerEnd;
}
