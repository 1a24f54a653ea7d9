/*
 * Walks the player through the Sandbox's flooded cellar and checks two effects of the water: the
 * share of speed it leaves, and the rings and wake it shows. InSandbox loads the level, places the
 * player and lets ten frames pass; the caller then owns the returned host and must dispose it.
 * Speed holds a key down and times the distance covered, while Ring and Surface read what the
 * scripts have written to the water's material. The landing cases stand over the same water but
 * above its surface, where neither effect may appear.
 */
using System.Numerics;
using Druvik.FpsController;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.GameTests.Player;

/// <summary>The Sandbox's flooded cellar, walked into and out of through the real input and physics.</summary>
public class WadingWaterTests
{
    /// <summary>
    /// Bottom is the height of the cellar floor and Standing that of the player's origin above
    /// whatever floor it stands on: -1.2 + 1.08 puts a wader at y = -0.12, and the landing at floor
    /// level puts it at 1.08.
    /// </summary>
    private const float Bottom = -1.2f;
    private const float Standing = 1.08f;

    /// <summary>The Sandbox with the cellar's water slowing by <paramref name="factor"/> (the scene's own when
    /// null), and the player put down at <paramref name="at"/>.</summary>
    private static (HeadlessHost host, SceneObject player, WadingWater water) InSandbox(Vector3 at, float? factor = null)
    {
        var host = new HeadlessHost();
        // The static Scenes lookups below work on the current engine, so this comes before the
        // level is registered, loaded and searched.
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(SandboxScene.Name);
        var water = Scenes.FindOne<WadingWater>()!;
        // Set before the ten settling frames, so a player placed in the water is slowed by this
        // factor from the start of the test.
        if (factor is { } f) water.speedFactor = f;
        var player = Scenes.FindWithTag("Player")!;
        player.transform.position = at;
        host.Step(frames: 10);
        return (host, player, water);
    }

    /// <summary>
    /// Returns the mean horizontal speed in metres per second. The key is still held on return, and
    /// a run is latched by one tap of shift.
    /// </summary>
    private static float Speed(HeadlessHost host, SceneObject player, Key key, bool run, float seconds)
    {
        host.Input.Press(key);
        if (run) host.Tap(Key.LeftShift);
        // These frames bring the player up to speed before the clock starts; timing from a
        // standstill would pull the mean down.
        host.Step(frames: 20);
        var from = player.transform.position;
        host.StepSeconds(seconds);
        var d = player.transform.position - from;
        // Height is left out, so settling onto the floor does not count as travel.
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z) / seconds;
    }

    public static TheoryData<string, float, float, bool, float?, float> Places => new()
    {
        // where, x, z at the start, running, the designer's factor (null: the scene's), the share of the speed kept
        { "by the west wall among the drowned clutter", -1.9f, 14.6f, false, null, SandboxScene.WadingSpeed },
        { "down the middle, where the walk to the door goes", 0f, 14.6f, true, null, SandboxScene.WadingSpeed },
        { "at the foot of the stairs by the east wall", 2.6f, 16f, false, null, SandboxScene.WadingSpeed },
        { "the middle with the designer's own factor", 0f, 14.6f, false, 0.35f, 0.35f },
        { "running with the designer's own factor", 1.5f, 14.6f, true, 0.35f, 0.35f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Wading_anywhere_in_the_cellar_keeps_the_waters_share_of_the_speed(string where, float x, float z, bool run, float? factor, float share)
    {
        var (host, player, water) = InSandbox(new Vector3(x, Bottom + Standing, z), factor);
        using var _ = host;
        // Checked before walking, so a starting place that misses the water fails under its own
        // name and not as a wrong speed.
        Assert.True(water.wading, where);
        var speed = Speed(host, player, Key.W, run, 1f);
        // Running at factor 0.35 gives 3 * 0.35 = 1.05 m/s, and the 7% allowed is then about 0.07
        // m/s.
        var expected = (run ? 3f : 1.5f) * share;
        Assert.True(MathF.Abs(speed - expected) < expected * 0.07f, $"{where}: {speed:0.###} m/s, not {expected:0.###}");
    }

    [Theory]
    // x, z on the landing at floor level, over the water's end but above it; the factor the designer chose;
    // seconds timed, short enough to stay on the landing
    [InlineData(0f, 11.3f, false, 0.35f, 0.5f)]
    [InlineData(-1.5f, 11.1f, true, 0.35f, 0.25f)]
    public void The_landing_above_the_water_keeps_the_whole_speed(float x, float z, bool run, float factor, float seconds)
    {
        var (host, player, water) = InSandbox(new Vector3(x, Standing, z), factor);
        using var _ = host;
        // With the 20 frames of lead-in, a runner covers at most about 1.75 m here and a walker
        // 1.25 m.
        var speed = Speed(host, player, Key.W, run, seconds);
        Assert.False(water.wading);
        var expected = run ? 3f : 1.5f;
        Assert.InRange(speed, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void Climbing_the_stairs_out_of_the_water_gives_back_the_whole_speed_walking_or_running()
    {
        var (host, player, water) = InSandbox(new Vector3(4.1f, Bottom + Standing, 16.4f));
        using var _ = host;
        var controller = player.Get<FpsController>()!;
        var running = player.Get<FpsRun>()!;
        Assert.True(water.wading);
        // The water slows the player by lowering walkSpeed itself, which is why the unslowed
        // values are checked again at the top.
        Assert.Equal(1.5f * SandboxScene.WadingSpeed, controller.walkSpeed, 4);

        // Backwards up the stairs to the south, latching the run on the way.
        host.Input.Press(Key.S);
        host.Tap(Key.LeftShift);
        // Climbs until the player is within 5 cm of its height on the landing. The limit of 480
        // frames, 8 s, ends the loop if it gets stuck, and the z check below then reports where.
        for (var i = 0; i < 480 && player.transform.position.Y < Standing - 0.05f; i++) host.Step();
        host.Input.Release(Key.S);
        host.Step(frames: 5);
        Assert.True(player.transform.position.Z < 13.6f, $"not up the stairs: {player.transform.position}");
        Assert.False(water.wading);
        // Neither stored speed may keep the water's factor after the climb; walkSpeed must then
        // equal the one that fits the latch.
        Assert.Equal(3f, running.runSpeed);
        Assert.Equal(1.5f, running.originalSpeed);
        Assert.Equal(running.running ? 3f : 1.5f, controller.walkSpeed);
    }

    /// <summary>
    /// In a ring, X and Y hold the world x and z of its centre, a smaller Z means a newer ring, and
    /// W is its strength, 1 when fresh.
    /// </summary>
    private static Vector4 Ring(Material water, int i) => water.GetVector(WaterShader.RingProperties[i]);
    private static Material Surface() => Scenes.FindByName("Water surface")!.Get<MeshRenderer>()!.sharedMaterial!;

    [Fact]
    public void The_wader_rings_the_water_where_it_steps_in_and_at_every_stride_and_stirs_it_with_its_pace()
    {
        var (host, player, _) = InSandbox(new Vector3(0.5f, Bottom + Standing, 14.6f));
        using var _ = host;
        var water = Surface();
        var splash = Ring(water, 0);
        Assert.Equal(1f, splash.W);
        Assert.True(MathF.Abs(splash.X - 0.5f) < 0.05f && MathF.Abs(splash.Y - 14.6f) < 0.05f, $"the splash is at {splash}");

        host.Input.Press(Key.W);
        host.StepSeconds(2f);
        // 1.8 m at 0.9 m/s: three strides of 0.6 m, the last of them over the splash's place in the list.
        var at = player.transform.position;
        var rings = Enumerable.Range(0, 3).Select(i => Ring(water, i)).ToArray();
        Assert.All(rings, r => Assert.InRange(r.W, 0.55f, 1f));
        var newest = rings.OrderBy(r => r.Z).First();
        // Strides are 0.6 m apart, so the newest ring lies less than one stride behind the wader;
        // 0.7 leaves some slack.
        Assert.True(at.Z - newest.Y is >= 0f and < 0.7f, $"the newest ring at z {newest.Y}, the wader at {at.Z}");
        // Here Z is the wader's world z and W how strongly it stirs the water, which follows its
        // pace.
        var wake = water.GetVector(WaterShader.WaderProperty);
        Assert.InRange(wake.W, 0.4f, 0.8f);
        Assert.Equal(at.Z, wake.Z, 2);

        host.Input.Release(Key.W);
        host.StepSeconds(3f);
        // Old rings must be cleared to zero in every component, not merely faded.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Vector4.Zero, Ring(water, i)));
        Assert.InRange(water.GetVector(WaterShader.WaderProperty).W, 0f, 0.05f);
    }

    [Fact]
    public void Walking_on_the_landing_above_leaves_the_water_still()
    {
        var (host, _, _) = InSandbox(new Vector3(0f, Standing, 11.3f));
        using var _ = host;
        host.Input.Press(Key.W);
        // At 1.5 m/s this is up to 1.2 m, two strides' length, so a walker wrongly taken for a
        // wader would have left rings.
        host.StepSeconds(0.8f);
        var water = Surface();
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0f, Ring(water, i).W));
        Assert.Equal(0f, water.GetVector(WaterShader.WaderProperty).W);
    }
}
