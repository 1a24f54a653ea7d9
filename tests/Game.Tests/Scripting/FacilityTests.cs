/*
 * Plays the Facility level from recorded input and checks its scripted events, then tests some set
 * pieces alone. A host's engine must be current before the level is loaded or looked up, since
 * Scenes, Engine.Current and FrameTime are reached statically; the test with two hosts therefore
 * switches between them by hand. The replay tests fix the frame time before loading, step one
 * frame at a time and note what they see, because several events leave no trace by the end. The
 * keypad and door are checked after the last frame, when the replay has done its work.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Druvik.FpsController;
using Lantern.Animation;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.Testing;
using Quorvel.UI;
using Quorvel.Utils;

namespace Lantern.GameTests.Scripting;

/// <summary>The terminal replay through the Facility, played through the real input system with the fixed
/// frame time of the program's <c>--replay --fixed-step</c>: every scripted event on the way, then the keypad.</summary>
public class FacilityTests
{
    private const float Step = 0.0166667f;

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out. The replay
    /// is thus found in the source tree, which must be present where the tests run.
    /// </summary>
    private static string ReplayPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Replays", "facility-terminal.replay");

    /// <summary>
    /// Throws with the name when nothing is found, so a renamed object is reported by name and not
    /// as a null reference later on.
    /// </summary>
    private static SceneObject Named(string name) => Scenes.FindByName(name) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Searches the engine's own list, which also holds objects that are switched off. It gives
    /// null for a missing or destroyed object, and the tests use that to see whether something is
    /// there.
    /// </summary>
    private static SceneObject? AnyNamed(string name) => Engine.Current.Objects.FirstOrDefault(o => o.name == name && !o.isDestroyed);

    // Two builds of the level at once (tests in parallel, or a level left and entered again): the specimen
    // burning away in one must not burn, or restore, the other's.
    [Fact]
    public void TheSpecimenBurnsAwayOnlyInTheFacilityWhosePlayerStandsNearIt()
    {
        using var near = new HeadlessHost();
        using var far = new HeadlessHost();
        foreach (var host in new[] { near, far })
        {
            host.engine.MakeCurrent();
            GameContent.RegisterScenes();
            host.Load(FacilityScene.Name);
            host.Step();
        }
        // Makes its host current before the lookup and leaves it so; code after a call must not
        // assume the earlier engine.
        float Cutoff(HeadlessHost host)
        {
            host.engine.MakeCurrent();
            return Named("Specimen").Get<EffectDistance>()!.mat!.GetFloat("_cutoff");
        }

        // The loop above left the far host current, and without this line the far player would be
        // the one moved.
        near.engine.MakeCurrent();
        Scenes.Player!.transform.position = new Vector3(-0.5f, 1.08f, 22.4f);
        near.StepSeconds(1f);
        // One frame in the far level gives its own effect a chance to run; a cutoff shared between
        // the two builds would then show up as more than zero.
        far.Step();

        Assert.True(Cutoff(near) > 0.3f, $"{Cutoff(near)}");
        Assert.Equal(0f, Cutoff(far));
    }

    [Fact]
    public void TheTerminalRunMeetsEveryScriptedEventAndOpensTheLabDoor()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        FrameTime.FixedStep = Step;
        host.Load(FacilityScene.Name);
        // The recorded input is consumed as frames are stepped, so the frame time must match the
        // recording for the player to arrive in the same places.
        host.PlayReplay(File.ReadAllText(ReplayPath()));

        var body = Scenes.Player!.transform;
        var cinematic = Named("Cinematic").Get<TimelinePlayer>()!;
        // The corridor's lamps are split at z = 12 into the bank that fails and the bank that
        // comes back. ToList keeps the same objects for every later check, whatever is switched on
        // or off meanwhile.
        var firstBank = Engine.Current.Objects.Where(o => o.name.StartsWith("Corridor lamp") && o.Get<Light>() != null && o.transform.position.Z < 12f).ToList();
        var secondBank = Engine.Current.Objects.Where(o => o.name.StartsWith("Corridor lamp") && o.Get<Light>() != null && o.transform.position.Z > 12f).ToList();
        var emergency = AnyNamed("Emergency lights")!;
        var laser = Named("Laser grid");
        var bayDoor = Named("Bay door").transform;
        var labDoor = Named("Lab door").transform;
        var specimen = Named("Specimen").Get<EffectDistance>()!.mat!;
        var strip = Named("Curtain strip 3").Get<Cloth>()!;
        var controller = Scenes.FindOne<FpsController>()!;
        Assert.All(firstBank.Concat(secondBank), l => Assert.False(l.activeSelf));
        Assert.Equal(0f, specimen.GetFloat("_cutoff"));
        Assert.Single(strip.capsuleColliders);

        bool cinematicPlayed = false, puffSeen = false;
        float? blackoutAt = null, backupAt = null;
        var curtainPush = 0f;
        // 1000 frames are about 16.7 s, and all of them run even if every event has been seen,
        // since the end state is checked too.
        for (var frame = 1; frame <= 1000; frame++)
        {
            host.Step(1, Step);
            var z = body.position.Z;
            // The cinematic and the puff come and go, so each sighting is latched; looking after
            // the loop would miss them.
            cinematicPlayed |= cinematic.isPlaying;
            puffSeen |= AnyNamed("Smoke puff") != null;
            // The strip hangs at z = 17.8. The largest swing to either side is kept, as the cloth
            // falls back once the player has passed.
            curtainPush = MathF.Max(curtainPush, MathF.Abs(strip.GetParticle(2, 8).Z - 17.8f));
            // The first bank is checked along this stretch alone, because it must be dark again by
            // the end.
            if (z > 1.6f && z < 5f) Assert.All(firstBank, l => Assert.True(l.activeSelf));
            if (z > 6.4f) Assert.True(laser.isDestroyed);
            // Only the first frame of each change is recorded, so the four seconds between
            // blackout and backup are measured from start to start.
            if (blackoutAt == null && emergency.activeSelf) blackoutAt = FrameTime.GameTime;
            if (backupAt == null && secondBank.All(l => l.activeSelf)) backupAt = FrameTime.GameTime;
        }

        Assert.True(cinematicPlayed);
        // The bay door slammed behind the player; the power failed on the grating and came back four seconds on.
        Assert.Equal(0f, bayDoor.localPosition.X, 2);
        // The backup power lights the second bank; the first one stays dark.
        Assert.All(firstBank, l => Assert.False(l.activeSelf));
        Assert.NotNull(blackoutAt);
        Assert.Equal(blackoutAt!.Value + 4f, backupAt!.Value, 1);
        Assert.True(AnyNamed("Figure behind the glass") == null && puffSeen);
        Assert.True(curtainPush > 0.2f, $"curtain pushed {curtainPush}");
        Assert.True(specimen.GetFloat("_cutoff") > 0.5f);

        // The keypad took the code: the door release ran its timeline and the player stands frozen at the panel.
        Assert.True(Named("Lab door release").activeSelf);
        Assert.Equal(-1.9f, labDoor.localPosition.X, 2);
        Assert.Equal(FingerprintBrain.SecurityCondition.Unlocked, Scenes.FindOne<FingerprintBrain>()!.mainSecurity);
        Assert.False(controller.enabled);

        // EXIT closes the panel and frees the player.
        Scenes.FindOne<TerminalPanel>()!.Close();
        // The frame after closing lets the player's controller be enabled again before it is
        // checked.
        host.Step();
        Assert.True(controller.enabled);
        // Catches script errors that upset none of the values checked above.
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Exception"));
    }
}

/// <summary>The Facility's set pieces that run on their own: the figure behind the glass and the sample tray.</summary>
public class FacilitySetPieceTests
{
    private const float Step = 0.0166667f;

    private static string WalkPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Replays", "facility-walk.replay");

    /// <summary>
    /// The caller owns the host and disposes it. It is returned as the current engine, so the
    /// Scenes lookups in the tests find this level.
    /// </summary>
    private static HeadlessHost Load()
    {
        var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        FrameTime.FixedStep = Step;
        host.Load(FacilityScene.Name);
        return host;
    }

    [Fact]
    public void The_figure_shows_once_the_window_can_be_seen_and_stands_a_moment_before_its_puff()
    {
        using var host = Load();
        host.PlayReplay(File.ReadAllText(WalkPath()));
        var body = Scenes.Player!.transform;
        // Fetched while it is still switched off and kept, so that its destruction can be read
        // from the same reference later.
        var figure = host.engine.Objects.First(o => o.name == "Figure behind the glass");
        var head = figure.transform.Find("Figure head")!.sceneObject.Get<MeshRenderer>()!;
        float? shownAt = null, shownFromZ = null, goneAt = null;
        var seen = false;
        // Stops at the frame in which the figure is destroyed, or after 540 frames, about 9 s, if
        // that does not happen.
        for (var frame = 1; frame <= 540 && goneAt == null; frame++)
        {
            host.Step(1, Step);
            if (shownAt == null && figure.activeSelf)
            {
                shownAt = FrameTime.GameTime;
                shownFromZ = body.position.Z;
            }
            // Both must hold in the same frame: being active behind a wall, or out of the camera's
            // view, does not count as seen.
            seen |= figure.activeSelf && head.isVisible;
            if (figure.isDestroyed) goneAt = FrameTime.GameTime;
        }
        Assert.NotNull(shownAt);
        // The window is at z 14..16: the figure shows from the corridor in front of it, not from the bay.
        Assert.InRange(shownFromZ!.Value, 9f, 13f);
        Assert.NotNull(goneAt);
        Assert.True(goneAt - shownAt > 0.3f, $"stood {goneAt - shownAt} s");
        Assert.True(seen, "it stood in view");
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void The_sample_tray_creeps_at_the_same_speed_at_any_frame_rate(float dt)
    {
        using var host = Load();
        var tray = Scenes.FindByName("Sample tray")!.transform;
        var from = tray.position.Z;
        // The tray moves 0.2 units per second, so 0.4 in two seconds. Moving by a fixed 1/60 s per
        // frame would give 0.2 at 30 frames per second and 0.96 at 144.
        host.StepSeconds(2f, dt);
        Assert.Equal(from + 0.4f, tray.position.Z, 2);
    }

    [Fact]
    public void A_shuttle_turns_back_at_each_stop_and_never_leaves_its_rail()
    {
        using var host = new HeadlessHost();
        AutoMoveAndRotate mover = null!;
        host.Build(() =>
        {
            var tray = host.Create("Tray");
            tray.transform.position = new Vector3(0f, 2f, 1f);
            // Added before the shuttle, which needs the reference. The mover does the travelling
            // from z = 1 towards +z, and the shuttle has to turn it at the stops.
            mover = tray.Add<AutoMoveAndRotate>(a =>
            {
                a.mode = AutoMoveAndRotate.AutoMode.Move;
                a.spaceMode = AutoMoveAndRotate.SpaceMode.World;
                a.theDirection = Vector3.UnitZ;
                a.speed = 2f;
            });
            tray.Add<RailShuttle>(r =>
            {
                r.mover = mover;
                r.fromZ = 0.5f;
                r.toZ = 5f;
            });
        });
        var z = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            // Each frame covers 2 * 0.05 = 0.1 units, which is also the slack allowed at either
            // stop below.
            host.Step(1, 0.05f);
            z.Add(mover.transform.position.Z);
        }
        Assert.InRange(z.Min(), 0.5f, 0.6f);
        Assert.InRange(z.Max(), 4.9f, 5f);
        // 10 s at 2 m/s over a 4.5 m rail: to the far stop, back, and out again, turning at each end.
        var directions = z.Zip(z.Skip(1), (a, b) => Math.Sign(b - a)).Where(d => d != 0).ToList();
        // In 20 units of travel the tray reaches a stop after 4, 8.5, 13 and 17.5 units, so four
        // turns. Frames without movement were dropped above, so a pause at a stop does not count
        // as a turn.
        var turns = directions.Zip(directions.Skip(1), (a, b) => a != b).Count(t => t);
        Assert.Equal(4, turns);
    }
}
