using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Collections.Concurrent;
using System.Text;
using Druvik.FpsController;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;
using Lantern.UI;
using Quorvel.Utils;

namespace Lantern.Content.Levels;

/// <summary>
/// The level screen's pictures taken in the levels themselves, kept between runs as PNG files. A picture is
/// found by what it depends on (the cache's version, this build of the game's content, the level, its
/// viewpoint and the picture's size), written into the file and, as a digest, into its name. The folder is
/// disposable: a file that is missing, damaged or of another key is passed over, the picture is taken again
/// and the file rewritten; each damaged file is said once in the log. Nothing here throws.
/// </summary>
public sealed class LevelPreviewCache
{
    /// <summary>Bump when the way pictures are taken changes, so older ones are not shown.</summary>
    public const int Version = 1;
    public const int Width = 640, Height = 360;
    /// <summary>A picture of this size with its header, compressed or not; anything larger is not one of ours.</summary>
    public const long MaxFileBytes = 4L << 20;

    /// <summary>This build of the levels and of the engine that draws them.</summary>
    private static readonly string Build = typeof(LevelInfo).Assembly.ManifestModule.ModuleVersionId.ToString("N")
        + "+" + typeof(RenderSystem).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly bool _writable;
    private readonly int _version;
    private bool _writeFailed;

    public LevelPreviewCache(string folder, int version = Version, bool writable = true)
    {
        _version = version;
        _writable = writable;
        directory = Path.Combine(folder, $"v{version}");
    }

    public string directory { get; }

    /// <summary>What the picture of <paramref name="level"/> depends on. The game's build is part of it: a level
    /// (or the drawing) that changed between builds is photographed again.</summary>
    public string KeyOf(LevelInfo level)
    {
        var view = level.previewView is { } v
            ? string.Create(CultureInfo.InvariantCulture, $"{v.eye.X:R},{v.eye.Y:R},{v.eye.Z:R}>{v.target.X:R},{v.target.Y:R},{v.target.Z:R}@{v.fieldOfView:R}{(v.flashlight ? "+torch" : "")}")
            : "start";
        return $"level preview {_version}|{Build}|{level.name}|{view}|{Width}x{Height}";
    }

    public string PathOf(LevelInfo level)
    {
        var digest = TextureCache.Checksum(Encoding.UTF8.GetBytes(KeyOf(level))).ToString("x16", CultureInfo.InvariantCulture);
        return Path.Combine(directory, $"{SafeName(level.name)}-{digest}.png");
    }

    /// <summary>The kept picture of <paramref name="level"/> (RGBA, row 0 at the top), or null when there is
    /// none that fits.</summary>
    public byte[]? Load(LevelInfo level)
    {
        var path = PathOf(level);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        string problem;
        try
        {
            var png = PngImage.Decode(Files.ReadAllBytes(path, MaxFileBytes));
            if (png.note != KeyOf(level)) problem = "holds another picture";
            else if (png.width != Width || png.height != Height) problem = $"holds a {png.width} × {png.height} picture, not {Width} × {Height}";
            else return png.rgba;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = $"is damaged ({ex.Message.TrimEnd('.')})";
        }
        Report(path, $"The level preview file {path} {problem}: the preview is made again.");
        return null;
    }

    /// <summary>Keeps <paramref name="rgba"/> as the picture of <paramref name="level"/>, replacing what is there
    /// and any older picture of it. The first failure is said (a cache that can't be written only costs the
    /// time to take its pictures again next run).</summary>
    public void Store(LevelInfo level, byte[] rgba)
    {
        if (TryStore(level, rgba) is { } problem) Logger.Write(problem);
    }

    /// <summary><see cref="Store"/> from any thread: the line to say, the first time a file can't be written,
    /// is handed back for the caller to say on its engine's thread.</summary>
    public string? TryStore(LevelInfo level, byte[] rgba)
    {
        if (!_writable || rgba.Length != Width * Height * 4) return null;
        var path = PathOf(level);
        try
        {
            Files.WriteAtomically(path, PngImage.Encode(Width, Height, rgba, KeyOf(level)));
            foreach (var old in Directory.EnumerateFiles(directory, SafeName(level.name) + "-*.png"))
                if (!string.Equals(Path.GetFullPath(old), Path.GetFullPath(path), StringComparison.Ordinal)) File.Delete(old);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (_reported)
            {
                if (_writeFailed) return null;
                _writeFailed = true;
            }
            return $"Can't write the level preview file {path} ({ex.Message.TrimEnd('.')}): previews that can't be kept are taken afresh on each start.";
        }
    }

    private static string SafeName(string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (var c in name) safe.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        return safe.ToString();
    }

    private void Report(string path, string line)
    {
        lock (_reported)
            if (!_reported.Add(path)) return;
        Logger.Write(line);
    }
}

/// <summary>One level's picture being taken, a step at a time so no frame carries all of it. Each
/// <see cref="Next"/> does one step and says whether the job is over; the picture is then in
/// <see cref="picture"/> (RGBA at the cache's size, row 0 at the top), or null when none could be taken.</summary>
public interface IPictureJob : IDisposable
{
    bool Next();
    byte[]? picture { get; }
    /// <summary>Milliseconds spent in the steps so far, and in the longest of them.</summary>
    double busyMs { get; }
    double longestMs { get; }
}

/// <summary>
/// Brings the level screen its pictures: each level's, read from the <see cref="LevelPreviewCache"/> or, the
/// first time, taken in the level itself. One level read, or one step of a picture taken, a frame, from a
/// little after the menu comes up (the lock screen's wait covers the first run), so the menu never stops
/// for more than a step; until a level's picture is ready, and wherever none can be taken (no graphics,
/// headless), its card keeps the painted one.
/// </summary>
public sealed class LevelPreviewMaker : Behaviour
{
    public const string Folder = "LevelPreviews";

    public LevelInfo[] levels = Array.Empty<LevelInfo>();
    /// <summary>Starts taking a level's picture; null where none can be taken. Left unset, the engine's window
    /// takes them, and a run without one takes none.</summary>
    public Func<LevelInfo, IPictureJob>? take;
    public int cacheVersion = LevelPreviewCache.Version;
    /// <summary>Seconds of the menu before the first picture: the lock screen's title has faded in by then, so
    /// the steps that take longest (a first start, when a level's textures and sounds are made as it is
    /// built) fall on a still screen.</summary>
    public float startDelay = 1.5f;

    private readonly Dictionary<string, Sprite> _pictures = new(StringComparer.Ordinal);
    private LevelPreviewCache? _cache;
    private IPictureJob? _job;
    /// <summary>The last picture taken being compressed and written, off the menu's thread.</summary>
    private Task<string?>? _storing;
    private int _next;
    private float _waited;
    private long _started, _lastFrame;

    /// <summary>A camera that takes each picture at once, in one step.</summary>
    public static Func<LevelInfo, IPictureJob> AtOnce(Func<LevelInfo, byte[]?> take) => level => new InstantJob(() => take(level));

    /// <summary>Every level has been seen to: read, taken, or left to its painted picture.</summary>
    public bool done => _next >= levels.Length && _job == null && _storing == null;

    /// <summary>Pictures taken in the levels by this menu (the rest came from the cache).</summary>
    public int taken { get; private set; }

    /// <summary>The longest time between two of the menu's frames while the pictures were being seen to, in
    /// milliseconds: what a player could notice of them.</summary>
    public double longestFrameMs { get; private set; }

    /// <summary>The picture of <paramref name="level"/> taken in the level, or null while there is none.</summary>
    public Sprite? PictureOf(string level) => _pictures.GetValueOrDefault(level);

    protected override void OnCreate() => take ??= LevelPictures.Taker(engine);

    protected override void OnDestroyed()
    {
        _job?.Dispose();
        _job = null;
    }

    protected override void OnFrame()
    {
        if (done) return;
        _waited += FrameTime.UnscaledDelta;
        if (_waited < startDelay) return;
        TimeFrame();
        if (_storing is { IsCompleted: true } stored)
        {
            _storing = null;
            if (stored.Result is { } problem) Logger.Write(problem);
        }
        if (_job != null) Advance();
        else if (_storing == null && _next < levels.Length) Begin();
        Summarise();
    }

    private void Begin()
    {
        _cache ??= new LevelPreviewCache(Path.Combine(Files.persistentDataPath, Folder), cacheVersion, writable: !engine.savingOff);
        var level = levels[_next++];
        var rgba = _cache.Load(level);
        if (rgba != null) Keep(level, rgba);
        else if (take != null)
        {
            _job = take(level);
            Advance();
        }
    }

    private void TimeFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (_lastFrame != 0) longestFrameMs = Math.Max(longestFrameMs, Stopwatch.GetElapsedTime(_lastFrame, now).TotalMilliseconds);
        else _started = now;
        _lastFrame = now;
    }

    private void Summarise()
    {
        if (done && taken > 0)
            Logger.Write($"The level pictures were seen to in {Stopwatch.GetElapsedTime(_started).TotalSeconds:0.0} s ({taken} taken in the levels), the menu's longest frame meanwhile {longestFrameMs:0} ms.");
    }

    private void Advance()
    {
        var job = _job!;
        if (!job.Next()) return;
        _job = null;
        job.Dispose();
        var level = levels[_next - 1];
        if (job.picture is not { Length: LevelPreviewCache.Width * LevelPreviewCache.Height * 4 } rgba) return;
        var cache = _cache!;
        _storing = Task.Run(() => cache.TryStore(level, rgba));
        taken++;
        Logger.Write($"The preview of {level.name} was taken in the level in {job.busyMs:0} ms, the longest frame's share {job.longestMs:0} ms.");
        Keep(level, rgba);
    }

    private void Keep(LevelInfo level, byte[] rgba) =>
        _pictures[level.name] = Sprite.FromPixels(level.name + " preview", LevelPreviewCache.Width, LevelPreviewCache.Height, rgba);

    private sealed class InstantJob(Func<byte[]?> take) : IPictureJob
    {
        public byte[]? picture { get; private set; }
        public double busyMs => 0;
        public double longestMs => 0;

        public bool Next()
        {
            picture = take();
            return true;
        }

        public void Dispose() { }
    }
}

/// <summary>
/// Takes a level's picture in the level itself: a second engine builds the level's scene on a worker thread
/// of its own and steps a few frames there so its lights, animators and creatures settle (the level's
/// textures, sounds and physics, the part that takes seconds on a first start), then puts a camera at the
/// level's preview view (the player's own view at the start when it names none) with the flashlight in hand.
/// Only the GL work comes back to the window's thread, sharing its context: the uploads in one step, the
/// drawing into a target of the picture's size and its read-back in the next. Each <see cref="Next"/> is one
/// short step, so the window's frames go on while the level is built. It saves nothing and draws nothing on
/// the screen.
/// </summary>
public sealed class LevelPictures : IPictureJob
{
    private const int SettleFrames = 8;
    private const float StepSeconds = 1f / 30f;

    private readonly Engine _main;
    private readonly LevelInfo _level;
    private readonly bool _draws;
    /// <summary>The build's error lines, said in the menu's log from its own thread.</summary>
    private readonly ConcurrentQueue<string> _lines = new();
    private Engine? _world;
    private Camera? _camera;
    private Thread? _builder;
    private Exception? _failure;
    private volatile bool _built, _abandoned;
    private int _step;

    private LevelPictures(Engine main, LevelInfo level, bool draws)
    {
        _main = main;
        _level = level;
        _draws = draws;
    }

    /// <summary>Every step of a picture but the drawing, for an engine without a GL context (the tests): the
    /// level is built and settled in an engine of its own, and the picture comes out null.</summary>
    public static IPictureJob WithoutDrawing(Engine main, LevelInfo level) => new LevelPictures(main, level, draws: false);

    public byte[]? picture { get; private set; }
    public double busyMs { get; private set; }
    public double longestMs { get; private set; }

    /// <summary>The thread the level was built and settled on, once it has been (for the tests).</summary>
    public int builtOnThread { get; private set; }

    /// <summary>The window's way of taking pictures, or null for an engine without one.</summary>
    public static Func<LevelInfo, IPictureJob>? Taker(Engine main) =>
        main.TryGetSystem<RenderSystem>() is { windowed: true, picturesOnly: false } ? level => new LevelPictures(main, level, draws: true) : null;

    public bool Next()
    {
        var clock = Stopwatch.StartNew();
        try
        {
            while (_lines.TryDequeue(out var line)) _main.log.Write(line);
            switch (_step)
            {
                case 0:
                    StartBuilding();
                    _step++;
                    return false;
                case 1:
                    if (!_built) return false;
                    if (_failure != null) throw _failure;
                    _step++;
                    _world!.MakeCurrent();
                    _world.System<RenderSystem>().PrepareForPicture();
                    return false;
                default:
                    _world!.MakeCurrent();
                    picture = Draw();
                    Finish();
                    return true;
            }
        }
        catch (Exception ex)
        {
            _main.log.Write($"The preview of {_level.name} could not be taken ({ex.GetType().Name}: {ex.Message}): its card keeps the painted picture.");
            Finish();
            return true;
        }
        finally
        {
            _main.MakeCurrent();
            var ms = clock.Elapsed.TotalMilliseconds;
            busyMs += ms;
            longestMs = Math.Max(longestMs, ms);
        }
    }

    /// <summary>Ends the job. A build still running is left to end on its own thread, which then lets its
    /// engine go there (it has uploaded nothing yet, so that takes no GL).</summary>
    public void Dispose()
    {
        lock (_lines)
        {
            if (_builder != null && !_built)
            {
                _abandoned = true;
                return;
            }
        }
        Finish();
    }

    /// <summary>Reads what the level takes from the menu on the menu's thread, then builds on a worker: a
    /// scene belongs to the engine that builds it, and what the build fills that outlives it (the texture
    /// and sound caches, the shared looks) is made to be filled from many engines at once.</summary>
    private void StartBuilding()
    {
        var settings = Settings.Of(Scenes.FindOne<DataCollectionPlayer>());
        var dataPath = _main.dataPath;
        _builder = new Thread(() => BuildAndSettle(settings, dataPath))
        {
            IsBackground = true,
            Name = $"Preview of {_level.name}",
            Priority = ThreadPriority.BelowNormal,
        };
        _builder.Start();
    }

    private void BuildAndSettle(Settings settings, string? dataPath)
    {
        Engine? world = null;
        try
        {
            builtOnThread = Environment.CurrentManagedThreadId;
            var name = _level.name;
            var log = new Log { toConsole = false };
            log.LineWritten += line =>
            {
                if (line.StartsWith("Exception", StringComparison.Ordinal) || line.Contains("failed", StringComparison.Ordinal))
                    _lines.Enqueue($"While taking the preview of {name}: {line}");
            };
            world = new Engine(log) { dataPath = dataPath, savingOff = true };
            AddSystems(world, _draws);
            settings.Carry();
            GameContent.RegisterScenes();
            Scenes.Register(_level.name, _level.build);
            Scenes.Load(_level.name);
            for (var i = 0; i < SettleFrames; i++) world.Step(StepSeconds);
            _camera = Aim(_level);
            world.Step(StepSeconds);
        }
        catch (Exception ex)
        {
            _failure = ex;
        }
        lock (_lines)
        {
            _world = world;
            _built = true;
            if (!_abandoned) return;
        }
        world?.Dispose();
        _world = null;
    }

    private byte[]? Draw() => _world!.System<RenderSystem>().DrawPicture(_camera!, LevelPreviewCache.Width, LevelPreviewCache.Height);

    private void Finish()
    {
        _world?.Dispose();
        _world = null;
        _camera = null;
        _main.MakeCurrent();
    }

    /// <summary>The program's systems, without the window's input, sound device or interface drawing.</summary>
    private static void AddSystems(Engine world, bool draws)
    {
        EngineSystems.AddAll(world, new SimulatedInput(), audioDevice: false, new RenderSystem(windowed: draws) { picturesOnly = true });
    }

    /// <summary>The run's picture settings, read from the menu's collector, carried into the level's own
    /// collector so the level takes them as it would from the menu and applies none of its own (the run's
    /// quality and volume are the window's business).</summary>
    private sealed record Settings(bool found, float sensitivity, float audio, float brightness, float fxaa,
        float realisticCamera, float motionBlur, float ppv, float captions)
    {
        public static Settings Of(DataCollectionPlayer? c) => c == null
            ? new Settings(false, 0, 0, 0, 0, 0, 0, 0, 0)
            : new Settings(true, c.sensitivityContent, c.audioContent, c.brightnessContent, c.fxaaContent,
                c.realisticCameraContent, c.motionBlurContent, c.ppvContent, c.captionsContent);

        public void Carry() => new SceneObject("Settings Collector").Add<DataCollectionPlayer>(c =>
        {
            if (!found) return;
            c.sensitivityContent = sensitivity;
            c.audioContent = audio;
            c.brightnessContent = brightness;
            c.fxaaContent = fxaa;
            c.realisticCameraContent = realisticCamera;
            c.motionBlurContent = motionBlur;
            c.ppvContent = ppv;
            c.captionsContent = captions;
        });
    }

    /// <summary>The camera of the picture at the level's view, the player's flashlight moved into its hand,
    /// every other camera off.</summary>
    private static Camera Aim(LevelInfo level)
    {
        var own = Scenes.FindWithTag(Camera.MainCameraTag)?.Get<Camera>();
        var torch = Scenes.FindOne<FlashlightPlayer>();
        var torchLight = torch?.sceneObject.Get<Light>();

        var eye = new SceneObject("Preview Eye");
        var view = level.previewView;
        if (view is { } v)
        {
            eye.transform.position = v.eye;
            eye.transform.rotation = Angles.LookRotation(v.target - v.eye, Vector3.UnitY);
        }
        else if (own != null)
        {
            eye.transform.position = own.transform.position;
            eye.transform.rotation = own.transform.rotation;
        }
        else
        {
            eye.transform.position = level.start + new Vector3(0f, HeadBob.EyeHeight, 0f);
            eye.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, level.startYaw * MathF.PI / 180f);
        }
        var camera = eye.Add<Camera>(c =>
        {
            c.fieldOfView = view?.fieldOfView ?? own?.fieldOfView ?? 60f;
            if (own == null) return;
            c.nearClipPlane = own.nearClipPlane;
            c.farClipPlane = own.farClipPlane;
            c.backgroundColor = own.backgroundColor;
            c.cullingMask = own.cullingMask;
        });
        foreach (var other in Scenes.FindAll<Camera>())
            if (!ReferenceEquals(other, camera)) other.enabled = false;

        if (torchLight != null && (view?.flashlight ?? true))
        {
            var hand = new SceneObject("Preview Flashlight");
            hand.transform.SetParent(eye.transform, keepWorld: false);
            hand.transform.localPosition = new Vector3(0.22f, -0.18f, 0.1f);
            hand.Add<Light>(l =>
            {
                l.type = torchLight.type;
                l.color = torchLight.color;
                l.range = torchLight.range;
                l.spotAngle = torchLight.spotAngle;
                l.innerSpotAngle = torchLight.innerSpotAngle;
                l.intensity = torchLight.intensity > 0f ? torchLight.intensity : torch!.maxIntensity;
                l.castsShadows = torchLight.castsShadows;
            });
        }
        if (torchLight != null) torchLight.enabled = false;
        return camera;
    }
}
