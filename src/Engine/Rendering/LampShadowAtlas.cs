using System.Numerics;
using Lantern.Core;
using Raylib_cs;
using RL = Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// The depth maps of the fixed lamps that throw shadows (<see cref="LampShadows"/> says which, and when a map
/// is due): six faces a lamp, each a perspective a little wider than a quarter turn out to the lamp's range,
/// side by side in one atlas with a face-sized tile per face. Kept between frames, so a still room costs one
/// drawing; freed as soon as no lamp holds a slot (the scene unloaded, or the quality level has none). Made
/// only by the windowed pipeline.
/// </summary>
internal sealed unsafe class LampShadowAtlas
{
    public const float Near = 0.05f;
    /// <summary>Texels of margin round each face, for the filter's footprint (4×4 reaches one back, two on).</summary>
    public const int Margin = 3;

    private static readonly Quaternion[] FaceRotations =
    {
        Angles.LookRotation(Vector3.UnitX, Vector3.UnitY),
        Angles.LookRotation(-Vector3.UnitX, Vector3.UnitY),
        Angles.LookRotation(Vector3.UnitY, Vector3.UnitZ),
        Angles.LookRotation(-Vector3.UnitY, Vector3.UnitZ),
        Angles.LookRotation(Vector3.UnitZ, Vector3.UnitY),
        Angles.LookRotation(-Vector3.UnitZ, Vector3.UnitY),
    };

    private readonly RenderSystem _system;
    private readonly ShadowMap _depth;
    private readonly Log _log;
    private readonly List<Renderer> _casters = new(256);
    private readonly Vector4[] _drawnFrom = new Vector4[LampShadows.MaxLamps];
    private readonly Light?[] _drawnFor = new Light?[LampShadows.MaxLamps];
    private readonly Dictionary<uint, Locations> _locations = new();
    private RenderTexture2D _target;
    private int _face;

    private sealed class Locations
    {
        public int light, pos, atlas;
    }

    public LampShadowAtlas(RenderSystem system, ShadowMap depth)
    {
        _system = system;
        _depth = depth;
        _log = system.engine.log;
    }

    /// <summary>The atlas's depth, or an empty texture when there is none.</summary>
    public RL.Texture2D depth => _face > 0 ? _target.Depth : default;

    /// <summary>Bytes the atlas holds on the GPU (its depth and the colour the framebuffer needs).</summary>
    public long bytes => _face > 0 ? (long)_target.Depth.Width * _target.Depth.Height * 5 : 0;

    /// <summary>Faces drawn in the last <see cref="Render"/>.</summary>
    public int facesDrawn { get; private set; }

    /// <summary>Draws the maps that are due; makes, remakes or frees the atlas to fit the lamps held.</summary>
    public void Render()
    {
        facesDrawn = 0;
        var plan = _system.lampShadows;
        var size = plan.faceSize;
        if (size <= 0)
        {
            Release();
            return;
        }
        if (!_depth.PrepareShader()) return;
        if (size != _face)
        {
            Release();
            _target = RenderTargets.Make(3 * size, 2 * size * LampShadows.MaxLamps, PixelFormat.UncompressedGrayscale, true, _log, "lamp shadow");
            GlDriver.CompareDepth(_target.Depth.Id);
            _face = size;
        }
        for (var s = 0; s < LampShadows.MaxLamps; s++)
        {
            var lamp = plan[s];
            if (lamp == null) _drawnFor[s] = null;
            // A slot whose map belongs to no lamp yet (a new atlas) is drawn whole whatever the plan says.
            else if (!ReferenceEquals(_drawnFor[s], lamp)) Draw(s, lamp, LampShadows.AllFaces);
            else if (plan.Due(s)) Draw(s, lamp, plan.DueFaces(s));
        }
    }

    /// <param name="faces">The faces to draw (bit f for face f); the others keep what they hold.</param>
    private void Draw(int slot, Light lamp, int faces)
    {
        var size = _face;
        var at = lamp.transform.position;
        var far = MathF.Max(lamp.range, Near + 0.5f);
        var projection = FaceProjection(size, far);
        CollectCasters(lamp, _system.mainCamera?.cullingMask ?? LayerMask.Everything);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        // Only the depth is read: the colour is neither cleared nor drawn.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableScissorTest();
        if (faces == LampShadows.AllFaces)
        {
            Rlgl.Scissor(0, slot * 2 * size, 3 * size, 2 * size);
            Raylib.ClearBackground(RL.Color.White);
        }
        else
        {
            for (var f = 0; f < 6; f++)
            {
                if ((faces & (1 << f)) == 0) continue;
                Rlgl.Scissor(f % 3 * size, (f / 3 + 2 * slot) * size, size, size);
                Raylib.ClearBackground(RL.Color.White);
            }
        }
        Rlgl.DisableScissorTest();
        for (var f = 0; f < 6; f++)
        {
            if ((faces & (1 << f)) == 0) continue;
            var view = FaceView(f, at);
            var frustum = Frustum.FromViewProjection(view * projection);
            Rlgl.Viewport(f % 3 * size, (f / 3 + 2 * slot) * size, size, size);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            _depth.BeginDepthRun();
            foreach (var r in _casters)
                if (frustum.Intersects(r.bounds)) _depth.DrawCaster(r);
            _depth.EndDepthRun();
            facesDrawn++;
        }
        Raylib.EndTextureMode();
        _drawnFrom[slot] = new Vector4(at, far);
        _drawnFor[slot] = lamp;
    }

    /// <summary>Face <paramref name="face"/>'s view from <paramref name="at"/> (row vectors).</summary>
    internal static Matrix4x4 FaceView(int face, Vector3 at) => Camera.ViewMatrix(at, FaceRotations[face]);

    /// <summary>A face's perspective: a little wider than a quarter turn, by its margin.</summary>
    internal static Matrix4x4 FaceProjection(int size, float far) =>
        Camera.Perspective(2f * MathF.Atan(size / (float)(size - 2 * Margin)) * 180f / MathF.PI, 1f, Near, far);

    private void CollectCasters(Light lamp, LayerMask mask)
    {
        _casters.Clear();
        var renderers = _system.renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (LampShadows.CastsInto(r, lamp, mask) && LampShadows.InReach(lamp, r.bounds)) _casters.Add(r);
        }
    }

    /// <summary>The light-array index of each held lamp whose map is drawn, −1 for none, for this pass's lights.</summary>
    public void Indices(Light[] picked, int count, Span<int> into)
    {
        into.Fill(-1);
        if (_face == 0) return;
        for (var s = 0; s < LampShadows.MaxLamps; s++)
        {
            var lamp = _drawnFor[s];
            if (lamp == null) continue;
            for (var i = 0; i < count; i++)
                if (ReferenceEquals(picked[i], lamp)) into[s] = i;
        }
    }

    /// <summary>Sets the lamp uniforms of the bound program: which lights have maps and, for those, where.</summary>
    public void Upload(RL.Shader program, ReadOnlySpan<int> indices)
    {
        if (!_locations.TryGetValue(program.Id, out var loc)) _locations[program.Id] = loc = Find(program);
        if (loc.light < 0) return;
        // One more than the index, so a program that never had these set (0) shadows nothing.
        var lit = stackalloc int[LampShadows.MaxLamps];
        for (var s = 0; s < LampShadows.MaxLamps; s++) lit[s] = s < indices.Length ? indices[s] + 1 : 0;
        Rlgl.SetUniform(loc.light, lit, (int)ShaderUniformDataType.Int, LampShadows.MaxLamps);
        var used = false;
        for (var s = 0; s < indices.Length; s++) used |= indices[s] >= 0;
        if (!used) return;
        fixed (Vector4* p = _drawnFrom) if (loc.pos >= 0) Rlgl.SetUniform(loc.pos, p, (int)ShaderUniformDataType.Vec4, _drawnFrom.Length);
        var atlas = new Vector4(1f / _target.Depth.Width, 1f / _target.Depth.Height, _face, GraphicsSettings.quality.shadowTaps);
        if (loc.atlas >= 0) Rlgl.SetUniform(loc.atlas, &atlas, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Looks up a lit program's lamp uniforms as it is compiled, so its first draw in play finds them.</summary>
    public void Locate(RL.Shader program)
    {
        if (!_locations.ContainsKey(program.Id)) _locations[program.Id] = Find(program);
    }

    private static Locations Find(RL.Shader program)
    {
        var loc = new Locations
        {
            light = Raylib.GetShaderLocation(program, "u_lampLight"),
            pos = Raylib.GetShaderLocation(program, "u_lampPos"),
            atlas = Raylib.GetShaderLocation(program, "u_lampAtlas"),
        };
        return loc;
    }

    /// <summary>Frees the atlas (no lamp needs it, or shutdown).</summary>
    public void Release()
    {
        Array.Clear(_drawnFor);
        if (_face == 0) return;
        Raylib.UnloadRenderTexture(_target);
        _target = default;
        _face = 0;
    }

    /// <summary>Forgets the program locations (the programs were unloaded).</summary>
    public void ForgetPrograms() => _locations.Clear();
}
