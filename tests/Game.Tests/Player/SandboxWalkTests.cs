/*
 * Replays a recorded input file through the real Sandbox level and checks where the player ends up
 * and how fast it moved. Play loads the scene into a fresh host, steps 840 fixed frames and
 * collects the results in a Walk; the test runs it twice and compares the outcomes. The same Step
 * value drives the frames and the speed calculation, so the two must not diverge.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Druvik.FpsController;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.GameTests.Player;

/// <summary>The replay walk through the Sandbox, played through the real input system with a fixed frame
/// time as the program's <c>--replay --fixed-step</c> does.</summary>
public class SandboxWalkTests
{
    private const float Step = 0.0166667f;

    /// <summary>
    /// The compiler fills in this source file's path, so the replay is read from the source tree
    /// and not from the build output. Call it without an argument.
    /// </summary>
    private static string ReplayPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Replays", "sandbox-walk.replay");

    private sealed class Walk
    {
        public readonly Dictionary<int, Vector3> at = new();
        public Vector3 end;
        public Quaternion endRotation;
        public bool flashlightOn;
        public bool sawFlashlightOff;
        public bool landedLow;
        public float lowest = float.MaxValue;
    }

    /// <summary>
    /// Frames count from 1 to 840, about 14 s. A requested frame outside that range is never
    /// stored, so looking it up in the result would throw.
    /// </summary>
    private static Walk Play(params int[] sampleFrames)
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        // The scenes must be registered before one is loaded by name, and the time step is fixed
        // before the level starts.
        FrameTime.FixedStep = Step;
        host.Load(SandboxScene.Name);
        host.PlayReplay(File.ReadAllText(ReplayPath()));
        var body = Scenes.Player!;
        var flashlight = Scenes.FindOne<FlashlightPlayer>()!;
        var walk = new Walk();
        for (var frame = 1; frame <= 840; frame++)
        {
            host.Step(1, Step);
            // Sampled after the step, so frame 30 is the position at 0.5 s.
            if (Array.IndexOf(sampleFrames, frame) >= 0) walk.at[frame] = body.transform.position;
            walk.lowest = MathF.Min(walk.lowest, body.transform.position.Y);
            if (!flashlight.isOn) walk.sawFlashlightOff = true;
        }
        walk.end = body.transform.position;
        walk.endRotation = body.transform.rotation;
        walk.flashlightOn = flashlight.isOn;
        // Both parts matter: a player still falling past the landing is low but not grounded.
        walk.landedLow = body.Get<FpsController>()!.isGround && walk.end.Y < SandboxScene.Start.Y - 1f;
        Assert.DoesNotContain(host.UnexpectedLines(), l => l.StartsWith("Exception", StringComparison.Ordinal));
        return walk;
    }

    /// <summary>
    /// Leaves out Y, so height changes along the way do not add to the measured speed.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b) => MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));

    [Fact]
    public void The_walk_gives_the_same_position_twice_and_the_walking_and_running_speeds()
    {
        // Frames at 0.5 s and 1.9 s (walking), 2.5 s and 4.9 s (running).
        var first = Play(30, 114, 150, 294);
        var second = Play();
        // Exact equality without tolerance: the same input and time step must give identical
        // results.
        Assert.Equal(first.end, second.end);
        Assert.Equal(first.endRotation, second.endRotation);

        // 84 frames are 1.4 s, or about 2.1 units at walking speed; the running stretch of 144
        // frames is 2.4 s and about 7.2 units. Each may be off by 1%.
        var walking = Horizontal(first.at[30], first.at[114]) / ((114 - 30) * Step);
        var running = Horizontal(first.at[150], first.at[294]) / ((294 - 150) * Step);
        Assert.InRange(walking, 1.5f * 0.99f, 1.5f * 1.01f);
        Assert.InRange(running, 3f * 0.99f, 3f * 1.01f);

        Assert.True(first.end.X > 1f, $"the strafe to the right is missing: {first.end}");
        Assert.True(first.landedLow, $"the walk should end in the cellar water, below the landing: {first.end}");
        // Seen off at some point and on at the end, so the replay must have switched the
        // flashlight along the way.
        Assert.True(first.sawFlashlightOff);
        Assert.True(first.flashlightOn);
    }
}
