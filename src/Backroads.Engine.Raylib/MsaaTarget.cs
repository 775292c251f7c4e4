using System.Runtime.InteropServices;
using Backroads.Engine.Core;
using Raylib_cs;

namespace Backroads.Engine.Raylib;

/// <summary>
/// A multisampled colour and depth target the world is drawn into and then resolved onto the window, so
/// anti-aliasing can be switched on and off while the game runs (a window's own multisampling is fixed when it opens).
/// rlgl makes no multisampled storage, so the four GL calls it needs are looked up from the driver.
/// </summary>
sealed unsafe class MsaaTarget
{
    const uint Renderbuffer = 0x8D41, Rgba8 = 0x8058, Depth24 = 0x81A6;
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColorBufferBit = 0x4000;

    delegate* unmanaged<int, uint*, void> _gen;
    delegate* unmanaged<uint, uint, void> _bind;
    delegate* unmanaged<uint, int, uint, int, int, void> _storage;
    delegate* unmanaged<int, uint*, void> _delete;
    bool _looked, _available, _failed;
    uint _fbo, _color, _depth;
    int _width, _height, _samples;

    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Binds the target at this size and sample count, made or remade as needed; false when it cannot be had.</summary>
    public bool Bind(int samples, int width, int height)
    {
        if (_failed || width <= 0 || height <= 0) return false;
        if (!_looked) Look();
        if (!_available) return false;
        if (_fbo == 0 || width != _width || height != _height || samples != _samples)
        {
            Release();
            if (!Make(samples, width, height))
            {
                Log.Warning("anti-aliasing is off: the driver refused a {0}x multisampled target", samples);
                Release();
                _failed = true;
                return false;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        return true;
    }

    /// <summary>Binds it again after a pass drew into another target.</summary>
    public void Rebind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
    }

    /// <summary>Resolves the samples onto the window and draws on the window from then on.</summary>
    public void Resolve()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _fbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    bool Make(int samples, int width, int height)
    {
        _width = width; _height = height; _samples = samples;
        uint* ids = stackalloc uint[2];
        _gen(2, ids);
        _color = ids[0];
        _depth = ids[1];
        _bind(Renderbuffer, _color);
        _storage(Renderbuffer, samples, Rgba8, width, height);
        _bind(Renderbuffer, _depth);
        _storage(Renderbuffer, samples, Depth24, width, height);
        _bind(Renderbuffer, 0);
        _fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        return Rlgl.FramebufferComplete(_fbo);
    }

    void Release()
    {
        // Unloading the framebuffer deletes its depth attachment with it.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_color != 0)
        {
            uint color = _color;
            _delete(1, &color);
        }
        _fbo = _color = _depth = 0;
    }

    void Look()
    {
        _looked = true;
        _gen = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
        _bind = (delegate* unmanaged<uint, uint, void>)Proc("glBindRenderbuffer");
        _storage = (delegate* unmanaged<uint, int, uint, int, int, void>)Proc("glRenderbufferStorageMultisample");
        _delete = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteRenderbuffers");
        _available = _gen != null && _bind != null && _storage != null && _delete != null;
        if (!_available) Log.Warning("anti-aliasing is off: the GL driver's multisampled targets could not be found");
    }

    // The driver's own lookup on each desktop system; null when there is none.
    static nint Proc(string name)
    {
        nint lib;
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("opengl32.dll", out lib)) return 0;
            if (NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var wgl))
            {
                nint p = Lookup(wgl, name);
                if (p is not (0 or 1 or 2 or 3 or -1)) return p;
            }
            return NativeLibrary.TryGetExport(lib, name, out var direct) ? direct : 0;
        }
        if (OperatingSystem.IsMacOS())
            return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out lib) && NativeLibrary.TryGetExport(lib, name, out var mac) ? mac : 0;
        if (!NativeLibrary.TryLoad("libGL.so.1", out lib)) return 0;
        if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var glx)) return Lookup(glx, name);
        return NativeLibrary.TryGetExport(lib, name, out var linux) ? linux : 0;
    }

    static nint Lookup(nint getProc, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return ((delegate* unmanaged<byte*, nint>)getProc)(p);
    }
}
