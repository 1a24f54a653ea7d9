using Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// Uploads a freshly built scene before its first frame: the shaders, meshes and textures its renderers
/// draw with. A software GL driver makes mipmaps slowly and one texture at a time, so the whole chain of
/// every texture is averaged down on the CPU, all textures at once, and sent with the image; the first
/// frame then only binds.
/// </summary>
internal sealed unsafe partial class GpuPipeline
{
    private readonly HashSet<Texture2D> _toPrepare = new();
    private readonly List<Light> _sceneLights = new();

    /// <summary>Uploads what <paramref name="renderers"/> draw. What is uploaded here counts as drawn by the
    /// new scene, so the sweep after a scene change keeps it. The textures' mip chains are averaged on other
    /// cores while this one sends the meshes and compiles the programs.</summary>
    public void Prepare(IReadOnlyList<Renderer> renderers)
    {
        drawing = null;
        var frame = _drawFrame + 1;
        var textures = TexturesToUpload(renderers, out var reliefSources);
        var chains = new byte[textures.Length][];
        var averaging = Task.Run(() =>
        {
            foreach (var source in reliefSources) ReliefMap.Refresh(source, parallel: true);
            Parallel.For(0, textures.Length, i => chains[i] = MipChain.Make(textures[i].pixels, textures[i].width, textures[i].height, 4, out _));
        });
        // Every light of the scene, switched on or not: one switched on in play brings its shadows with it.
        _sceneLights.Clear();
        foreach (var o in _system.engine.Objects) o.GetAll(_sceneLights);
        var shadows = false;
        foreach (var l in _sceneLights) shadows |= l.castsShadows;
        PrepareMeshesAndPrograms(renderers, frame, shadows);
        PrepareScreenPasses(shadows);
        _sceneLights.Clear();
        averaging.GetAwaiter().GetResult();
        for (var i = 0; i < textures.Length; i++) Upload(textures[i], chains[i], frame);
    }

    /// <summary>The textures not yet on the GPU, with the relief maps the quality level's programs will read;
    /// <paramref name="reliefSources"/> are the textures whose maps need working out first.</summary>
    private Texture2D[] TexturesToUpload(IReadOnlyList<Renderer> renderers, out List<Texture2D> reliefSources)
    {
        _toPrepare.Clear();
        reliefSources = new List<Texture2D>();
        var detail = GraphicsSettings.quality.detailShading;
        foreach (var r in renderers)
        foreach (var material in r.materials)
        {
            if (material == null) continue;
            material.Resolve();
            foreach (var t in material.resolvedTextures)
                if (t != null && t.gpu.Id == 0) _toPrepare.Add(t);
            if ((ShaderVariant.For(material, detail, ShaderFeature.None) & ShaderFeature.Relief) == 0) continue;
            var source = ReliefSource(material);
            var map = ReliefMap.Of(source);
            if (map.gpu.Id != 0 || !_toPrepare.Add(map)) continue;
            if (source.reliefMadeFrom != source.version) reliefSources.Add(source);
        }
        var textures = _toPrepare.ToArray();
        _toPrepare.Clear();
        return textures;
    }

    private void PrepareMeshesAndPrograms(IReadOnlyList<Renderer> renderers, int frame, bool shadows)
    {
        var detail = GraphicsSettings.quality.detailShading;
        foreach (var r in renderers)
        {
            var lampMaps = Array.Empty<ShaderFeature>();
            if (r.GeometryForDraw is { } mesh)
            {
                UseMesh(mesh);
                mesh.gpuUsed = frame;
                if (shadows)
                {
                    lampMaps = LampShadows.MapsThatMayReach(r.bounds, _sceneLights);
                    _shadowMap.PrepareCaster(mesh);
                }
            }
            foreach (var material in r.materials)
            {
                if (material == null) continue;
                // The programs its draws will pick: with the flashlight's shadow and without, when a light casts
                // one, each also through the lamp maps that may reach it, so a lamp taking a slot in play
                // compiles nothing.
                // A material that may start to dissolve in play gets its discarding programs too.
                PreparePrograms(material, detail, shadows, lampMaps, ShaderFeature.None);
                if (ShaderVariant.MayCut(material)) PreparePrograms(material, detail, shadows, lampMaps, ShaderFeature.Cut);
            }
        }
    }

    private void PreparePrograms(Material material, bool detail, bool shadows, ShaderFeature[] lampMaps, ShaderFeature extra)
    {
        EnsureShader(material.shader.Variant(ShaderVariant.For(material, detail, ShaderFeature.None) | extra));
        if (!shadows || !material.shader.usesLights) return;
        EnsureShader(material.shader.Variant(ShaderVariant.For(material, detail, ShaderFeature.Shadow) | extra));
        foreach (var maps in lampMaps)
        {
            EnsureShader(material.shader.Variant(ShaderVariant.For(material, detail, maps) | extra));
            EnsureShader(material.shader.Variant(ShaderVariant.For(material, detail, maps | ShaderFeature.Shadow) | extra));
        }
    }

    /// <summary>Compiles the full-screen and shadow programs this scene will use, once per run each.</summary>
    private void PrepareScreenPasses(bool shadows)
    {
        if (shadows) _shadowMap.PrepareShader();
        if (_system.fog) PrepareShaftPrograms(shadows);
        PreparePost();
    }

    private void Upload(Texture2D t, byte[] chain, int frame)
    {
        MipChain.Size(t.width, t.height, 4, out var levels);
        fixed (byte* p = chain)
        {
            var image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            t.gpu = Raylib.LoadTextureFromImage(image);
        }
        if (t.gpu.Id == 0) return;
        t.gpuVersion = t.version;
        t.gpuSamplerStamp = -1;
        t.gpuUsed = frame;
        _textures.Add(t);
    }
}
