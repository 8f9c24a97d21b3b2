using System.Runtime.InteropServices;

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// The few GL entry points raylib does not expose, called on the window's context (the thread that opened the
/// window). They are found once, after the window is open: raylib's own loader keeps the pointers it found in
/// exported variables, else the GL 1.1 ones come from the platform's GL library. Each is null where not found, and
/// every caller then keeps to what raylib offers.
/// </summary>
internal static unsafe class Gl
{
    public const int Texture2D = 0x0DE1;
    public const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    public const int One = 1, Red = 0x1903;
    public const int DepthComponent = 0x1902, DepthComponent16 = 0x81A5, UnsignedShort = 0x1403;
    private const uint SyncGpuCommandsComplete = 0x9117;

    private static bool _looked;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
    private static delegate* unmanaged<uint, uint, IntPtr> _fenceSync;
    private static delegate* unmanaged<IntPtr, uint, ulong, uint> _clientWaitSync;
    private static delegate* unmanaged<IntPtr, void> _deleteSync;
    private static delegate* unmanaged<int, byte*> _getString;
    private static IntPtr _inFlight;
    private static bool? _software;

    /// <summary>Whether the context draws on Mesa's software rasterisers (llvmpipe, softpipe), as under Xvfb.</summary>
    public static bool IsSoftwareRasterizer
    {
        get
        {
            if (_software is { } known) return known;
            Find();
            string renderer = _getString != null && _getString(0x1F01) is var p && p != null ? Marshal.PtrToStringUTF8((IntPtr)p) ?? "" : "";
            _software = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
            return _software.Value;
        }
    }

    /// <summary>Whether textures can be set up beyond raylib's own formats (swizzles, 16-bit depth).</summary>
    public static bool CanSetTextures
    {
        get { Find(); return _texParameteri != null && _texImage2D != null; }
    }

    /// <summary>glTexParameteri on the texture bound to the active slot.</summary>
    public static void TexParameter(int name, int value)
    {
        Find();
        if (_texParameteri != null) _texParameteri(Texture2D, name, value);
    }

    /// <summary>glTexImage2D without data, on the texture bound to the active slot.</summary>
    public static void TexStorage(int internalFormat, int width, int height, int format, int type)
    {
        Find();
        if (_texImage2D != null) _texImage2D(Texture2D, 0, internalFormat, width, height, 0, format, type, null);
    }

    /// <summary>
    /// Hands what has been drawn so far on to be rasterised, then waits until what the call before handed on is
    /// done, so at most two such batches are held at once. Does nothing without fences (GL 3.2).
    /// </summary>
    public static void FlushAndWaitPrevious()
    {
        Find();
        if (_fenceSync == null || _clientWaitSync == null || _deleteSync == null || _flush == null) return;
        var fence = _fenceSync(SyncGpuCommandsComplete, 0);
        _flush();
        if (_inFlight != IntPtr.Zero)
        {
            _clientWaitSync(_inFlight, 0, ulong.MaxValue);
            _deleteSync(_inFlight);
        }
        _inFlight = fence;
    }

    private static void Find()
    {
        if (_looked) return;
        _looked = true;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib))
        {
            _flush = (delegate* unmanaged<void>)Loaded(raylib, "glad_glFlush");
            _texParameteri = (delegate* unmanaged<int, int, int, void>)Loaded(raylib, "glad_glTexParameteri");
            _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Loaded(raylib, "glad_glTexImage2D");
            _fenceSync = (delegate* unmanaged<uint, uint, IntPtr>)Loaded(raylib, "glad_glFenceSync");
            _clientWaitSync = (delegate* unmanaged<IntPtr, uint, ulong, uint>)Loaded(raylib, "glad_glClientWaitSync");
            _deleteSync = (delegate* unmanaged<IntPtr, void>)Loaded(raylib, "glad_glDeleteSync");
            _getString = (delegate* unmanaged<int, byte*>)Loaded(raylib, "glad_glGetString");
        }
        if (_flush != null && _texParameteri != null && _texImage2D != null && _getString != null) return;
        // Every platform's GL library exports the GL 1.1 entry points itself.
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (_flush == null && NativeLibrary.TryGetExport(gl, "glFlush", out var f)) _flush = (delegate* unmanaged<void>)f;
            if (_texParameteri == null && NativeLibrary.TryGetExport(gl, "glTexParameteri", out var p)) _texParameteri = (delegate* unmanaged<int, int, int, void>)p;
            if (_texImage2D == null && NativeLibrary.TryGetExport(gl, "glTexImage2D", out var t)) _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)t;
            if (_getString == null && NativeLibrary.TryGetExport(gl, "glGetString", out var g)) _getString = (delegate* unmanaged<int, byte*>)g;
            break;
        }
    }

    /// <summary>The function pointer held in one of raylib's exported pointer variables, or zero.</summary>
    private static IntPtr Loaded(IntPtr library, string variable) =>
        NativeLibrary.TryGetExport(library, variable, out var slot) ? *(IntPtr*)slot : IntPtr.Zero;
}
