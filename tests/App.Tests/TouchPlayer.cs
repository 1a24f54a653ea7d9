using System.Globalization;
using System.Numerics;
using System.Text;
using Lantern.App;
using Lantern.Content;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.UI;

namespace Lantern.AppTests;

/// <summary>
/// Plays a level with fingers alone, the way the program runs it (its systems, a fixed step, a replay player),
/// and writes every touch as a replay line: a thumb on the on-screen stick, a finger dragging the look area, a
/// tap on the use button or on a panel's keys. It steers by what it sees in the scene; the replay it writes
/// holds nothing but the touches, so the program plays it back frame for frame.
/// </summary>
internal sealed class TouchPlayer : IDisposable
{
    public const float Step = 0.0166667f;
    private const int Stick = 0, Look = 1, Tap = 2, Run = 3;
    private static readonly Vector2 LookHome = new(1250f, 260f);

    private readonly Engine _engine;
    private readonly string _dir;
    private readonly List<ReplayEvent> _events = new();
    private readonly StringBuilder _replay = new();
    private readonly List<string> _pending = new();
    private Vector2 _stickCentre, _use, _run;
    private bool _running;
    private float _stickRadius;
    private bool _stickDown, _lookDown;
    private Vector2 _stickAt, _lookAt;

    public int frame { get; private set; }
    public string replay => _replay.ToString();

    public TouchPlayer(string scene, string comment)
    {
        _dir = Path.Combine(Path.GetTempPath(), "lantern-touch-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_dir);
        foreach (var line in comment.Split('\n')) _replay.Append("# ").AppendLine(line.TrimEnd());
        Files.OverrideDataPath(_dir);
        _engine = new Engine(new Log { toConsole = false }) { dataPath = _dir };
        GameContent.RegisterScenes();
        FrameTime.FixedStep = MathF.Min(FrameTime.FixedStep, Step);
        SystemSetup.AddEngineSystems(_engine, windowed: false);
        GraphicsSettings.vSync = true;
        _engine.AddSystem(new ReplayPlayer(_events));
        Platform.systemLinksEnabled = false;
        Scenes.Load(scene);
        // A first touch anywhere brings the touch controls up.
        Touch($"touch down {Tap} 960 120");
        Frames(1);
        Touch($"touch up {Tap}");
        Frames(2);
        var stick = Scenes.FindOne<TouchJoystick>()!.rectTransform.screenRect;
        _stickCentre = Centre(stick);
        _stickRadius = stick.width * 0.5f;
        _run = Centre(Scenes.FindOne<FpsRunHudHelper>()?.sceneObject.Get<RectTransform>()!.screenRect ?? default);
        _use = Centre(Scenes.FindOne<Lantern.Content.Levels.TouchUseButton>()?.sceneObject.Get<RectTransform>()!.screenRect ?? default);
    }

    public SceneObject body => Scenes.Player!;
    public SceneObject camera => Scenes.FindWithTag("MainCamera")!;

    private static Vector2 Centre(UiRect r) => new(r.x + r.width * 0.5f, r.y + r.height * 0.5f);

    /// <summary>Queues a replay line for the next frame.</summary>
    private void Touch(string line) => _pending.Add(line);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Lines due at the start of the coming frame: half a frame before it, so rounding can't move them.
            var time = frame == 0 ? 0.0 : (frame - 0.5) * Step;
            foreach (var line in _pending)
            {
                var text = time.ToString("0.000000", CultureInfo.InvariantCulture) + " " + line;
                _replay.AppendLine(text);
                _events.AddRange(ReplayParser.Parse(text));
            }
            _pending.Clear();
            _engine.Step(Step);
            frame++;
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step));

    // ---- fingers --------------------------------------------------------------------------------

    /// <summary>Holds the thumb on the stick at <paramref name="direction"/> (x right, y forward, length ≤ 1).</summary>
    private void StickTo(Vector2 direction)
    {
        var at = _stickCentre + new Vector2(direction.X, -direction.Y) * _stickRadius;
        if (!_stickDown)
        {
            Touch($"touch down {Stick} {F(_stickCentre.X)} {F(_stickCentre.Y)}");
            _stickDown = true;
            _stickAt = _stickCentre;
        }
        if (Vector2.Distance(at, _stickAt) > 0.5f)
        {
            Touch($"touch move {Stick} {F(at.X)} {F(at.Y)}");
            _stickAt = at;
        }
    }

    private void StickUp()
    {
        if (!_stickDown) return;
        Touch($"touch up {Stick}");
        _stickDown = false;
    }

    /// <summary>Drags the look finger by a screen offset this frame (y down), lifting and putting it back
    /// down at its home spot when it would leave the open part of the look area.</summary>
    private void Drag(Vector2 by)
    {
        if (!_lookDown)
        {
            Touch($"touch down {Look} {F(LookHome.X)} {F(LookHome.Y)}");
            _lookDown = true;
            _lookAt = LookHome;
            return;
        }
        // The look takes a drag a frame after the touch area has it: drag on every other frame only, so a turn
        // is never asked for twice.
        if (by == Vector2.Zero || frame % 2 == 1) return;
        var to = _lookAt + by;
        if (to.X < 1000f || to.X > 1600f || to.Y < 140f || to.Y > 480f)
        {
            Touch($"touch up {Look}");
            _lookDown = false;
            return;
        }
        Touch($"touch move {Look} {F(to.X)} {F(to.Y)}");
        _lookAt = to;
    }

    private void LookUp()
    {
        if (!_lookDown) return;
        Touch($"touch up {Look}");
        _lookDown = false;
    }

    public void TapAt(Vector2 screen)
    {
        Touch($"touch down {Tap} {F(screen.X)} {F(screen.Y)}");
        Frames(1);
        Touch($"touch up {Tap}");
        Frames(1);
    }

    public void TapUse() => TapAt(_use);

    /// <summary>Holds a finger on <paramref name="screen"/> for <paramref name="seconds"/>.</summary>
    public void Hold(Vector2 screen, float seconds)
    {
        Touch($"touch down {Tap} {F(screen.X)} {F(screen.Y)}");
        Seconds(seconds);
        Touch($"touch up {Tap}");
        Frames(1);
    }

    public static Vector2 CentreOf(SceneObject widget) => Centre(widget.Get<RectTransform>()!.screenRect);

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    // ---- steering -------------------------------------------------------------------------------

    private float sensitivity => camera.Get<FpsMouseLook>()!.sensitivity;

    private float Yaw()
    {
        var f = body.transform.forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private float Pitch()
    {
        var p = Angles.ToEuler(camera.transform.localRotation).X;
        return p > 180f ? p - 360f : p;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    /// <summary>The drag that turns the view by up to the given errors this frame, in screen pixels.</summary>
    private Vector2 Turn(float yawError, float pitchError)
    {
        var s = sensitivity;
        return new Vector2(Math.Clamp(yawError / s, -24f, 24f), Math.Clamp(pitchError / s, -24f, 24f));
    }

    /// <summary>Holds a finger on the run button, or lifts it.</summary>
    private void Running(bool run)
    {
        if (run == _running) return;
        Touch(run ? $"touch down {Run} {F(_run.X)} {F(_run.Y)}" : $"touch up {Run}");
        _running = run;
    }

    /// <summary>Walks to (x, z) on the stick, turning the view to where it goes; with <paramref name="run"/>, a
    /// finger holds the run button on the way.</summary>
    public void GoTo(float x, float z, float within = 0.2f, bool run = false)
    {
        var best = float.MaxValue;
        var bestFrame = frame;
        while (true)
        {
            var p = body.transform.position;
            var to = new Vector2(x - p.X, z - p.Z);
            var distance = to.Length();
            // Walking into the level's goal ends the walk wherever the goal's edge lies.
            if (distance < within || Scenes.FindOne<Lantern.Game.Campaign.LevelEnding>() is { finished: true }) break;
            if (distance < best - 0.05f)
            {
                best = distance;
                bestFrame = frame;
            }
            if (frame - bestFrame > 600)
                throw new InvalidOperationException($"stuck at ({p.X:0.00}, {p.Z:0.00}) on the way to ({x}, {z}) in {Scenes.ActiveName}, frame {frame}");
            var bearing = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
            var yaw = Yaw();
            Drag(Turn(Wrap(bearing - yaw), -Pitch()));
            // The stick moves the body in its own frame: push it toward the target whichever way the view turns.
            var r = yaw * MathF.PI / 180f;
            var local = new Vector2(to.X * MathF.Cos(r) - to.Y * MathF.Sin(r), to.X * MathF.Sin(r) + to.Y * MathF.Cos(r));
            var speed = Math.Clamp(distance / 0.6f, 0.35f, 1f);
            StickTo(Vector2.Normalize(local) * speed);
            Running(run && distance > 1f);
            Frames(1);
        }
        Running(false);
        StickUp();
        Frames(2);
    }

    /// <summary>Turns the view onto <paramref name="point"/> and holds it there.</summary>
    public void Aim(Vector3 point, float within = 1f)
    {
        for (var i = 0; i < 600; i++)
        {
            var eye = camera.transform.position;
            var flat = new Vector2(point.X - eye.X, point.Z - eye.Z);
            var yawError = Wrap(MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI - Yaw());
            var pitchError = MathF.Atan2(eye.Y - point.Y, flat.Length()) * 180f / MathF.PI - Pitch();
            if (MathF.Abs(yawError) < within && MathF.Abs(pitchError) < within) break;
            Drag(Turn(yawError, pitchError));
            Frames(1);
        }
        LookUp();
        Frames(1);
    }

    /// <summary>Aims at a usable thing and taps the use button once the look ray finds it.</summary>
    public void Use(SceneObject thing)
    {
        var box = thing.Get<BoxCollider>();
        var point = box != null ? thing.transform.TransformPoint(box.center) : thing.transform.position;
        Aim(point);
        var ray = Scenes.FindOne<InteractionBase>()!;
        Frames(1);
        if (ray.target?.sceneObject != thing)
            throw new InvalidOperationException($"the look ray finds {ray.target?.sceneObject.name ?? "nothing"}, not {thing.name} at {point}, " +
                $"from {camera.transform.position} at yaw {Yaw():0.0}, pitch {Pitch():0.0}, frame {frame}");
        TapUse();
        Frames(3);
    }

    public void Dispose()
    {
        _engine.Dispose();
        Files.OverrideDataPath(null);
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
