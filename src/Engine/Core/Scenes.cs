using System.Numerics;

namespace Lantern.Core;

/// <summary>A scene loading in the background; poll <see cref="isDone"/> or yield it from a routine.</summary>
public sealed class SceneLoad : IWaitCondition
{
    internal int startFrame;
    public string sceneName { get; }
    public bool isDone { get; internal set; }
    /// <summary>0 when asked, 0.9 once the old scene is gone, 1 when the new one stands.</summary>
    public float progress { get; internal set; }
    public bool IsDone => isDone;

    internal SceneLoad(string sceneName) => this.sceneName = sceneName;
}

/// <summary>The scene registry and the single-mode loads.</summary>
internal sealed class SceneDirector
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private SceneLoad? _pending;

    public SceneDirector(Engine engine) => _engine = engine;

    public string activeName { get; private set; } = "";
    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action build) => _builders[name] = build;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>The scene a load falls back to when a builder throws; none lets the exception through.</summary>
    public string? fallback;

    /// <summary>Replaces every object that does not survive scene changes with the named scene, at once. A
    /// builder that throws leaves nothing half made: its objects go, one line says why, and the fallback
    /// scene is loaded instead (the fallback's own failure goes on up).</summary>
    public void Load(string name)
    {
        var build = Lookup(name);
        _engine.ClearSceneObjects();
        activeName = name;
        leaving = false;
        var batch = _engine.Batch();
        try
        {
            build();
        }
        catch (Exception ex)
        {
            _engine.AbandonBatch();
            if (fallback == null || name == fallback || !Has(fallback)) throw;
            _engine.log.Write($"The scene '{name}' failed to build: {ex.GetType().Name}: {ex.Message}{Engine.FirstFrame(ex)}. Back to '{fallback}'.");
            Load(fallback);
            return;
        }
        batch.Dispose();
        _engine.SceneBuilt();
    }

    /// <summary>Set by <see cref="Scenes.BeginLeaving"/> until the next scene is built.</summary>
    public bool leaving;

    public SceneLoad LoadAsync(string name)
    {
        Lookup(name);
        var op = new SceneLoad(name) { startFrame = _engine.clock.frameCount };
        _pending = op;
        return op;
    }

    /// <summary>Called at the end of each frame: a load asked for in one frame completes in the next.</summary>
    public void AdvanceLoads()
    {
        var op = _pending;
        if (op == null || op.isDone || _engine.clock.frameCount <= op.startFrame) return;
        _pending = null;
        op.progress = 0.9f;
        Load(op.sceneName);
        op.progress = 1f;
        op.isDone = true;
    }

    private Action Lookup(string name) =>
        _builders.TryGetValue(name, out var build)
            ? build
            : throw new ArgumentException($"There is no scene named '{name}'. Scenes: {string.Join(", ", _builders.Keys)}.");
}

/// <summary>Scene services for components: finding partners, copying templates, destroying, loading.</summary>
public static class Scenes
{
    private static Engine E => Engine.Current;

    public static string ActiveName => E.scenes.activeName;

    public static void Register(string name, Action build) => E.scenes.Register(name, build);

    /// <summary>The scene to go to when a scene's builder throws (the program sets its main menu); null
    /// lets the exception reach the caller.</summary>
    public static string? fallbackScene
    {
        get => E.scenes.fallback;
        set => E.scenes.fallback = value;
    }

    public static bool Exists(string name) => E.scenes.Has(name);

    /// <summary>Loads a scene in single mode now; for tests and start-up.</summary>
    public static void Load(string name) => E.scenes.Load(name);

    /// <summary>Loads a scene in single mode in the background; it stands from a later frame on.</summary>
    public static SceneLoad LoadAsync(string name) => E.scenes.LoadAsync(name);

    /// <summary>The scene's play is over and the run is on its way to another scene (a level won: its
    /// progress saved, its last line, the way out): from this frame until the next scene is built, what the
    /// frames make is the hand-on's, counted with the loading, not with play.</summary>
    public static void BeginLeaving() => E.scenes.leaving = true;

    /// <summary>Whether <see cref="BeginLeaving"/> was called since the active scene was built.</summary>
    public static bool leaving => E.scenes.leaving;

    /// <summary>The one instance of <typeparamref name="T"/> on an active object, or null.</summary>
    public static T? FindOne<T>() where T : class
    {
        var objects = E.objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.activeInHierarchy) continue;
            var found = o.Get<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every instance of <typeparamref name="T"/> on active objects.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (var o in E.objects)
            if (o.activeInHierarchy) o.GetAll(result);
        return result;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in E.objects)
            if (o.activeInHierarchy && o.tag == tag) return o;
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var o in E.objects)
            if (o.activeInHierarchy && o.tag == tag) result.Add(o);
        return result;
    }

    /// <summary>The first active object with the name, or null.</summary>
    public static SceneObject? FindByName(string name)
    {
        foreach (var o in E.objects)
            if (o.activeInHierarchy && o.name == name) return o;
        return null;
    }

    /// <summary>The object tagged "Player".</summary>
    public static SceneObject? Player => FindWithTag("Player");

    public static SceneObject Copy(SceneObject template) =>
        Copy(template, template.transform.localPosition, template.transform.localRotation);

    /// <summary>Copies a template (or any object) into the scene at a position and rotation, with every
    /// component and its level values; references inside the tree point at their copies.</summary>
    public static SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TreeCopier.Copy(E, template, position, rotation, parent);

    public static T Copy<T>(T component, Vector3 position, Quaternion rotation) where T : Component =>
        TreeCopier.Copy(E, component.sceneObject, position, rotation, null).Get<T>()!;

    public static void Destroy(SceneObject? obj)
    {
        if (obj != null) E.Destroy(obj);
    }

    public static void Destroy(SceneObject? obj, float delay)
    {
        if (obj != null) E.Destroy(obj, delay);
    }

    public static void Destroy(Component? component)
    {
        if (component != null) E.Destroy(component);
    }

    public static void DestroyNow(SceneObject? obj)
    {
        if (obj != null) E.DestroyNow(obj);
    }

    public static void KeepAcrossScenes(SceneObject obj) => E.KeepAcrossScenes(obj);
}
