using Lantern.Core;

namespace Lantern.Testing;

/// <summary>
/// The engine with no window: build or load a scene, step real frames with a chosen frame time, drive the
/// simulated input devices and read the log. Each host has its own data folder, removed on dispose.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public const float Frame60 = 1f / 60f;

    public Engine engine { get; }
    public string dataDir { get; }
    public Log log => engine.log;
    public FrameClock clock => engine.clock;

    public HeadlessHost(bool registerGameScenes = false)
    {
        engine = new Engine(new Log { toConsole = false });
        dataDir = Path.Combine(Path.GetTempPath(), "lantern-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dataDir);
        engine.dataPath = dataDir;
        if (registerGameScenes) RegisterGameScenes();
        InitInput();
        InitPhysics();
        InitAudio();
        InitRendering();
        InitUI();
    }

    // Each area's partial file may implement its own start-up hook.
    partial void InitInput();
    partial void InitPhysics();
    partial void InitAudio();
    partial void InitRendering();
    partial void InitUI();
    partial void RegisterGameScenes();

    /// <summary>Makes a scene object; inside <see cref="Build"/> its components are created when the build ends.</summary>
    public SceneObject Create(string name = "Object", SceneObject? parent = null)
    {
        engine.MakeCurrent();
        var o = new SceneObject(name);
        if (parent != null) o.transform.SetParent(parent.transform, keepWorld: false);
        return o;
    }

    /// <summary>Runs <paramref name="build"/> as one batch: creation calls come after every value is set.</summary>
    public void Build(Action build)
    {
        engine.MakeCurrent();
        using (engine.Batch()) build();
    }

    public void Load(string scene)
    {
        engine.MakeCurrent();
        Scenes.Load(scene);
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds each.</summary>
    public void Step(int frames = 1, float frameTime = Frame60)
    {
        engine.MakeCurrent();
        for (var i = 0; i < frames; i++) engine.Step(frameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds, float frameTime = Frame60)
    {
        var frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        Step(frames, frameTime);
    }

    /// <summary>Steps until <paramref name="condition"/> holds, or fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000, float frameTime = Frame60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step(1, frameTime);
        }
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    public IReadOnlyList<string> LogLines => engine.log.Lines;

    public void Dispose()
    {
        engine.Dispose();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}
