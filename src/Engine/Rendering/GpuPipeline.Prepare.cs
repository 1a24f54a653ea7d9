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

    /// <summary>Uploads what <paramref name="renderers"/> draw. What is uploaded here counts as drawn by the
    /// new scene, so the sweep after a scene change keeps it.</summary>
    public void Prepare(IReadOnlyList<Renderer> renderers)
    {
        _toPrepare.Clear();
        var frame = _drawFrame + 1;
        foreach (var r in renderers)
        {
            if (r.GeometryForDraw is { } mesh)
            {
                UseMesh(mesh);
                mesh.gpuUsed = frame;
            }
            foreach (var material in r.materials)
            {
                if (material == null) continue;
                EnsureShader(material.shader);
                material.Resolve();
                foreach (var t in material.resolvedTextures)
                    if (t != null && t.gpu.Id == 0) _toPrepare.Add(t);
            }
        }
        var textures = _toPrepare.ToArray();
        var chains = new byte[textures.Length][];
        Parallel.For(0, textures.Length, i => chains[i] = MipChain(textures[i], out _));
        for (var i = 0; i < textures.Length; i++) Upload(textures[i], chains[i], frame);
        _toPrepare.Clear();
    }

    private void Upload(Texture2D t, byte[] chain, int frame)
    {
        MipChainSize(t.width, t.height, out var levels);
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

    /// <summary>Bytes of every level from <paramref name="width"/> × <paramref name="height"/> down to 1 × 1,
    /// each side halved (and kept at least 1) per level.</summary>
    internal static int MipChainSize(int width, int height, out int levels)
    {
        var bytes = 0;
        levels = 0;
        while (true)
        {
            bytes += width * height * 4;
            levels++;
            if (width == 1 && height == 1) return bytes;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
    }

    /// <summary>The texture's pixels followed by each smaller level, every texel the mean of the 2 × 2 above it
    /// (a side already 1 pixel long repeats its one row or column), rounded.</summary>
    internal static byte[] MipChain(Texture2D t, out int levels)
    {
        var chain = new byte[MipChainSize(t.width, t.height, out levels)];
        t.pixels.CopyTo(chain, 0);
        int w = t.width, h = t.height, from = 0, to = w * h * 4;
        for (var level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            for (var y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = from + (y0 * w + x0) * 4, b = from + (y0 * w + x1) * 4, c = from + (y1 * w + x0) * 4, d = from + (y1 * w + x1) * 4;
                    var o = to + (y * dw + x) * 4;
                    for (var k = 0; k < 4; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += dw * dh * 4;
            w = dw;
            h = dh;
        }
        return chain;
    }
}
