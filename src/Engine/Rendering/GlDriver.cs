using System.Runtime.InteropServices;

namespace Lantern.Rendering;

/// <summary>
/// The two things the window library doesn't expose: which GL driver draws (so a software rasteriser can be
/// named to the player) and a full drain of the GL queue (so the pass profiler times work, not submission).
/// Looked up in the system's GL library once; without it the name is "unknown" and a drain does nothing.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    private static bool _looked;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<uint, byte*> _getString;

    /// <summary>Words that name the common drivers that rasterise on the CPU.</summary>
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "basic render" };

    /// <summary>The GL renderer string of the current context, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    public static string renderer => Text(GlRenderer);
    public static string version => Text(GlVersion);

    public static bool IsSoftware(string rendererName)
    {
        foreach (var word in SoftwareNames)
            if (rendererName.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Waits until the GL has finished everything submitted so far.</summary>
    public static void Finish()
    {
        Look();
        if (_finish != null) _finish();
    }

    private static string Text(uint name)
    {
        Look();
        if (_getString == null) return "unknown";
        var p = _getString(name);
        return p == null ? "unknown" : Marshal.PtrToStringUTF8((nint)p) ?? "unknown";
    }

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var finish)) _finish = (delegate* unmanaged<void>)finish;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var getString)) _getString = (delegate* unmanaged<uint, byte*>)getString;
            if (_finish != null && _getString != null) return;
        }
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }
}
