using System.Globalization;
using System.Runtime.InteropServices;

namespace Lantern.Rendering;

/// <summary>
/// What the window library doesn't expose: which GL driver draws (so a software rasteriser can be named to the
/// player), a full drain of the GL queue, and GL timestamps (the pass profiler's clock where the driver has
/// them). The GL 1.1 entry points come from the system's GL library; later ones only through the platform's
/// loader (glXGetProcAddress, eglGetProcAddress, wglGetProcAddress), which must be asked with a context
/// current. Without them the name is "unknown", a drain does nothing and there are no timestamps.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;
    private const uint GlExtensions = 0x1F03;
    private const uint GlNumExtensions = 0x821D;
    private const uint GlTimestamp = 0x8E28;
    private const uint GlQueryResult = 0x8866;
    private const uint GlQueryResultAvailable = 0x8867;

    private static bool _looked, _lookedTimer;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> _texParameteri;
    private static delegate* unmanaged<uint, uint, byte*> _getStringi;
    private static delegate* unmanaged<int, uint*, void> _genQueries;
    private static delegate* unmanaged<int, uint*, void> _deleteQueries;
    private static delegate* unmanaged<uint, uint, void> _queryCounter;
    private static delegate* unmanaged<uint, uint, int*, void> _getQueryObjectiv;
    private static delegate* unmanaged<uint, uint, ulong*, void> _getQueryObjectui64v;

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

    /// <summary>Sends what has been submitted on to be drawn, without waiting for it. A software rasteriser that
    /// bins a frame's draws by screen tile draws them only then, each tile all its draws in turn.</summary>
    public static void Flush()
    {
        Look();
        if (_flush != null) _flush();
    }

    /// <summary>Makes depth texture <paramref name="id"/> a shadow map: read through a shadow sampler, a fetch
    /// compares its four texels round the point with the point's depth (less or equal is lit) and weights the
    /// results bilinearly. Every program that reads it must declare it a shadow sampler.</summary>
    public static void CompareDepth(uint id)
    {
        Look();
        if (_bindTexture == null || _texParameteri == null || id == 0) return;
        const uint texture2D = 0x0DE1;
        _bindTexture(texture2D, id);
        _texParameteri(texture2D, 0x884C, 0x884E); // GL_TEXTURE_COMPARE_MODE: GL_COMPARE_REF_TO_TEXTURE
        _texParameteri(texture2D, 0x884D, 0x0203); // GL_TEXTURE_COMPARE_FUNC: GL_LEQUAL
        _texParameteri(texture2D, 0x2801, 0x2601); // GL_TEXTURE_MIN_FILTER: GL_LINEAR
        _texParameteri(texture2D, 0x2800, 0x2601); // GL_TEXTURE_MAG_FILTER: GL_LINEAR
        _texParameteri(texture2D, 0x2802, 0x812F); // GL_TEXTURE_WRAP_S: GL_CLAMP_TO_EDGE
        _texParameteri(texture2D, 0x2803, 0x812F); // GL_TEXTURE_WRAP_T: GL_CLAMP_TO_EDGE
        _bindTexture(texture2D, 0);
    }

    /// <summary>Whether the current context can stamp the GL's timeline: timer queries are core from desktop GL
    /// 3.3 and an extension before it; an ES context or a loader that didn't give every entry point can't.</summary>
    public static bool timerQueries
    {
        get
        {
            LookTimer();
            return _queryCounter != null && _genQueries != null && _deleteQueries != null && _getQueryObjectiv != null &&
                _getQueryObjectui64v != null && HasTimerQueries(version, HasExtension);
        }
    }

    /// <summary>Timer queries on a context of <paramref name="versionText"/> (the GL_VERSION string) with the
    /// extensions <paramref name="hasExtension"/> names.</summary>
    public static bool HasTimerQueries(string versionText, Func<string, bool> hasExtension)
    {
        if (versionText.StartsWith("OpenGL ES", StringComparison.OrdinalIgnoreCase)) return false;
        var number = versionText.Split(' ', 2)[0].Split('.');
        if (number.Length < 2 || !int.TryParse(number[0], NumberStyles.None, CultureInfo.InvariantCulture, out var major) ||
            !int.TryParse(number[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minor)) return false;
        return major > 3 || major == 3 && minor >= 3 || hasExtension("GL_ARB_timer_query");
    }

    /// <summary>Whether shaders can take fine derivatives (dFdxFine, GL_ARB_derivative_control): each pixel's
    /// difference to its neighbour within its 2x2 block rather than one per block.</summary>
    public static bool fineDerivatives
    {
        get
        {
            LookTimer();
            return HasExtension("GL_ARB_derivative_control");
        }
    }

    public static void GenQueries(uint[] ids)
    {
        fixed (uint* p = ids) _genQueries(ids.Length, p);
    }

    public static void DeleteQueries(uint[] ids)
    {
        fixed (uint* p = ids) _deleteQueries(ids.Length, p);
    }

    /// <summary>Stamps the GL's clock into query <paramref name="id"/> once the work before it is done.</summary>
    public static void Timestamp(uint id) => _queryCounter(id, GlTimestamp);

    public static bool Available(uint id)
    {
        var ready = 0;
        _getQueryObjectiv(id, GlQueryResultAvailable, &ready);
        return ready != 0;
    }

    /// <summary>The stamp in nanoseconds; only once <see cref="Available"/>, or it waits for it.</summary>
    public static ulong Nanoseconds(uint id)
    {
        ulong ns = 0;
        _getQueryObjectui64v(id, GlQueryResult, &ns);
        return ns;
    }

    private static bool HasExtension(string name)
    {
        if (_getIntegerv != null && _getStringi != null)
        {
            var count = 0;
            _getIntegerv(GlNumExtensions, &count);
            for (var i = 0; i < count; i++)
            {
                var p = _getStringi(GlExtensions, (uint)i);
                if (p != null && Marshal.PtrToStringUTF8((nint)p) == name) return true;
            }
        }
        // A context before 3.0 lists them in one string.
        var all = _getString != null ? _getString(GlExtensions) : null;
        return all != null && (" " + Marshal.PtrToStringUTF8((nint)all) + " ").Contains(" " + name + " ", StringComparison.Ordinal);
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
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) _flush = (delegate* unmanaged<void>)flush;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var getString)) _getString = (delegate* unmanaged<uint, byte*>)getString;
            if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var getIntegerv)) _getIntegerv = (delegate* unmanaged<uint, int*, void>)getIntegerv;
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bindTexture)) _bindTexture = (delegate* unmanaged<uint, uint, void>)bindTexture;
            if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var texParameteri)) _texParameteri = (delegate* unmanaged<uint, uint, int, void>)texParameteri;
            if (_finish != null && _getString != null) return;
        }
    }

    private static void LookTimer()
    {
        if (_lookedTimer) return;
        _lookedTimer = true;
        Look();
        var loader = Loader();
        if (loader == null) return;
        _getStringi = (delegate* unmanaged<uint, uint, byte*>)Proc(loader, "glGetStringi");
        _genQueries = (delegate* unmanaged<int, uint*, void>)Proc(loader, "glGenQueries");
        _deleteQueries = (delegate* unmanaged<int, uint*, void>)Proc(loader, "glDeleteQueries");
        _queryCounter = (delegate* unmanaged<uint, uint, void>)Proc(loader, "glQueryCounter");
        _getQueryObjectiv = (delegate* unmanaged<uint, uint, int*, void>)Proc(loader, "glGetQueryObjectiv");
        _getQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)Proc(loader, "glGetQueryObjectui64v");
    }

    /// <summary>An entry point by name, or null; the Windows loader also answers 1, 2, 3 or −1 for "none".</summary>
    private static nint Proc(delegate* unmanaged<byte*, nint> loader, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        nint p;
        fixed (byte* b = bytes) p = loader(b);
        return p is 1 or 2 or 3 or -1 ? 0 : p;
    }

    /// <summary>The platform's GL loader: the one of the library that made the window's context.</summary>
    private static delegate* unmanaged<byte*, nint> Loader()
    {
        (string library, string[] names)[] loaders = OperatingSystem.IsWindows()
            ? new[] { ("opengl32.dll", new[] { "wglGetProcAddress" }) }
            : OperatingSystem.IsMacOS()
                ? Array.Empty<(string, string[])>()
                : new[] { ("libGL.so.1", new[] { "glXGetProcAddressARB", "glXGetProcAddress" }), ("libEGL.so.1", new[] { "eglGetProcAddress" }) };
        foreach (var (library, names) in loaders)
        {
            if (!NativeLibrary.TryLoad(library, out var lib)) continue;
            foreach (var name in names)
                if (NativeLibrary.TryGetExport(lib, name, out var loader)) return (delegate* unmanaged<byte*, nint>)loader;
        }
        return null;
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }
}
