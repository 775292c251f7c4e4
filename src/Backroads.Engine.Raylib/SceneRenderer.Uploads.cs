using System.Diagnostics;
using Backroads.Engine.Rendering;
using EngineMesh = Backroads.Engine.Rendering.Mesh;

namespace Backroads.Engine.Raylib;

public sealed partial class SceneRenderer
{
    /// <summary>Milliseconds a frame may spend uploading meshes no frame has drawn yet.</summary>
    const double UploadAheadMs = 6;
    readonly List<EngineMesh> _ahead = new();
    int _aheadCursor, _aheadCount = -1, _aheadVersion = -1, _aheadCheckedFrame = -1000;

    /// <summary>Meshes uploaded ahead in the last frame, for the bench.</summary>
    public int UploadedAhead { get; private set; }

    /// <summary>
    /// Uploads, a few milliseconds a frame, the meshes of enabled renderers that have never been drawn, so the
    /// frames after a level's start (its countdown) do the work instead of the first frame that turns towards them.
    /// </summary>
    void UploadAhead(RenderWorld world)
    {
        UploadedAhead = 0;
        int frame = Core.Time.FrameCount;
        // Renderers come and go (traffic): look again at most twice a second.
        if ((world.RendererCount != _aheadCount || world.StaticRenderers.Version != _aheadVersion) && frame - _aheadCheckedFrame >= 30)
        {
            _aheadCheckedFrame = frame;
            _aheadCount = world.RendererCount;
            _aheadVersion = world.StaticRenderers.Version;
            world.GatherMeshes(_ahead);
            _aheadCursor = 0;
        }
        if (_aheadCursor >= _ahead.Count) return;
        long start = Stopwatch.GetTimestamp();
        long budget = (long)(UploadAheadMs * Stopwatch.Frequency / 1000);
        while (_aheadCursor < _ahead.Count && Stopwatch.GetTimestamp() - start < budget)
        {
            var mesh = _ahead[_aheadCursor++];
            if (GpuMesh.IsUploaded(mesh)) continue;
            GpuMesh.Of(mesh);
            UploadedAhead++;
        }
        if (_aheadCursor >= _ahead.Count) _ahead.Clear();
    }
}
