using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lantern.UI;

/// <summary>Draws the UI with raylib's 2D calls over whatever the frame holds, and owns the glyph atlas
/// texture and the sprites' textures.</summary>
internal sealed unsafe class RaylibUiRenderer : IUiRenderer
{
    private const int Padding = 4;
    private const double RebuildInterval = 0.5;

    /// <summary>Frames of a new scene drawn before the sprites it didn't draw give their textures back (and the
    /// cache lets go of them): menus rebuilt on every visit make new sprites each time.</summary>
    private const int SettleFrames = 3;

    // Room for a scene's sprites from the start: a sprite first drawn in play (a gun's sight) adds to it mid-frame.
    private readonly Dictionary<Sprite, (Texture2D texture, int version, int used)> _sprites = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _unused = new();
    private int _frame;
    private int _sceneStart;
    private int _sweepFrame = -1;
    private Texture2D _atlas;
    private bool _atlasLoaded;
    private bool _usingDefaultFont;
    private double _lastBuild = double.NegativeInfinity;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    public void Draw(UiSystem ui, List<Graphic> graphics)
    {
        if (!_atlasLoaded || (Fonts.needsRebuild && _clock.Elapsed.TotalSeconds - _lastBuild > RebuildInterval))
            BuildAtlas();
        for (var i = 0; i < graphics.Count; i++)
        {
            switch (graphics[i])
            {
                case Image image: DrawImage(image); break;
                case Text text: DrawText(text); break;
            }
        }
        // Raylib keeps 2D draws in a batch until the frame ends; flush it so a screenshot taken right
        // after the engine's frame holds the UI.
        Rlgl.DrawRenderBatchActive();
        if (++_frame == _sweepFrame) ForgetUnusedSprites();
    }

    public void SceneChanged()
    {
        // The next draw is frame _frame.
        _sceneStart = _frame;
        _sweepFrame = _frame + SettleFrames;
    }

    private void ForgetUnusedSprites()
    {
        foreach (var (sprite, entry) in _sprites)
            if (entry.used < _sceneStart) _unused.Add(sprite);
        foreach (var sprite in _unused)
        {
            var tex = _sprites[sprite].texture;
            if (tex.Id != 0) Raylib.UnloadTexture(tex);
            _sprites.Remove(sprite);
        }
        _unused.Clear();
    }

    // ---- images --------------------------------------------------------------------------------

    private void DrawImage(Image img)
    {
        var color = img.drawColor;
        if (color.W <= 0.002f) return;
        var tint = ToColor(color);
        var r = img.rectTransform.screenRect;
        if (r.width <= 0 || r.height <= 0) return;
        var sprite = img.sprite;
        var filled = img.type == ImageType.Filled;
        if (filled && img.fillAmount <= 0f) return;

        if (sprite == null)
        {
            if (filled && img.fillMethod == FillMethod.Radial360)
            {
                var radius = MathF.Min(r.width, r.height) * 0.5f;
                var sweep = 360f * img.fillAmount;
                var start = img.fillClockwise ? -90f : -90f - sweep;
                Raylib.DrawCircleSector(r.center, radius, start, start + sweep, 64, tint);
                return;
            }
            var area = filled ? img.FilledRect(out _) : r;
            var rec = ToRect(area);
            var radiusPx = img.cornerRadius * MathF.Min(img.pixelScale.X, img.pixelScale.Y);
            var roundness = Roundness(radiusPx, rec);
            if (roundness > 0f) Raylib.DrawRectangleRounded(rec, roundness, 12, tint);
            else Raylib.DrawRectangleRec(rec, tint);
            if (img.borderWidth > 0f)
            {
                var bc = img.borderColor;
                bc.W *= img.inheritedAlpha;
                var w = img.borderWidth * img.pixelScale.X;
                if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(rec, roundness, 12, w, ToColor(bc));
                else Raylib.DrawRectangleLinesEx(rec, w, ToColor(bc));
            }
            return;
        }

        var tex = TextureOf(sprite);
        if (tex.Id == 0) return;
        var tw = (float)tex.Width;
        var th = (float)tex.Height;
        if (filled && img.fillMethod != FillMethod.Radial360)
        {
            var area = img.FilledRect(out var uv);
            var src = new Rectangle(uv.X * tw, uv.Y * th, (uv.Z - uv.X) * tw, (uv.W - uv.Y) * th);
            Raylib.DrawTexturePro(tex, src, ToRect(area), Vector2.Zero, 0f, tint);
            return;
        }
        if (img.type == ImageType.Sliced && sprite.border != Vector4.Zero)
        {
            DrawSliced(tex, sprite.border, r, img.pixelScale, tint);
            return;
        }
        var dst = r;
        if (img.preserveAspect && th > 0)
        {
            var aspect = tw / th;
            var w = MathF.Min(r.width, r.height * aspect);
            var h = w / aspect;
            dst = new UiRect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
        }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tw, th), ToRect(dst), Vector2.Zero, 0f, tint);
    }

    /// <summary>Nine pieces: corners keep their size (scaled with the canvas), edges stretch one way, the middle both.</summary>
    private static void DrawSliced(Texture2D tex, Vector4 border, UiRect r, Vector2 scale, Color tint)
    {
        float l = border.X, b = border.Y, rt = border.Z, t = border.W;
        var sl = l * scale.X;
        var sr = rt * scale.X;
        var st = t * scale.Y;
        var sb = b * scale.Y;
        // Shrink the corners together when the rectangle is smaller than they are.
        var fx = sl + sr > r.width && sl + sr > 0 ? r.width / (sl + sr) : 1f;
        var fy = st + sb > r.height && st + sb > 0 ? r.height / (st + sb) : 1f;
        sl *= fx; sr *= fx; st *= fy; sb *= fy;
        float tw = tex.Width, th = tex.Height;
        Span<float> sx = stackalloc float[] { 0, l, tw - rt, tw };
        Span<float> sy = stackalloc float[] { 0, t, th - b, th };
        Span<float> dx = stackalloc float[] { r.x, r.x + sl, r.xMax - sr, r.xMax };
        Span<float> dy = stackalloc float[] { r.y, r.y + st, r.yMax - sb, r.yMax };
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var dw = dx[col + 1] - dx[col];
            var dh = dy[row + 1] - dy[row];
            if (dw <= 0 || dh <= 0) continue;
            var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            Raylib.DrawTexturePro(tex, src, new Rectangle(dx[col], dy[row], dw, dh), Vector2.Zero, 0f, tint);
        }
    }

    private static float Roundness(float radiusPx, Rectangle rec)
    {
        var shortest = MathF.Min(rec.Width, rec.Height);
        if (radiusPx <= 0f || shortest <= 0f) return 0f;
        return Math.Clamp(radiusPx * 2f / shortest, 0f, 1f);
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        if (_sprites.TryGetValue(sprite, out var cached) && cached.version == sprite.version)
        {
            if (cached.used != _frame) _sprites[sprite] = cached with { used = _frame };
            return cached.texture;
        }
        if (cached.texture.Id != 0) Raylib.UnloadTexture(cached.texture);
        Texture2D tex = default;
        if (sprite.pixels != null && sprite.width > 0 && sprite.height > 0)
        {
            var image = Raylib.GenImageColor(sprite.width, sprite.height, Color.Blank);
            fixed (byte* src = sprite.pixels)
                Buffer.MemoryCopy(src, image.Data, sprite.pixels.Length, sprite.pixels.Length);
            tex = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else if (sprite.file != null && File.Exists(sprite.file))
        {
            tex = Raylib.LoadTexture(sprite.file);
        }
        if (tex.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            // Repeating edges would bleed the opposite border into the sprite's outline.
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        _sprites[sprite] = (tex, sprite.version, _frame);
        return tex;
    }

    // ---- text ----------------------------------------------------------------------------------

    private void DrawText(Text text)
    {
        var baseColor = text.drawColor;
        if (baseColor.W <= 0.002f && text.runs.Count == 0) return;
        var glyphs = text.glyphs;
        if (glyphs.Length == 0) return;
        var table = Fonts.table;
        var r = text.rectTransform.screenRect;
        var ps = text.pixelScale;
        var fs = text.fontSize / table.baseSize;
        var pad = table.padding;
        var runs = text.runs;
        var alpha = text.inheritedAlpha * text.tint.W;
        var tintRgb = new Vector3(text.tint.X, text.tint.Y, text.tint.Z);

        var shadow = text.shadowColor;
        var hasShadow = shadow.W > 0.002f;
        var shadowOffset = new Vector2(text.shadowOffset.X * ps.X, -text.shadowOffset.Y * ps.Y);

        for (var pass = hasShadow ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < glyphs.Length; i++)
            {
                ref readonly var p = ref glyphs[i];
                if (p.codepoint == ' ') continue;
                if (p.glyph < 0)
                {
                    if (!table.isFallback) Fonts.ReportMissing(p.codepoint);
                    continue;
                }
                var g = table[p.glyph];
                if (g.srcWidth <= 0 || g.srcHeight <= 0) continue;
                Vector4 c;
                bool bold;
                if (p.run < runs.Count)
                {
                    var run = runs[p.run];
                    c = text.RunColor(run);
                    bold = run.bold;
                }
                else
                {
                    c = text.color;
                    bold = false;
                }
                if (pass == 0)
                {
                    c = shadow;
                    c.W *= alpha * (c.W > 0 ? 1f : 0f);
                }
                else
                {
                    c = new Vector4(new Vector3(c.X, c.Y, c.Z) * tintRgb, c.W * alpha);
                }
                if (c.W <= 0.002f) continue;
                var x = MathF.Round(r.x + p.x * ps.X) + (g.offsetX - pad) * fs * ps.X;
                var y = MathF.Round(r.y + p.y * ps.Y) + (g.offsetY - pad) * fs * ps.Y;
                var dst = new Rectangle(x, y, (g.srcWidth + 2 * pad) * fs * ps.X, (g.srcHeight + 2 * pad) * fs * ps.Y);
                if (pass == 0)
                {
                    dst.X += shadowOffset.X;
                    dst.Y += shadowOffset.Y;
                }
                var src = new Rectangle(g.srcX - pad, g.srcY - pad, g.srcWidth + 2 * pad, g.srcHeight + 2 * pad);
                var color = ToColor(c);
                Raylib.DrawTexturePro(_atlas, src, dst, Vector2.Zero, 0f, color);
                if (bold)
                {
                    dst.X += MathF.Max(1f, text.fontSize * ps.X * 0.04f);
                    Raylib.DrawTexturePro(_atlas, src, dst, Vector2.Zero, 0f, color);
                }
            }
        }
    }

    // ---- atlas ---------------------------------------------------------------------------------

    /// <summary>The glyph atlas made on the CPU: its pixels with their mip chain (the base image alone, when
    /// <see cref="levels"/> is 0, for the GPU to make the chain) and the glyphs' places. Made on any thread,
    /// sent to the GPU on the drawing one.</summary>
    private sealed class RasterizedAtlas
    {
        public required int[] codepoints;
        public required byte[] pixels;
        public required int width, height, levels;
        public required PixelFormat format;
        public required GlyphTable table;
    }

    /// <summary>An atlas rasterized on another core once a scene stands with its texts (while the renderer
    /// uploads the scene and the first frame draws the world); that frame's UI only sends it, unless texts have
    /// since asked for more.</summary>
    private Task<RasterizedAtlas?>? _early;

    public void SceneBuilt()
    {
        if (_early == null && (!_atlasLoaded || Fonts.needsRebuild))
            _early = Task.Run(() => Rasterize(Fonts.WantedCodepoints()));
    }

    private void BuildAtlas()
    {
        _lastBuild = _clock.Elapsed.TotalSeconds;
        var wanted = Fonts.WantedCodepoints();
        var atlas = TakeEarly(wanted, out var taken);
        if (!taken) atlas = Rasterize(wanted);
        if (atlas == null)
        {
            UseDefaultFont();
            return;
        }

        var texture = Upload(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        if (_atlasLoaded && !_usingDefaultFont) Raylib.UnloadTexture(_atlas);
        _atlas = texture;
        _atlasLoaded = true;
        _usingDefaultFont = false;
        Fonts.Install(atlas.table);
    }

    /// <summary>The early atlas when it holds every <paramref name="wanted"/> code point (or found no fonts, as a
    /// build now would); <paramref name="taken"/> is false when it can't stand in for a build now.</summary>
    private RasterizedAtlas? TakeEarly(int[] wanted, out bool taken)
    {
        taken = false;
        if (_early is not { } early) return null;
        _early = null;
        RasterizedAtlas? atlas;
        try
        {
            atlas = early.Result;
        }
        catch (AggregateException)
        {
            return null; // made again here, where a failure shows as it always has
        }
        taken = atlas == null || Covers(atlas.codepoints, wanted);
        return taken ? atlas : null;
    }

    /// <summary>True when sorted <paramref name="have"/> holds every one of sorted <paramref name="wanted"/>.</summary>
    private static bool Covers(int[] have, int[] wanted)
    {
        var h = 0;
        foreach (var w in wanted)
        {
            while (h < have.Length && have[h] < w) h++;
            if (h == have.Length || have[h] != w) return false;
        }
        return true;
    }

    /// <summary>Rasterizes the font files' glyphs for <paramref name="wanted"/> into one atlas, on the CPU only
    /// (any thread); null when there are no fonts to make it from, and the built-in font stands in.</summary>
    private static RasterizedAtlas? Rasterize(int[] wanted)
    {
        List<FontFace> faces;
        try
        {
            faces = Fonts.LoadFaces();
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            faces = new List<FontFace>();
        }
        if (faces.Count == 0) return null;

        var missing = new List<int>();
        var lists = Fonts.Assign(faces, wanted, missing);
        var baseline = faces[0].BaselineAt(Fonts.BaseSize);
        var lineHeight = Fonts.BaseSize * 1.25f;
        var topSpace = (lineHeight - Fonts.BaseSize) * 0.5f;

        var sources = new List<(nint glyphs, int count, float shift)>();
        var total = 0;
        for (var f = 0; f < faces.Count; f++)
        {
            if (lists[f].Count == 0) continue;
            var cps = lists[f].ToArray();
            GlyphInfo* loaded;
            fixed (byte* data = faces[f].data)
            fixed (int* cp = cps)
                loaded = Raylib.LoadFontData(data, faces[f].data.Length, Fonts.BaseSize, cp, cps.Length, FontType.Default);
            if (loaded == null) continue;
            sources.Add(((nint)loaded, cps.Length, baseline - faces[f].BaselineAt(Fonts.BaseSize)));
            total += cps.Length;
        }
        if (total == 0) return null;

        var merged = (GlyphInfo*)NativeMemory.Alloc((nuint)total, (nuint)sizeof(GlyphInfo));
        var at = 0;
        foreach (var (ptr, count, shift) in sources)
        {
            var src = (GlyphInfo*)ptr;
            for (var i = 0; i < count; i++)
            {
                merged[at] = src[i];
                merged[at].OffsetY += (int)MathF.Round(shift);
                at++;
            }
        }

        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(merged, &recs, total, Fonts.BaseSize, Padding, 1);
        var table = new GlyphTable(Fonts.BaseSize, lineHeight, Padding, isFallback: false);
        for (var i = 0; i < total; i++)
        {
            var g = merged[i];
            var rec = recs[i];
            var advance = g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
            table.Add(new AtlasGlyph(g.Value, advance, g.OffsetX, g.OffsetY + topSpace, rec.X, rec.Y, rec.Width, rec.Height));
        }
        if (!table.Contains(' ')) table.Add(new AtlasGlyph(' ', Fonts.BaseSize * 0.3f, 0, 0, 0, 0, 0, 0));
        var pixels = WithMipmaps(image, out var levels);
        var atlas = new RasterizedAtlas
        {
            codepoints = wanted, pixels = pixels, width = image.Width, height = image.Height, levels = levels,
            format = image.Format, table = table,
        };
        Raylib.UnloadImage(image);
        NativeMemory.Free(merged);
        Raylib.MemFree(recs);
        foreach (var (ptr, count, _) in sources) Raylib.UnloadFontData((GlyphInfo*)ptr, count);
        return atlas;
    }

    /// <summary>The atlas is large (2048² at the game's glyph count) and a software GL driver makes its mipmaps
    /// slowly on one core: they are averaged here instead and sent with it. A format the averaging doesn't know
    /// is kept as it is, <paramref name="levels"/> 0, for the GPU to make the chain.</summary>
    private static byte[] WithMipmaps(Raylib_cs.Image image, out int levels)
    {
        var bytesPerPixel = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (bytesPerPixel == 0)
        {
            levels = 0;
            return new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
        }
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * bytesPerPixel);
        return Lantern.Rendering.MipChain.Make(pixels, image.Width, image.Height, bytesPerPixel, out levels);
    }

    private static Texture2D Upload(RasterizedAtlas atlas)
    {
        fixed (byte* p = atlas.pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = atlas.width, Height = atlas.height, Mipmaps = Math.Max(1, atlas.levels), Format = atlas.format };
            var texture = Raylib.LoadTextureFromImage(image);
            if (atlas.levels == 0) Raylib.GenTextureMipmaps(ref texture);
            return texture;
        }
    }

    /// <summary>Without the font files, texts still draw (Latin only) with raylib's built-in font.</summary>
    private void UseDefaultFont()
    {
        var font = Raylib.GetFontDefault();
        var table = new GlyphTable(font.BaseSize, font.BaseSize * 1.25f, font.GlyphPadding, isFallback: false);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            var advance = g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
            table.Add(new AtlasGlyph(g.Value, advance + 1, g.OffsetX, g.OffsetY, rec.X, rec.Y, rec.Width, rec.Height));
        }
        if (_atlasLoaded && !_usingDefaultFont) Raylib.UnloadTexture(_atlas);
        _atlas = font.Texture;
        _atlasLoaded = true;
        _usingDefaultFont = true;
        Fonts.Install(table);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static Rectangle ToRect(UiRect r) => new(r.x, r.y, r.width, r.height);

    private static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.W * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        foreach (var (tex, _, _) in _sprites.Values)
            if (tex.Id != 0) Raylib.UnloadTexture(tex);
        _sprites.Clear();
        if (_atlasLoaded && !_usingDefaultFont) Raylib.UnloadTexture(_atlas);
        _atlasLoaded = false;
    }
}
