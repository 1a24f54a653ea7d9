using Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// The lifetime of what the pipeline uploads. A scene's meshes and textures are made with it and
/// die with it, but their GPU copies are the pipeline's: once a scene has unloaded and its successor has been
/// drawn a few frames, every copy that nothing has drawn since the change is freed (a later draw uploads it
/// again), except the ones content marks as shared on purpose. Shutdown frees everything, shaders and targets
/// included, while the window is still open.
/// </summary>
internal sealed unsafe partial class GpuPipeline
{
    /// <summary>Frames of the new scene drawn before the sweep: its first frames bind what it shows.</summary>
    private const int SettleFrames = 3;

    private readonly List<Mesh> _meshes = new();
    private readonly List<Texture2D> _textures = new();
    private readonly List<Shader> _shaders = new();
    private int _drawFrame;
    private int _sceneStartFrame;
    private int _sweepFrame = -1;

    /// <summary>GPU copies held now: meshes and textures (for tests and the frame overlay). A material has none:
    /// its values go straight to the program.</summary>
    public (int meshes, int textures) held => (_meshes.Count, _textures.Count);

    /// <summary>A scene is unloading: what the next one doesn't draw in its first frames goes.</summary>
    public void SceneChanged()
    {
        _sceneStartFrame = _drawFrame + 1;
        _sweepFrame = _drawFrame + SettleFrames;
        // The lamps' maps belong to the scene: the next one draws its own.
        _lampAtlas.Release();
    }

    /// <summary>Uploads (when needed) a mesh this frame draws, and keeps track of its GPU copy.</summary>
    private bool UseMesh(Mesh m)
    {
        m.gpuUsed = _drawFrame;
        if (m.gpuVersion != m.version) _draws.Forget();
        var fresh = m.gpuVersion < 0;
        var ok = EnsureMesh(m);
        if (fresh && m.gpuVersion >= 0) _meshes.Add(m);
        return ok;
    }

    private bool UseTexture(Texture2D t)
    {
        t.gpuUsed = _drawFrame;
        if (t.gpuVersion != t.version || t.gpuSamplerStamp != GraphicsSettings.version) _draws.Forget();
        var fresh = t.gpu.Id == 0;
        var ok = EnsureTexture(t);
        if (fresh && t.gpu.Id != 0) _textures.Add(t);
        return ok;
    }

    private void FreeUnused()
    {
        _sweepFrame = -1;
        var since = _sceneStartFrame;
        _meshes.RemoveAll(m => !m.shared && m.gpuUsed < since && FreeMesh(m));
        _textures.RemoveAll(t => !t.shared && t.gpuUsed < since && FreeTexture(t));
    }

    /// <summary>Frees every GPU resource the pipeline made.</summary>
    public void Release()
    {
        foreach (var m in _meshes) FreeMesh(m);
        foreach (var t in _textures) FreeTexture(t);
        _meshes.Clear();
        _textures.Clear();
        foreach (var s in _shaders)
        {
            if (s.gpu.Id != 0 && s.gpu.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(s.gpu);
            s.gpu = default;
            s.loaded = s.failed = false;
            s.boundMaterial = null;
        }
        _shaders.Clear();
        ReleaseShaftPrograms();
        ReleasePost();
        _passClock.Release();
        _shadowMap.Release();
        _lampAtlas.Release();
        _lampAtlas.ForgetPrograms();
        ReleaseShaftTargets();
        if (_haveTargets)
        {
            Rlgl.UnloadFramebuffer(_sceneOver.Id); // and its depth; the colour goes with the scene target
            Raylib.UnloadRenderTexture(_scene);
            _haveTargets = false;
        }
    }

    private static bool FreeMesh(Mesh m)
    {
        // UnloadMesh frees the vertex arrays and the CPU copies raylib keeps beside them.
        if (m.gpu.VaoId != 0) Raylib.UnloadMesh(m.gpu);
        m.gpu = default;
        m.gpuVersion = m.gpuVertexCount = m.gpuIndexCount = -1;
        return true;
    }

    private static bool FreeTexture(Texture2D t)
    {
        if (t.gpu.Id != 0) Raylib.UnloadTexture(t.gpu);
        t.gpu = default;
        t.gpuVersion = t.gpuSamplerStamp = -1;
        return true;
    }
}
