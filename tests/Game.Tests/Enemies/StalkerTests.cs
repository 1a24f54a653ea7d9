/*
 * Tests EnemySpawner and the SlenderAI figures it makes: where and when they appear, how they
 * turn, what makes them go and how they frighten the player. Fixture.Make builds floor, wall, nav
 * surface, player, template and spawner in one Build call, and its extra hook runs last so a test
 * can alter them before the first frame. SpawnOne steps until a figure exists; tests then move the
 * player or let time pass and read the figure's state or the log.
 */
using System.Numerics;
using Druvik.FpsController;
using Lantern.Core;
using Lantern.Navigation;
using Lantern.Testing;
using Quorvel.AI;

namespace Lantern.GameTests.Enemies;

/// <summary>Spawners putting apparitions on a walkable floor, the figures watching the player and going.</summary>
public class StalkerTests
{
    private const float Dt = 1f / 60f;

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        /// <summary>
        /// Null when the fixture is made without a player.
        /// </summary>
        public SceneObject? player;
        public SceneObject template = null!;
        public EnemySpawner spawner = null!;
        /// <summary>
        /// Set only when the fixture has both a player and threat turned on.
        /// </summary>
        public ScaredManager? meter;

        /// <summary>A 60 × 60 floor around the origin with a thick wall across x = 23..27; the spawner at the
        /// origin facing +z, the player 20 units behind it.</summary>
        public static Fixture Make(float[]? spawnTimers = null, float[]? lifetimes = null, bool withPlayer = true,
            bool threat = false, Action<Fixture>? extra = null)
        {
            var f = new Fixture();
            f.host.Build(() =>
            {
                // The top of the floor is at y = 0, so heights in the tests are measured from the
                // ground.
                f.host.AddBlock("Floor", new Vector3(-30f, -1f, -30f), new Vector3(30f, 0f, 30f));
                f.host.AddBlock("Wall", new Vector3(23f, 0f, -30f), new Vector3(27f, 4f, 30f));
                f.host.AddNavSurface(s => s.cellSize = 0.25f);
                if (withPlayer)
                {
                    f.player = f.host.Create("Player");
                    f.player.tag = "Player";
                    f.player.transform.position = new Vector3(0f, 1f, -20f);
                    if (threat) f.meter = f.player.Add<ScaredManager>();
                }
                f.template = SceneObject.Template("Apparition");
                f.template.Add<NavMeshAgent>(a => a.radius = 0.3f);
                // The default lifetime of 100 seconds outlasts the tests that pass none, so no
                // figure there ends by age.
                f.template.Add<SlenderAI>(s => s.timers = lifetimes ?? new[] { 100f });
                // Must reach beyond the 45 units between a new figure at z 25 and the player at z
                // -20.
                if (threat) f.template.Add<ScaredComponentTo>(t => t.distance = 60f);
                f.spawner = f.host.Create("Spawner").Add<EnemySpawner>(s =>
                {
                    s.enemy = f.template;
                    s.timers = spawnTimers ?? new[] { 1f };
                });
                // Still inside Build, so changes to timers, template or positions are in place
                // before the spawner's first frame.
                extra?.Invoke(f);
            });
            return f;
        }

        /// <summary>
        /// Searches the scene on each read, so destroyed figures drop out and a list kept from
        /// earlier goes stale.
        /// </summary>
        public List<SlenderAI> figures => Scenes.FindAll<SlenderAI>();

        /// <summary>
        /// Gives up after 600 frames, or 10 seconds; if none has come by then, the index below
        /// throws and the test fails.
        /// </summary>
        public SlenderAI SpawnOne()
        {
            host.StepUntil(() => figures.Count > 0, 60 * 10, Dt);
            return figures[0];
        }

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(new[] { 2f })]
    [InlineData(new[] { 1.5f, 3f })]
    public void A_spawner_puts_a_figure_ahead_of_itself_at_one_period_and_keeps_going(float[] timers)
    {
        using var f = Fixture.Make(spawnTimers: timers);
        f.host.Step();
        var p = f.spawner.period;
        // Either timer may be picked, so the rest of the test works from the period actually
        // chosen.
        Assert.Contains(p, timers);
        // Stops three frames short of the period: nothing may exist yet, and the figure must come
        // within those three frames.
        f.host.StepSeconds(p - 0.05f, Dt);
        Assert.Empty(f.figures);
        f.host.StepSeconds(0.05f, Dt);
        var first = Assert.Single(f.figures);
        // 25 units ahead of the spawner along +z and raised by 0.14, the spawner's Lift.
        Assert.Equal(new Vector3(0f, 0.14f, 25f), first.transform.position);
        // Made facing the player, 45 units behind it along -z.
        Assert.True(Vector3.Dot(first.transform.forward, -Vector3.UnitZ) > 0.9999f);

        // Two more periods bring the count to three. The period stays equal to p, so it is chosen
        // once and not again for each figure.
        f.host.StepSeconds(2f * p, Dt);
        Assert.Equal(3, f.figures.Count);
        Assert.Equal(p, f.spawner.period);
        Assert.DoesNotContain(SlenderAI.OffMeshLine, f.host.LogLines);
    }

    [Fact]
    public void A_turned_spawner_puts_its_figures_along_its_own_forward()
    {
        // A yaw of -90 turns +z into -x, which puts the figure at x = -25; the opposite side would
        // land it in the wall.
        using var f = Fixture.Make(extra: fx => fx.spawner.transform.rotation = Angles.FromEuler(0f, -90f, 0f));
        var figure = f.SpawnOne();
        Assert.True(Vector3.Distance(new Vector3(-25f, 0.14f, 0f), figure.transform.position) < 1e-4f);
    }

    public static TheoryData<string> BrokenSpawners => new() { "no timers", "no template", "zero period" };

    [Theory]
    [MemberData(nameof(BrokenSpawners))]
    public void A_spawner_without_timers_or_a_template_spawns_nothing(string broken)
    {
        using var f = Fixture.Make(extra: fx =>
        {
            if (broken == "no timers") fx.spawner.timers = Array.Empty<float>();
            if (broken == "no template") fx.spawner.enemy = null;
            if (broken == "zero period") fx.spawner.timers = new[] { 0f };
        });
        f.host.StepSeconds(5f, Dt);
        Assert.Empty(f.figures);
        // Lines that start with "Audio:" are allowed; a warning or exception from the broken setup
        // would fail here.
        Assert.DoesNotContain(f.host.LogLines, l => !l.StartsWith("Audio:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(9.99f, true)]
    [InlineData(0.5f, true)]
    public void A_figure_vanishes_only_when_the_player_comes_strictly_closer_than_its_distance(float away, bool vanishes)
    {
        using var f = Fixture.Make();
        var figure = f.SpawnOne();
        f.host.Step(3);
        // Offset along z from the figure's own position, height included, so the full distance is
        // exactly the row's value.
        f.player!.transform.position = figure.transform.position - new Vector3(0f, 0f, away);
        f.host.Step();
        Assert.Equal(vanishes, figure.gone);
        // Thirty more frames show that standing exactly at 10 never tips over.
        f.host.Step(30);
        Assert.Equal(vanishes, figure.gone);
    }

    [Fact]
    public void A_figure_lives_one_of_its_lifetimes_and_without_any_it_stays()
    {
        using var f = Fixture.Make(lifetimes: new[] { 3f, 4f });
        var figure = f.SpawnOne();
        f.host.Step();
        Assert.Contains(figure.lifetime, new[] { 3f, 4f });
        // Checked 0.1 seconds before the end and again about 0.05 after it, which brackets the
        // moment for either lifetime.
        f.host.StepSeconds(figure.lifetime - 0.1f, Dt);
        Assert.False(figure.gone);
        f.host.StepSeconds(0.15f, Dt);
        Assert.True(figure.gone);

        // An empty list leaves lifetime at 0, which here means no limit rather than an immediate
        // end.
        using var g = Fixture.Make(lifetimes: Array.Empty<float>(), spawnTimers: new[] { 1f });
        var lasting = g.SpawnOne();
        // 800 coarse frames of 0.05 seconds. More figures appear meanwhile, but the check stays on
        // the first one.
        g.host.StepSeconds(40f, 0.05f);
        Assert.False(lasting.gone);
        Assert.Equal(0f, lasting.lifetime);
    }

    [Theory]
    [InlineData(0f, 90f)]     // 25 units east: inside the wall
    [InlineData(-10f, 180f)]  // 25 units south of z −10: past the floor's edge
    public void A_figure_put_off_the_walkable_ground_goes_at_once_with_one_log_line(float z, float yaw)
    {
        using var f = Fixture.Make(extra: fx =>
        {
            fx.spawner.transform.position = new Vector3(0f, 0f, z);
            fx.spawner.transform.rotation = Angles.FromEuler(0f, yaw, 0f);
        });
        // With the default timer of 1 second, 1.2 seconds holds one spawn and the next second a
        // second one, so the log gains one line per figure.
        f.host.StepSeconds(1.2f, Dt);
        Assert.Empty(f.figures);
        Assert.Single(f.host.LogLines, SlenderAI.OffMeshLine);
        f.host.StepSeconds(1f, Dt);
        Assert.Equal(2, f.host.LogLines.Count(l => l == SlenderAI.OffMeshLine));
    }

    [Fact]
    public void A_figure_both_too_close_and_off_the_ground_still_logs()
    {
        // Put there by hand: a spawner never makes a figure that close to the player.
        using var f = Fixture.Make(spawnTimers: Array.Empty<float>(), extra: fx => fx.player!.transform.position = new Vector3(0f, 1f, -33f));
        f.host.Step();
        // Two units from the player at z -33 and beyond the floor's edge at z -30, so both reasons
        // to go hold at once. The spawner has no timers, so this is the only figure that can log.
        Scenes.Copy(f.template, new Vector3(0f, 0.14f, -35f), Quaternion.Identity);
        f.host.Step(2);
        Assert.Empty(f.figures);
        Assert.Single(f.host.LogLines, SlenderAI.OffMeshLine);
    }

    /// <summary>
    /// The rows follow from keeping figures at least 15 from the player, 5 beyond the vanishing
    /// distance of 10. With the player at (0, 12), z becomes 12 + 15 = 27. At (4, 12) it is 12 +
    /// √(15² − 4²) ≈ 26.457. At (0, -20) the usual point is already 45 away and stays at 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, 0f, 27f)]     // 13 short of the point on the spawner's line: further along it
    [InlineData(4f, 12f, 0f, 26.457f)] // off to one side: the far point of the line at that distance
    [InlineData(0f, -20f, 0f, 25f)]    // far enough: where the spawner points
    public void A_figure_appears_beyond_its_vanishing_distance_from_where_the_player_stands_facing_them(
        float playerX, float playerZ, float x, float z)
    {
        using var f = Fixture.Make(extra: fx => fx.player!.transform.position = new Vector3(playerX, 1f, playerZ));
        var figure = f.SpawnOne();
        Assert.True(Vector3.Distance(new Vector3(x, EnemySpawner.Lift, z), figure.transform.position) < 1e-3f, $"at {figure.transform.position}");
        var toPlayer = Vector3.Normalize(new Vector3(playerX - x, 0f, playerZ - z));
        Assert.True(Vector3.Dot(figure.transform.forward, toPlayer) > 0.9999f);
        // Confirms that the spawn point lies outside the vanishing distance, so the figure does
        // not go right after appearing.
        f.host.StepSeconds(1f, Dt);
        Assert.False(figure.gone);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    [InlineData(-15f)]
    public void A_figure_turns_about_the_vertical_only_to_watch_the_player(float playerHeight)
    {
        using var f = Fixture.Make();
        var figure = f.SpawnOne();
        // 15 units away on the ground, beyond the vanishing distance. The heights would tilt the
        // figure if they counted.
        f.player!.transform.position = new Vector3(-15f, playerHeight, 25f); // due west of it
        var start = figure.transform.rotation;
        f.host.Step(1, Dt);
        // One frame turns it by a fraction 5 × 1/60 ≈ 0.083 of the way to a level look direction,
        // whatever the player's height.
        var expected = Quaternion.Slerp(start, Angles.LookRotation(-Vector3.UnitX, Vector3.UnitY), 5f * Dt);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, figure.transform.rotation)) > 0.99999f);
        f.host.StepSeconds(2f, Dt);
        Assert.True(Vector3.Dot(figure.transform.forward, -Vector3.UnitX) > 0.999f);
        Assert.True(Vector3.Dot(figure.transform.up, Vector3.UnitY) > 0.9999f);
    }

    [Fact]
    public void Without_a_player_a_figure_neither_turns_nor_vanishes_but_its_lifetime_runs()
    {
        using var f = Fixture.Make(withPlayer: false, lifetimes: new[] { 2f });
        var figure = f.SpawnOne();
        f.host.StepSeconds(1.5f, Dt);
        Assert.Equal(Quaternion.Identity, figure.transform.rotation);
        Assert.False(figure.gone);
        // Brings the total to 2.1 seconds, just past the lifetime of 2.
        f.host.StepSeconds(0.6f, Dt);
        Assert.True(figure.gone);
    }

    [Fact]
    public void A_frightening_figure_scares_while_it_stands_and_calms_the_player_when_it_goes()
    {
        using var f = Fixture.Make(threat: true, lifetimes: new[] { 3f }, spawnTimers: new[] { 1f });
        f.SpawnOne();
        f.host.StepSeconds(0.5f, Dt);
        Assert.True(f.meter!.isScared);
        // The next figures keep coming every second; stop them to see the last one go.
        Scenes.Destroy(f.spawner.sceneObject);
        // Longer than the 3 second lifetime, so the figure already standing goes and the player
        // has time to calm.
        f.host.StepSeconds(3.5f, Dt);
        Assert.Empty(f.figures);
        Assert.False(f.meter.isScared);
        // Calming ends the scare but does not reset the fear level, which is still above zero.
        Assert.True(f.meter.currentFear > 0f);
    }
}
