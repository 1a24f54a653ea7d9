/*
 * Exercises small scripts that move or start scenery: timeline starters, the mover and spinner,
 * particle systems that follow a parent, and cloth that collides with the player. Each test makes
 * its own HeadlessHost, creates its objects inside host.Build with their fields set in the Add
 * callback, then steps frames and reads the result. Unless a frame time is passed, 60 steps make
 * one second, and the expected distances and angles follow from that.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Physics;
using Lantern.Testing;
using Quorvel.Utility;
using Quorvel.Utils;

namespace Lantern.GameTests.Scripting;

public class AmbientMotionTests
{
    /// <summary>
    /// The player is returned with its timeline assigned but not started, so whatever starts it in
    /// a test is the script under test. The card begins inactive, as the track's clip is what shows
    /// it from 0 to 2 s.
    /// </summary>
    private static (TimelinePlayer player, SceneObject shown) Timeline(HeadlessHost host)
    {
        var shown = host.Create("title card");
        shown.SetActive(false);
        var timeline = new Timeline("Intro");
        timeline.AddTrack(new ActivationTrack(shown)).AddClip(0f, 2f);
        var player = host.Create("director").Add<TimelinePlayer>(p => p.timeline = timeline);
        return (player, shown);
    }

    [Fact]
    public void CinematicStartsHalfASecondInAndTheSequenceStartsAtOnce()
    {
        using var host = new HeadlessHost();
        TimelinePlayer late = null!, early = null!;
        host.Build(() =>
        {
            late = Timeline(host).player;
            early = Timeline(host).player;
            host.Create("cinematic").Add<CinematicFixer>(c => c.cinematic = late);
            host.Create("sequence").Add<TimeLineSequenceFixer>(c => c.timeLineDirector = early);
        });
        // After this frame about 0.02 s have passed. The next step brings the total to about 0.47
        // s, just short of the half second, and the one after it to about 0.57 s, just past it.
        host.Step();
        Assert.True(early.isPlaying);
        Assert.False(late.isPlaying);
        host.StepSeconds(0.45f);
        Assert.False(late.isPlaying);
        host.StepSeconds(0.1f);
        Assert.True(late.isPlaying);
    }

    [Fact]
    public void StartersWithoutATimelineDoNothingQuietly()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            // All four are added with their references unset. An empty log after a second of
            // frames shows that they accept this without a complaint.
            host.Create("cinematic").Add<CinematicFixer>();
            host.Create("sequence").Add<TimeLineSequenceFixer>();
            host.Create("particles").Add<RestoreParticles>();
            host.Create("clothes").Add<Clothes>();
        });
        host.StepSeconds(1f);
        Assert.Empty(host.LogLines);
    }

    /// <summary>
    /// Builds one mover at the origin, so the tests can compare its final position with the
    /// distance moved.
    /// </summary>
    private static AutoMoveAndRotate Spinner(HeadlessHost host, Action<AutoMoveAndRotate> configure)
    {
        AutoMoveAndRotate m = null!;
        host.Build(() =>
        {
            var o = host.Create("fan");
            // Turned a quarter about y, so its own axes differ from the world's.
            o.transform.rotation = Angles.FromEuler(0f, 90f, 0f);
            m = o.Add(configure);
        });
        return m;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 0f)]
    public void ASpinnerWithoutSpeedOrDirectionStaysPut(float speed, float direction)
    {
        using var host = new HeadlessHost();
        var m = Spinner(host, a =>
        {
            a.mode = AutoMoveAndRotate.AutoMode.Move;
            a.speed = speed;
            a.theDirection = new Vector3(direction, 0f, 0f);
        });
        var before = m.transform.position;
        host.StepSeconds(1f);
        Assert.Equal(before, m.transform.position);
    }

    [Theory]
    [InlineData(AutoMoveAndRotate.SpaceMode.World, 2f, 0f)]
    // Own x points along world -z after the quarter turn about y.
    [InlineData(AutoMoveAndRotate.SpaceMode.Local, 0f, -2f)]
    public void MoveSlidesAlongTheChosenAxes(AutoMoveAndRotate.SpaceMode space, float x, float z)
    {
        using var host = new HeadlessHost();
        var m = Spinner(host, a =>
        {
            a.mode = AutoMoveAndRotate.AutoMode.Move;
            a.spaceMode = space;
            a.theDirection = new Vector3(1f, 0f, 0f);
            a.speed = 2f;
        });
        // One second at 2 units per second along a unit direction gives the 2 units expected on
        // the chosen axis.
        host.Step(60);
        Assert.Equal(x, m.transform.position.X, 3);
        Assert.Equal(z, m.transform.position.Z, 3);
    }

    [Theory]
    [InlineData(AutoMoveAndRotate.SpaceMode.World)]
    [InlineData(AutoMoveAndRotate.SpaceMode.Local)]
    public void RotateTurnsAboutTheChosenAxes(AutoMoveAndRotate.SpaceMode space)
    {
        using var host = new HeadlessHost();
        var m = Spinner(host, a =>
        {
            // No mode is chosen here, so the test also relies on rotation being the component's
            // default.
            a.spaceMode = space;
            a.theDirection = new Vector3(1f, 0f, 0f);
            a.speed = 30f;
        });
        host.Step(60);
        // 30° about x: world x tips the object's forward (world +x) not at all; its own x tips it down.
        var f = m.transform.forward;
        if (space == AutoMoveAndRotate.SpaceMode.World) Assert.Equal(0f, f.Y, 3);
        else Assert.Equal(-MathF.Sin(30f * MathF.PI / 180f), f.Y, 3);
    }

    [Theory]
    [InlineData(AutoMoveAndRotate.TimeUpdateMode.DeltaTime, 90f, 90f)]
    [InlineData(AutoMoveAndRotate.TimeUpdateMode.FixedDeltaTime, 45f, 90f)]
    public void FixedStepSpinnersFollowTheFrameRate(AutoMoveAndRotate.TimeUpdateMode mode, float at30, float at60)
    {
        // Turns a fresh fan for one second at the given frame rate and returns its angle about y.
        // Each call has its own host, so no angle carries over from one rate to the next.
        float Turned(int fps)
        {
            using var host = new HeadlessHost();
            // FixedDeltaTime adds this step once per rendered frame: 30 frames of 90 * 1/60 give
            // 45°, and 60 frames give 90°. DeltaTime uses the real frame time and gives 90° at
            // both rates.
            host.engine.clock.fixedStep = 1f / 60f;
            AutoMoveAndRotate m = null!;
            host.Build(() => m = host.Create("fan").Add<AutoMoveAndRotate>(a =>
            {
                a.timeMode = mode;
                a.spaceMode = AutoMoveAndRotate.SpaceMode.World;
                a.theDirection = new Vector3(0f, 1f, 0f);
                a.speed = 90f;
            }));
            host.Step(fps, 1f / fps);
            return m.transform.eulerAngles.Y;
        }

        Assert.Equal(at30, Turned(30), 1);
        Assert.Equal(at60, Turned(60), 1);
    }

    [Fact]
    public void ChildSystemsFollowTheParentsPlayingState()
    {
        using var host = new HeadlessHost();
        ParticleSystem parent = null!, a = null!, b = null!;
        host.Build(() =>
        {
            // None of the three starts by itself, so any playing seen below comes from the calls
            // on the parent and from RestoreParticles passing its state on.
            parent = host.Create("sparks").Add<ParticleSystem>(p => p.playOnAwake = false);
            a = host.Create("smoke").Add<ParticleSystem>(p => p.playOnAwake = false);
            b = host.Create("embers").Add<ParticleSystem>(p => p.playOnAwake = false);
            host.Create("restore").Add<RestoreParticles>(r =>
            {
                r.particleParent = parent;
                // The gap in the middle must be skipped without ending the loop, or embers, which
                // come after it, would not follow.
                r.particles = [a, null, b];
            });
        });
        host.Step(3);
        Assert.False(a.isPlaying || b.isPlaying);

        parent.Play(false);
        host.Step();
        Assert.True(a.isPlaying && b.isPlaying);
        // Taken while playing: if the repeated play calls restarted the system, its time would
        // fall back instead of growing over the next ten frames.
        var time = a.time;
        host.Step(10);
        // Told to play every frame, but not restarted.
        Assert.True(a.time > time);

        parent.Stop(false);
        // The parent has stopped emitting but still has live particles. The others must stop on
        // the next frame and not wait for those to die out.
        Assert.True(parent.particleCount > 0);
        host.Step();
        Assert.False(a.isEmitting || b.isEmitting);
        parent.Play(false);
        host.Step();
        Assert.True(a.isEmitting && b.isEmitting);
    }

    /// <summary>
    /// A sheet 1.2 wide and 2 high in the plane z = 0; x sets the curtains apart so that the
    /// capsule meets just one of them.
    /// </summary>
    private static Cloth Curtain(HeadlessHost host, float x)
    {
        var o = host.Create("curtain");
        o.transform.position = new Vector3(x, 2.5f, 0f);
        return o.Add<Cloth>(c =>
        {
            c.columns = 6;
            c.rows = 8;
            c.width = 1.2f;
            c.height = 2f;
        });
    }

    [Fact]
    public void EveryClothPresentAtCreationCollidesWithThePlayersCapsules()
    {
        using var host = new HeadlessHost();
        Cloth left = null!, right = null!;
        Clothes clothes = null!;
        CapsuleCollider capsule = null!;
        host.Build(() =>
        {
            left = Curtain(host, 0f);
            right = Curtain(host, 5f);
            var body = host.Create("body");
            body.transform.position = new Vector3(0f, 1f, -3f);
            capsule = body.Add<CapsuleCollider>(c =>
            {
                // A trigger blocks no bodies, yet the cloth must still be pushed by it.
                c.isTrigger = true;
                c.radius = 0.4f;
                c.height = 1.8f;
            });
            clothes = host.Create("clothes").Add<Clothes>(c =>
            {
                // Left empty on purpose: the script has to find the cloths itself, and the test
                // then reads this list to see which ones it found.
                c.clothes = [];
                c.playerColliders = [capsule];
            });
        });
        Cloth late = null!;
        // Created in a second Build, after the script has made its search. It gets no capsule,
        // which shows that the search is not repeated.
        host.Build(() => late = Curtain(host, 10f));

        Assert.Equal([left, right], clothes.clothes);
        // The right curtain hangs 5 units from the body and still gets the capsule, so distance
        // plays no part in the assignment.
        Assert.Equal([capsule], right.capsuleColliders);
        Assert.Empty(late.capsuleColliders);

        // Walk the capsule through the left curtain: the sheet is pushed along, not passed through.
        host.StepSeconds(1f);
        // Thirty steps of 0.1 take the capsule from z = -3 to 0, where its front, at radius 0.4,
        // reaches z = 0.4; the cloth must have been carried past 0.3. The steps are shorter than
        // the radius, so the capsule cannot jump over the sheet.
        for (var i = 0; i < 30; i++)
        {
            capsule.transform.position += new Vector3(0f, 0f, 0.1f);
            host.Step();
        }
        Assert.True(left.GetParticle(3, 5).Z > 0.3f, $"cloth at z {left.GetParticle(3, 5).Z}");
    }
}
