using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// The world's draws straight on rlgl, for a run of them between <see cref="Begin"/> and <see cref="End"/>: the
/// program, each texture unit and the vertex array are bound only when they change, and a draw sends only the
/// matrices its program doesn't hold yet, then one indexed draw. Raylib's own mesh call binds and unbinds all of
/// it each time, which on a software rasteriser is most of what a small draw costs the one thread submitting it.
/// <para>Between runs the GL is as raylib's drawing (the batch, text, UI) expects it: no program, no vertex
/// array, no texture on the units a run used, unit 0 active. Anything inside a run that binds on its own (an
/// upload, a compile) calls <see cref="Forget"/> first.</para>
/// </summary>
internal sealed unsafe class DrawState
{
    /// <summary>The texture units a world program reads: the material's three, the spot's shadow map, the lamps' atlas.</summary>
    public const int Units = 5;

    private readonly uint[] _texture = new uint[Units];
    private int _unitsUsed;
    private uint _program;
    private uint _vertexArray;
    private bool _open;
    private BlendMode _blend;
    /// <summary>Numbers runs across every pipeline sharing the GL context (a level's picture draws beside the
    /// window's): what a program holds from another run was sent for that run's matrices.</summary>
    private static int s_runs;
    private int _run;
    private Matrix4x4 _view, _projection, _transform;

    /// <summary>The material whose textures the units hold, until another binds or something else touches them.</summary>
    public Material? material;
    public int materialVersion;

    public bool open => _open;

    /// <summary>Starts a run under rlgl's current matrices (the camera's view and projection).</summary>
    public void Begin()
    {
        _open = true;
        _run = Interlocked.Increment(ref s_runs);
        // Raylib's matrices come as System.Numerics values holding its column-vector matrices, so its
        // MatrixMultiply(a, b) is b * a here.
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _transform = Rlgl.GetMatrixTransform();
        _program = 0;
        _blend = (BlendMode)(-1);
        ForgetBindings();
    }

    /// <summary>Makes <paramref name="shader"/>'s program current; true when it wasn't.</summary>
    public bool Use(Shader shader)
    {
        var id = shader.gpu.Id;
        if (id == _program) return false;
        Rlgl.EnableShader(id);
        _program = id;
        if (shader.matricesRun == _run) return true;
        // Once per run: what raylib's mesh call sends each time besides the model's own matrices.
        var locs = shader.gpu.Locs;
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], _view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], _projection);
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] != -1)
        {
            var white = Vector4.One;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        }
        shader.matricesRun = _run;
        shader.modelRun = -1;
        return true;
    }

    /// <summary>Sets how the next draws blend. A change draws raylib's pending batch first, which leaves no program
    /// current, so the run binds its own again.</summary>
    public void Blend(BlendMode mode)
    {
        if (mode == _blend) return;
        Rlgl.SetBlendMode(mode);
        _blend = mode;
        Forget();
    }

    /// <summary>Binds texture <paramref name="id"/> (0 for none) to <paramref name="unit"/>, unless it is there.</summary>
    public void Bind(int unit, uint id)
    {
        if (_texture[unit] == id) return;
        Rlgl.ActiveTextureSlot(unit);
        if (id != 0) Rlgl.EnableTexture(id);
        else Rlgl.DisableTexture();
        _texture[unit] = id;
        _unitsUsed |= 1 << unit;
    }

    /// <summary>Draws <paramref name="count"/> of <paramref name="mesh"/>'s indices from <paramref name="start"/>
    /// with the current program at <paramref name="world"/> (raylib's column-vector form).</summary>
    public void Draw(Shader shader, in RL.Mesh mesh, in Matrix4x4 world, int start, int count)
    {
        if (shader.modelRun != _run || shader.model != world)
        {
            var locs = shader.gpu.Locs;
            var model = _transform * world;
            if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
            if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            {
                Matrix4x4.Invert(model, out var inverse);
                Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Transpose(inverse));
            }
            // Grouped as raylib groups it (model by view, then by projection), so a vertex lands where its own
            // mesh call would put it, to the last bit.
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], _projection * (_view * model));
            shader.model = world;
            shader.modelRun = _run;
        }
        if (mesh.VaoId != _vertexArray)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            _vertexArray = mesh.VaoId;
        }
        Rlgl.DrawVertexArrayElements(start, count, null);
    }

    /// <summary>One draw made alone, as raylib's own mesh call makes each: a whole mesh through that call with the
    /// textures the units hold, a stretch of one with its program, textures, matrices and vertex array all sent
    /// afresh. The reference the runs are checked and measured against; nothing bound is trusted after it.</summary>
    public void DrawAlone(Shader shader, in RL.Mesh mesh, in Matrix4x4 world, int start, int count)
    {
        if (start != 0 || count != mesh.TriangleCount * 3)
        {
            shader.modelRun = -1;
            _vertexArray = 0;
            Draw(shader, mesh, world, start, count);
        }
        else
        {
            var maps = stackalloc MaterialMap[MeshCallMaps];
            for (var unit = 0; unit < Units; unit++)
                maps[unit].Texture.Id = _texture[unit] == uint.MaxValue ? 0 : _texture[unit];
            maps[0].Color = RL.Color.White;
            Raylib.DrawMesh(mesh, new RL.Material { Shader = shader.gpu, Maps = maps }, world);
        }
        Forget();
        for (var unit = 0; unit < Units; unit++) _unitsUsed |= 1 << unit;
    }

    /// <summary>The material maps raylib's mesh call reads.</summary>
    private const int MeshCallMaps = 12;

    /// <summary>Something is about to bind on its own (an upload, a compile): the vertex array goes first, since
    /// an index buffer bound while it is current would become its own, and nothing bound is trusted after.</summary>
    public void Forget()
    {
        if (!_open) return;
        if (_vertexArray != 0) Rlgl.DisableVertexArray();
        _program = 0;
        ForgetBindings();
    }

    /// <summary>Ends the run, leaving the GL as raylib's own drawing expects it.</summary>
    public void End()
    {
        if (!_open) return;
        _open = false;
        for (var unit = Units - 1; unit >= 0; unit--)
        {
            if ((_unitsUsed & (1 << unit)) == 0) continue;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        _program = 0;
        material = null;
        _unitsUsed = 0;
    }

    /// <summary>Units are taken as unknown (bound by whatever ran before): the first bind to each is made.</summary>
    private void ForgetBindings()
    {
        _vertexArray = 0;
        material = null;
        _texture.AsSpan().Fill(uint.MaxValue);
    }
}
