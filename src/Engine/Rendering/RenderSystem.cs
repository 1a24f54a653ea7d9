using System.Numerics;
using Lantern.Core;

namespace Lantern.Rendering;

/// <summary>One material draw of a renderer, with its distance from the eye.</summary>
public readonly struct DrawItem
{
    public readonly Renderer renderer;
    public readonly Material material;
    public readonly float distance;

    public DrawItem(Renderer renderer, Material material, float distance)
    {
        this.renderer = renderer;
        this.material = material;
        this.distance = distance;
    }
}

/// <summary>Counters of the last frame drawn, for the frame-time overlay.</summary>
public struct RenderStats
{
    public int cameras;
    public int drawCalls;
    public int triangles;
    public int lights;
    public int passes;
    /// <summary>Opaque draws into the shadow map; 0 when no light is shadowed.</summary>
    public int shadowCasters;
    /// <summary>Faces of the lamps' shadow maps drawn this frame (six a lamp; 0 while the lamps' rooms stand still).</summary>
    public int lampShadowFaces;
    /// <summary>Depth draws into the flashlight's map and the lamps' faces this frame.</summary>
    public int shadowDraws;
    /// <summary>Bytes the lamps' shadow atlas holds on the GPU; 0 once no lamp has a map (after the scene goes).</summary>
    public long lampShadowBytes;
    /// <summary>Light shaft texels marched (0 when the shafts are off).</summary>
    public int shaftPixels;
    public int targetWidth;
    public int targetHeight;
    /// <summary>The cameras drew straight into the window: no target, no blit (nothing read their picture).</summary>
    public bool straightToWindow;
    /// <summary>GPU copies the renderer holds: meshes and textures uploaded and not yet freed.</summary>
    public int meshesHeld, texturesHeld;
}

/// <summary>
/// The renderer: keeps the scene's cameras, lights, renderers and volumes; raises the became-visible and
/// became-hidden calls in the visibility slot; draws every camera by depth into the scaled target, runs the
/// post-processing and image effects, then the overlays, in the draw slot. Without a window it does
/// everything but the drawing, and never touches the graphics library.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    public static readonly Color DefaultAmbient = new(0.018f, 0.02f, 0.028f);
    public static readonly Color DefaultFogColor = new(0.012f, 0.014f, 0.02f);
    public const float DefaultFogDensity = 0.09f;

    public readonly bool windowed;
    internal readonly GraphicsState graphics = new();
    internal GpuPipeline? gpu;

    internal Color ambient = DefaultAmbient;
    internal bool fog = true;
    internal Color fogColor = DefaultFogColor;
    internal float fogDensity = DefaultFogDensity;

    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<PostProcessVolume> _volumes = new();
    private readonly List<IWorldDrawable> _worldDrawables = new();
    private readonly List<IOverlayDrawable> _overlays = new();
    private readonly float[] _lightScores = new float[ShaderSources.MaxLights];
    private readonly StaticBatches _static = new();
    private readonly PostPlan _pathPlan = new();
    private readonly Light[] _pickedForPath = new Light[ShaderSources.MaxLights];

    // Opaque draws run by program (the lit surfaces, then the unlit ones such as bulbs and the sky), near first
    // within each, so the depth test rejects what is hidden before it is shaded. Grouping by material as well
    // saves binds but loses that order, and on a software rasteriser the shading it then spends on hidden
    // surfaces costs more (the Sandbox's world pass: 41 ms grouped, 36 ms near first).
    private static readonly Comparison<DrawItem> ByProgram = static (a, b) =>
    {
        var s = a.material.shader.id.CompareTo(b.material.shader.id);
        return s != 0 ? s : a.distance.CompareTo(b.distance);
    };
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.distance.CompareTo(a.distance);

    public RenderStats stats;
    /// <summary>The fixed lamps that throw shadows and when their maps are drawn.</summary>
    public readonly LampShadows lampShadows = new();
    /// <summary>Switches for measuring what each part of the look costs (the command line's --effects); all on in play.</summary>
    public bool spotShadowsEnabled = true, lampShadowsEnabled = true, shaftsEnabled = true;
    /// <summary>Off: no draw bumps its normal by its texture (for measuring what the relief costs).</summary>
    public bool reliefEnabled = true;
    /// <summary>Each world draw binds and sends everything itself, whole meshes through raylib's own mesh call, as
    /// before the draws ran by program and material (the command line's --effects meshcalls), and the shadow maps
    /// draw every caster with both faces: for measuring what the runs spare, and checking they draw the same
    /// picture.</summary>
    public bool eachDrawAlone;
    /// <summary>Off, the cameras always draw through the scene target, even when nothing reads it (for measuring
    /// what the target and its blit cost).</summary>
    public bool straightToWindowEnabled = true;
    /// <summary>Shows the frame before this one in the window, when the window leaves that to the drawing: the
    /// frame's first act, so that the frame's update ran while the GL was still finishing the last one's final
    /// passes (a software rasteriser's threads work on them once they are handed over, and showing a frame waits
    /// for them). Null: each frame is shown as it ends.</summary>
    public Action? presentPrevious;
    /// <summary>Per-pass times, recorded by a windowed run while enabled (the --profile flag, the F2 overlay).</summary>
    public readonly RenderProfile profile = new();
    /// <summary>The GL driver of the window ("unknown" headless), and whether it rasterises on the CPU.</summary>
    public string driver { get; internal set; } = "unknown";
    public bool softwareRenderer { get; internal set; }

    /// <summary>Programs compiled while frames were drawn ("frame N: name", the first
    /// <see cref="CompilesKept"/>): each stalls its frame on a software driver. A scene's build compiles what its
    /// draws can pick, so in play this stays empty.</summary>
    public IReadOnlyList<string> compiledInPlay => _compiledInPlay;
    public const int CompilesKept = 32;
    private readonly List<string> _compiledInPlay = new();

    internal void NoteCompiledInPlay(string program)
    {
        if (_compiledInPlay.Count < CompilesKept) _compiledInPlay.Add($"frame {engine.clock.frameCount}: {program}");
    }

    public RenderSystem() { }

    /// <param name="windowed">True only in the desktop program, once the window and its GL context exist.</param>
    public RenderSystem(bool windowed) => this.windowed = windowed;

    /// <summary>Draws nothing in its frames and never touches the window: it only makes pictures when asked
    /// (<see cref="DrawPicture"/>), sharing the GL context of the engine that owns the window.</summary>
    public bool picturesOnly { get; init; }

    /// <summary>What <paramref name="camera"/> sees, drawn at <paramref name="width"/> × <paramref name="height"/>
    /// and read back as RGBA bytes (row 0 at the top); null without a GL context or when it can't be read.</summary>
    public byte[]? DrawPicture(Camera camera, int width, int height)
    {
        if (!windowed || width <= 0 || height <= 0) return null;
        gpu ??= new GpuPipeline(this);
        return gpu.DrawPicture(camera, width, height);
    }

    /// <summary>Enabled cameras in drawing order (ascending depth; ties keep the order they were enabled in).</summary>
    public IReadOnlyList<Camera> cameras => _cameras;
    public IReadOnlyList<Light> lights => _lights;
    public IReadOnlyList<Renderer> renderers => _renderers;
    internal IReadOnlyList<PostProcessVolume> volumes => _volumes;
    internal List<IWorldDrawable> worldDrawables => _worldDrawables;
    internal List<IOverlayDrawable> overlays => _overlays;

    public Camera? mainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (c.sceneObject.tag == Camera.MainCameraTag && (best == null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    // ---- registration ----------------------------------------------------------------------------

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
        SortCameras();
    }

    internal void Remove(Camera c)
    {
        _cameras.Remove(c);
        // Re-enabled later, its last drawn view is stale: no blur from it.
        c.order = 0;
    }

    internal void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(Renderer r)
    {
        if (r.systemSlot >= 0) return;
        r.systemSlot = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        var slot = r.systemSlot;
        if (slot < 0) return;
        var last = _renderers.Count - 1;
        if (slot != last)
        {
            _renderers[slot] = _renderers[last];
            _renderers[slot].systemSlot = slot;
        }
        _renderers.RemoveAt(last);
        r.systemSlot = -1;
        r.batch?.Break();
        if (r.visible)
        {
            r.visible = false;
            Notify(r, visible: false);
        }
    }

    internal void Add(PostProcessVolume v)
    {
        if (_volumes.Contains(v)) return;
        var i = 0;
        while (i < _volumes.Count && _volumes[i].priority <= v.priority) i++;
        _volumes.Insert(i, v);
    }

    internal void Remove(PostProcessVolume v) => _volumes.Remove(v);

    /// <summary>Adds something drawn in every camera's 3D pass; remove it when it goes.</summary>
    public void AddWorldDrawable(IWorldDrawable d)
    {
        if (!_worldDrawables.Contains(d)) _worldDrawables.Add(d);
    }

    public void RemoveWorldDrawable(IWorldDrawable d) => _worldDrawables.Remove(d);

    /// <summary>Adds a screen overlay (a UI canvas), drawn in ascending <see cref="IOverlayDrawable.overlayOrder"/>.</summary>
    public void AddOverlay(IOverlayDrawable d)
    {
        if (!_overlays.Contains(d)) _overlays.Add(d);
    }

    public void RemoveOverlay(IOverlayDrawable d) => _overlays.Remove(d);

    private void SortCameras()
    {
        // Insertion sort: stable, no allocation, and the list is tiny.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }

    // ---- frame slots -----------------------------------------------------------------------------

    protected internal override void BeginFrame()
    {
        if (!windowed || picturesOnly) return;
        gpu ??= new GpuPipeline(this);
        gpu.BeginFrame();
    }

    protected internal override void Visibility()
    {
        SortCameras();
        var aspect = GraphicsSettings.screenHeight > 0 ? GraphicsSettings.screenWidth / (float)GraphicsSettings.screenHeight : 16f / 9f;
        foreach (var c in _cameras)
        {
            var had = c.order > 0;
            c.UpdateMatrices(aspect);
            c.previousViewProjection = had ? c.drawnViewProjection : c.viewProjection;
            c.drawnViewProjection = c.viewProjection;
            c.hasPrevious = had;
            c.order = 1;
        }
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var now = SeenByAnyCamera(r);
            if (now == r.visible) continue;
            r.visible = now;
            Notify(r, now);
            // A call may have disabled renderers and reshuffled the list; the swapped-in one is checked next frame.
            if (i < _renderers.Count && !ReferenceEquals(_renderers[i], r)) i--;
        }
        lampShadows.Update(_lights, _renderers, lampShadowsEnabled ? mainCamera : null, engine.clock.frameCount);
    }

    /// <summary>Uploads what the new scene draws now, so its first frame doesn't stall on it.</summary>
    protected internal override void SceneBuilt()
    {
        _static.Build(_renderers);
        // A pictures-only scene may be built off the GL thread: it uploads when asked (PrepareForPicture); so may
        // the program's first scene, built while the window opens (UploadNow).
        if (!windowed || picturesOnly || uploadWhenAsked) return;
        Upload();
        _prepareFirstFrame = true;
    }

    /// <summary>While set, a built scene's GPU copies wait for <see cref="UploadNow"/>: the scene is being built
    /// on another thread than the one holding the GL context.</summary>
    public bool uploadWhenAsked;

    /// <summary>Uploads what the built scene draws, on the thread that holds the GL context, and uploads each
    /// scene as it is built from then on.</summary>
    public void UploadNow()
    {
        uploadWhenAsked = false;
        if (!windowed || picturesOnly) return;
        Upload();
        _prepareFirstFrame = true;
    }

    /// <summary>Uploads what the scene draws, on the thread that holds the GL context, so the picture's own
    /// draw doesn't carry it as well.</summary>
    public void PrepareForPicture()
    {
        if (windowed) Upload();
    }

    private void Upload()
    {
        gpu ??= new GpuPipeline(this);
        _toUpload.Clear();
        _toUpload.AddRange(_renderers);
        // What is switched off while the scene is built (a gun not yet drawn, a pool's marks, a panel's pages)
        // is made ready too: its first draw in play would otherwise compile, upload and allocate mid-frame.
        foreach (var o in engine.Objects) o.GetAll(_offRenderers);
        foreach (var r in _offRenderers)
            if (r.systemSlot < 0) _toUpload.Add(r);
        _offRenderers.Clear();
        foreach (var c in _static.chunks) _toUpload.Add(c.drawer);
        gpu.Prepare(_toUpload);
        _toUpload.Clear();
    }

    private readonly List<Renderer> _toUpload = new(), _offRenderers = new();

    /// <summary>The merged chunks of static geometry.</summary>
    internal IReadOnlyList<StaticBatches.Chunk> staticChunks => _static.chunks;

    /// <summary>The scene's first frame prepares again, before it draws, what that frame brought in: a level
    /// fills its pools of shots, marks and flashes on its first frame, and their first draw in play would compile,
    /// upload and allocate mid-frame.</summary>
    private bool _prepareFirstFrame;

    protected internal override void Draw()
    {
        if (!windowed || picturesOnly || gpu == null) return;
        if (_prepareFirstFrame)
        {
            _prepareFirstFrame = false;
            Upload();
        }
        gpu.Draw();
    }

    protected internal override void SceneUnloading()
    {
        ambient = DefaultAmbient;
        fog = true;
        fogColor = DefaultFogColor;
        fogDensity = DefaultFogDensity;
        lampShadows.Clear();
        // A quality change without its expensive part takes it now.
        graphics.supersampling = GraphicsSettings.presets[graphics.qualityLevel].supersampling;
        graphics.version++;
        _static.Clear();
        // What the old scene uploaded and the new one doesn't draw is freed a few frames in.
        gpu?.SceneChanged();
    }

    protected internal override void Shutdown()
    {
        gpu?.Release();
        gpu = null;
    }

    private bool SeenByAnyCamera(Renderer r)
    {
        if (r.GeometryForDraw == null) return false;
        var layer = r.sceneObject.layer;
        Bounds b = default;
        var haveBounds = false;
        foreach (var c in _cameras)
        {
            if (!c.cullingMask.Contains(layer)) continue;
            if (!haveBounds) { b = r.bounds; haveBounds = true; }
            if (c.frustum.Intersects(b)) return true;
        }
        return false;
    }

    private void Notify(Renderer r, bool visible)
    {
        var components = r.sceneObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed || !c.created) continue;
            if (visible) engine.Guard(c, nameof(Component.OnBecameVisible), static x => x.OnBecameVisible());
            else engine.Guard(c, nameof(Component.OnBecameHidden), static x => x.OnBecameHidden());
        }
    }

    // ---- what a camera draws -----------------------------------------------------------------------

    /// <summary>Fills the opaque list (by program, each near to far) and the transparent list (far to near) of what
    /// <paramref name="camera"/> draws: enabled renderers on its layers, inside its view, one item per material.</summary>
    public void CollectDrawList(Camera camera, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        CollectUnsorted(camera, opaque, transparent);
        opaque.Sort(ByProgram);
    }

    /// <summary><see cref="CollectDrawList"/> with the opaque list in the order of collection, for a caller that
    /// sorts the draws it makes of them itself (the pipeline splits merged chunks into stretches first).</summary>
    internal void CollectUnsorted(Camera camera, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        opaque.Clear();
        transparent.Clear();
        _static.Check(_renderers);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.batch == null) Collect(camera, r, opaque, transparent); // else its chunk draws it
        }
        var chunks = _static.chunks;
        for (var i = 0; i < chunks.Count; i++)
            if (!chunks[i].broken) Collect(camera, chunks[i].drawer, opaque, transparent);
        transparent.Sort(FarFirst);
    }

    private static void Collect(Camera camera, Renderer r, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        var mats = r.materials;
        if (mats.Length == 0 || r.GeometryForDraw == null || !camera.cullingMask.Contains(r.sceneObject.layer)) return;
        var b = r.bounds;
        if (!camera.frustum.Intersects(b)) return;
        var distance = Vector3.DistanceSquared(camera.transform.position, b.center);
        for (var m = 0; m < mats.Length; m++)
        {
            var mat = mats[m];
            if (mat == null) continue;
            if (mat.renderMode == MaterialRenderMode.Opaque) opaque.Add(new DrawItem(r, mat, distance));
            else transparent.Add(new DrawItem(r, mat, distance));
        }
    }

    /// <summary>The spot light whose shadows are drawn this frame for <paramref name="camera"/>: the first enabled
    /// one marked to cast shadows, lit, with a reach the camera can see; null when the quality level has no
    /// shadow maps or no light qualifies.</summary>
    public Light? PickShadowLight(Camera camera)
    {
        if (GraphicsSettings.quality.shadowResolution <= 0 || !spotShadowsEnabled) return null;
        foreach (var l in _lights)
        {
            if (!l.castsShadows || l.type != LightType.Spot || l.intensity <= 0f || l.range <= 0f) continue;
            if (camera.frustum.Intersects(l.transform.position, l.range)) return l;
        }
        return null;
    }

    /// <summary>Fills <paramref name="casters"/> with the opaque draws inside <paramref name="view"/> on the layers
    /// of <paramref name="mask"/>: what throws a shadow in a light's view.</summary>
    public void CollectShadowCasters(in Frustum view, LayerMask mask, List<DrawItem> casters)
    {
        casters.Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var mats = r.materials;
            if (mats.Length == 0 || r.GeometryForDraw == null || !mask.Contains(r.sceneObject.layer)) continue;
            var b = r.bounds;
            if (!view.Intersects(b)) continue;
            for (var m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat == null || mat.renderMode != MaterialRenderMode.Opaque) continue;
                casters.Add(new DrawItem(r, mat, 0f));
                break; // one depth draw per renderer, whatever its material count
            }
        }
    }

    /// <summary>Whether the light shafts are marched over a view lit by <paramref name="lights"/> (the first camera's
    /// choice): the quality level has them, the fog is on, and a spot or point light is among the lights.</summary>
    internal bool ShaftsWanted(ReadOnlySpan<Light> lights)
    {
        var q = GraphicsSettings.quality;
        if (!q.lightShafts || !shaftsEnabled || q.shaftScale <= 0f || q.shaftSamples <= 0 || !fog || fogDensity <= 0f) return false;
        // A later camera that clears the colour hides them all.
        if (PostPlan.ShaftsFor(drawn: true, _cameras) == PostFeatures.None) return false;
        foreach (var l in lights)
            if (l.type != LightType.Directional) return true;
        return false;
    }

    /// <summary>Whether this frame's cameras draw straight into the <paramref name="windowWidth"/> ×
    /// <paramref name="windowHeight"/> window: nothing reads their picture afterwards (no light shafts over the first
    /// camera, lit by <paramref name="firstCameraLights"/>; no post pass for the main one) and it has the window's
    /// size (resolution scale and supersampling at 1). Otherwise they draw into the scene target, which the shafts
    /// and post read and the last pass stretches over the window.</summary>
    /// <param name="post">The main camera's post plan for this frame, without the shafts.</param>
    internal bool DrawsStraightToWindow(ReadOnlySpan<Light> firstCameraLights, int windowWidth, int windowHeight, PostPlan post)
    {
        if (!straightToWindowEnabled || _cameras.Count == 0) return false;
        var (w, h) = GraphicsSettings.targetSize;
        return w == windowWidth && h == windowHeight && post.features == PostFeatures.None && !ShaftsWanted(firstCameraLights);
    }

    /// <summary><see cref="DrawsStraightToWindow(ReadOnlySpan{Light}, int, int, PostPlan)"/> for the window's size as the
    /// settings have it, with the first camera's lights picked now.</summary>
    internal bool DrawsStraightToWindow()
    {
        if (_cameras.Count == 0) return false;
        var n = SelectLights(_cameras[0], _pickedForPath);
        var (w, h) = GraphicsSettings.targetSize;
        _pathPlan.For(mainCamera ?? _cameras[0], _volumes, w, h, assumeMoving: false, PostFeatures.None, out _);
        return DrawsStraightToWindow(_pickedForPath.AsSpan(0, n), GraphicsSettings.screenWidth, GraphicsSettings.screenHeight, _pathPlan);
    }

    /// <summary>Chooses the lights for <paramref name="camera"/>: directional lights first, then the nearest
    /// lights whose reach touches the view, up to the quality level's limit. Returns how many were written.</summary>
    public int SelectLights(Camera camera, Light[] into)
    {
        var limit = Math.Min(Math.Min(into.Length, GraphicsSettings.quality.maxLights), _lightScores.Length);
        var count = 0;
        var eye = camera.transform.position;
        foreach (var l in _lights)
        {
            if (l.intensity <= 0f || (l.cullingMask.value & camera.cullingMask.value) == 0) continue;
            float score;
            if (l.type == LightType.Directional) score = float.MinValue;
            else
            {
                if (l.range <= 0f) continue;
                var p = l.transform.position;
                if (!camera.frustum.Intersects(p, l.range)) continue;
                score = Vector3.Distance(eye, p) - l.range * 0.25f;
            }
            // Keep the best `limit` by score, sorted.
            var at = count;
            while (at > 0 && _lightScores[at - 1] > score) at--;
            if (at >= limit) continue;
            var end = Math.Min(count, limit - 1);
            for (var k = end; k > at; k--)
            {
                into[k] = into[k - 1];
                _lightScores[k] = _lightScores[k - 1];
            }
            into[at] = l;
            _lightScores[at] = score;
            if (count < limit) count++;
        }
        return count;
    }
}
