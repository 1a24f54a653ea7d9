/*
 * Builds the scene that the player tests share and offers the controls and gauges they use on it.
 * Build creates the rig and runs Make inside the host's scene construction, which fills the fields
 * and finally calls the test's own hook. After that a test sets input, calls Step and reads
 * position, angles or voices. Clip lengths are chosen so that voices works as a counter. The rig
 * owns its host, so disposing the rig ends the scene.
 */
using System.Numerics;
using Druvik.FpsController;
using Druvik.Items;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Input;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.GameTests.Player;

/// <summary>
/// A first-person player on a floor, wired as a level wires it: body with capsule, movement, running,
/// footsteps and stamina; a camera child with look and a camera animator; a flashlight under the camera.
/// The floor's top is at y = 0 and the capsule stands on it with its feet at y = 0.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    /// <summary>
    /// The ground check is limited to layer 0, so keeping the player on another layer stops its own
    /// capsule from counting as ground.
    /// </summary>
    public const int PlayerLayer = 2;
    /// <summary>
    /// Height of the body's origin above its feet, which is half the capsule's height of 2 and not
    /// the whole. Change both together, or the feet point no longer meets the capsule's bottom.
    /// </summary>
    public const float BodyHeight = 1f;

    public readonly HeadlessHost host = new();
    /// <summary>
    /// These stay null until Make has run, so a rig is usable only when it comes from Build.
    /// </summary>
    public SceneObject body = null!, camera = null!, feet = null!, flashlightObject = null!, floor = null!;
    public FpsController controller = null!;
    public FpsMouseLook look = null!;
    public FpsRun run = null!;
    public FootstepsController footsteps = null!;
    public RunStaminaEffect stamina = null!;
    public FlashlightPlayer flashlight = null!;
    public Light light = null!;
    public Animator cameraAnimator = null!;
    public AudioSource source = null!;

    /// <summary>Long silent clips, so a one-shot is still sounding when the test counts voices.</summary>
    public readonly FootstepItem grass = Item("Grass", 3);
    public readonly BreathItem breaths = Breaths("Run breath", 2);
    public readonly BreathItem stayBreaths = Breaths("Stay breath", 2);

    public sealed class Options
    {
        public string floorTag = "Grass";
        /// <summary>Where the floor ends in +z: beyond it a lower floor <see cref="drop"/> units down.</summary>
        public float? ledgeAt;
        /// <summary>
        /// Read only when ledgeAt is set.
        /// </summary>
        public float drop = 3f;
        /// <summary>
        /// The position of the body's centre; the capsule's bottom is one unit lower.
        /// </summary>
        public Vector3 start = new(0f, BodyHeight, 0f);
        public bool flashlightOn;
        /// <summary>
        /// Runs last in Make, when every rig object exists but no frame has been stepped, so it can
        /// still change or add components.
        /// </summary>
        public Action<PlayerRig>? extra;
    }

    public static PlayerRig Build(Options? options = null)
    {
        options ??= new Options();
        var rig = new PlayerRig();
        rig.host.Build(() => rig.Make(options));
        return rig;
    }

    private void Make(Options o)
    {
        // Both floors are 40 long and meet at the edge. With edge 1 and drop 40 the upper one
        // spans z -39 to 1 with its top at 0, and the lower one z 1 to 41 with its top at -40. The
        // floor field refers to the upper one.
        if (o.ledgeAt is { } edge)
        {
            floor = Ground("Upper floor", new Vector3(0f, -0.5f, edge - 20f), new Vector3(40f, 1f, 40f), o.floorTag);
            Ground("Lower floor", new Vector3(0f, -o.drop - 0.5f, edge + 20f), new Vector3(40f, 1f, 40f), o.floorTag);
        }
        else
        {
            floor = Ground("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), o.floorTag);
        }

        body = host.Create("Player");
        body.tag = "Player";
        body.layer = PlayerLayer;
        body.transform.position = o.start;
        body.Add<CharacterController>(c =>
        {
            c.height = 2f;
            c.radius = 0.4f;
        });
        // The ground check is made at this object, so tests move it to make the player grounded or
        // airborne without moving the capsule.
        feet = host.Create("Feet", body);
        feet.transform.localPosition = new Vector3(0f, -BodyHeight, 0f);

        camera = host.Create("Main Camera", body);
        camera.tag = "MainCamera";
        camera.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        cameraAnimator = camera.Add<Animator>(a => a.runtimeAnimatorController = CameraController());
        look = camera.Add<FpsMouseLook>(l => l.player = body.transform);

        // Footsteps and stamina share this source. It must not play by itself, or voices would not
        // start from silence.
        source = body.Add<AudioSource>(s => s.playOnStart = false);
        controller = body.Add<FpsController>(c =>
        {
            c.walkableLayers = LayerMask.Of(0);
            c.checkSphere = feet.transform;
            c.animatorArea.cameraAniamtor = cameraAnimator;
        });
        // Needs controller and source to be assigned already, as the references are copied here.
        // Only the grass set is long enough to stay in the voice count.
        footsteps = body.Add<FootstepsController>(f =>
        {
            f.movement = controller;
            f.PlayerPos = body.transform;
            f.Source = source;
            f.Grass = grass;
            f.Concrete = Item("Concrete", 2, silentAndShort: true);
            f.Dirt = Item("Dirt", 2, silentAndShort: true);
            f.Metal = Item("Metal", 2, silentAndShort: true);
            f.Water = Item("Water", 2, silentAndShort: true);
            f.Wood = Item("Wood", 2, silentAndShort: true);
        });
        run = body.Add<FpsRun>(r => r.cameraAnim = cameraAnimator);
        stamina = body.Add<RunStaminaEffect>(s =>
        {
            s.source = source;
            s.breathClips = breaths;
            s.breathStayClips = stayBreaths;
        });

        flashlightObject = host.Create("Flashlight", camera);
        light = flashlightObject.Add<Light>(l =>
        {
            l.intensity = 0f;
            l.enabled = false;
        });
        var click = flashlightObject.Add<AudioSource>(s => s.playOnStart = false);
        flashlight = flashlightObject.Add<FlashlightPlayer>(f =>
        {
            f.isOn = o.flashlightOn;
            f.flashlightAudioSource = click;
            // As long as the other counted clips, so a click also remains in voices.
            f.flashlightClip = Silent("Click", 600f);
        });
        o.extra?.Invoke(this);
    }

    /// <summary>
    /// Takes the box's centre, so the walkable top is at center.Y + size.Y / 2.
    /// </summary>
    public SceneObject Ground(string name, Vector3 center, Vector3 size, string tag)
    {
        var g = host.Create(name);
        g.tag = tag;
        g.transform.position = center;
        g.Add<BoxCollider>(b => b.size = size);
        return g;
    }

    /// <summary>
    /// A single state with no transitions: the parameters merely hold what components write, for
    /// tests to read back.
    /// </summary>
    public static AnimatorController CameraController()
    {
        var c = new AnimatorController("Camera");
        c.AddParameter("H", AnimatorControllerParameterType.Float);
        c.AddParameter("V", AnimatorControllerParameterType.Float);
        c.AddParameter("Jump", AnimatorControllerParameterType.Bool);
        c.AddParameter("IsRunning", AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer("Base Layer");
        layer.stateMachine.defaultState = layer.stateMachine.AddState("Idle");
        return c;
    }

    /// <summary>
    /// Mono at 1000 samples per second, so 600 s takes 600,000 samples and 0.001 s takes one. The
    /// minimum of one keeps a tiny duration from giving an empty clip.
    /// </summary>
    public static AudioClip Silent(string name, float seconds) =>
        AudioClip.Create(name, new float[Math.Max(1, (int)(seconds * 1000))], 1, 1000);

    /// <summary>
    /// Short clips last 1 ms and are over within a 16.7 ms frame, so they are gone when voices is
    /// read; long ones last ten minutes.
    /// </summary>
    public static FootstepItem Item(string name, int count, bool silentAndShort = false)
    {
        var item = new FootstepItem { name = name, footstepSounds = new AudioClip[count] };
        for (var i = 0; i < count; i++) item.footstepSounds[i] = Silent($"{name} {i}", silentAndShort ? 0.001f : 600f);
        return item;
    }

    public static BreathItem Breaths(string name, int count)
    {
        var item = new BreathItem { name = name, breathSounds = new AudioClip[count] };
        for (var i = 0; i < count; i++) item.breathSounds[i] = Silent($"{name} {i}", 600f);
        return item;
    }

    // ---- stepping and measuring ---------------------------------------------------------------

    public void Step(int frames = 1, float dt = HeadlessHost.Frame60) => host.Step(frames, dt);

    public void StepSeconds(float seconds, float dt = HeadlessHost.Frame60) => host.StepSeconds(seconds, dt);

    public Vector3 position => body.transform.position;

    /// <summary>
    /// Wrapped so that upward and downward angles differ in sign: 295° reads as -65°.
    /// </summary>
    public float pitch => Angles.Wrap180(camera.transform.localEulerAngles.X);

    public float yaw => Angles.Wrap180(body.transform.eulerAngles.Y);

    /// <summary>Voices sounding right now on the host's mixer; long clips stay counted.</summary>
    public int voices => host.audio.playingVoices;

    /// <summary>Horizontal speed over <paramref name="frames"/> frames after the first (which may settle).</summary>
    public float HorizontalSpeed(int frames = 60, float dt = HeadlessHost.Frame60)
    {
        Step(1, dt);
        var a = position;
        Step(frames, dt);
        var d = position - a;
        // Average speed from net displacement, so a curved path reads low. The frame count must be
        // above zero, since it is the divisor.
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z) / (frames * dt);
    }

    // ---- input ---------------------------------------------------------------------------------

    public SimulatedInput input => host.Input;

    public void Dispose() => host.Dispose();
}
