/*
 * Throws casings from a pool and checks where they end up: on their side on the floor, on the near
 * side of a wall, or gone after their life or past the cap. Spawning alone sets a casing moving,
 * since no test calls a throw method. From there the host's steps carry it until it reports that
 * it rests. Each test builds its own range, whose disposal ends the host, so neither pools nor
 * casings are shared between tests.
 */
using System.Numerics;
using Lantern.Core;
using ShooterKit;

namespace Lantern.KitTests.Ballistics;

public class CasingTests
{
    private static SceneObject CasingTemplate(float life = 12f, int limit = 50)
    {
        var t = SceneObject.Template("Casing");
        t.Add<Casing>(c =>
        {
            c.lifeSeconds = life;
            c.limit = limit;
        });
        return t;
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void An_ejected_casing_flies_off_to_the_right_drops_and_settles_lying_on_the_floor(float fps)
    {
        using var r = new Range(floorTop: 0f);
        var template = CasingTemplate();
        var port = new Vector3(0f, 1.4f, 0f);
        var casing = SpawnPool.Spawn(template, port, Quaternion.Identity).Get<Casing>()!;
        // Three frames are enough to see the throw itself: the casing must have moved to the right
        // while having dropped less than 5 cm.
        r.host.Step(3, 1f / fps);
        Assert.True(casing.transform.position.X > port.X && casing.transform.position.Y > port.Y - 0.05f);
        r.host.StepSeconds(3f, 1f / fps);

        Assert.True(casing.isResting);
        var p = casing.transform.position;
        // The floor's top is at 0, so this is the height of the casing's own centre: 4 to 12 mm,
        // about its radius when it lies flat.
        Assert.InRange(p.Y, 0.004f, 0.012f);
        Assert.InRange(p.X, 0.3f, 4f);
        Assert.True(MathF.Abs(casing.transform.up.Y) < 0.01f, $"{casing.transform.up}"); // on its side
        var resting = casing.transform.position;
        r.host.Step(30, 1f / fps);
        // The comparison is exact, so a casing that rests may not creep or jitter at all over 30
        // more frames.
        Assert.Equal(resting, casing.transform.position);
    }

    // Each spot throws with its own scatter, so a row of them covers the ways a casing can come down; one
    // that ends a frame a hair above the floor must still land on it.
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void Casings_thrown_from_a_row_of_spots_all_come_to_rest_lying_on_the_floor(float fps)
    {
        using var r = new Range(floorTop: 0f);
        // The cap of 64 has to stay above the 48 casings thrown, or the oldest would be taken down
        // before they are checked.
        var template = CasingTemplate(limit: 64);
        var casings = Enumerable.Range(0, 48)
            .Select(i => SpawnPool.Spawn(template, new Vector3(i * 0.0137f, 1.4f, i * 0.5f), Quaternion.Identity).Get<Casing>()!)
            .ToList();
        r.host.StepSeconds(3f, 1f / fps);

        // Both height limits belong to the one pattern on Y, so a casing is astray if it still
        // moves, lies below 4 mm or above 12 mm, or is not on its side.
        var astray = casings.Where(c => !c.isResting || c.transform.position.Y is < 0.004f or > 0.012f
            || MathF.Abs(c.transform.up.Y) > 0.01f).Select(c => c.transform.position).ToList();
        Assert.True(astray.Count == 0, $"{astray.Count} of {casings.Count} not lying on the floor: {string.Join(", ", astray)}");
    }

    [Fact]
    public void A_casing_bounces_off_a_wall_instead_of_passing_it()
    {
        using var r = new Range();
        r.host.AddBox("Wall", new Vector3(0.3f, 1f, 0f), new Vector3(0.02f, 2f, 2f));
        var casing = SpawnPool.Spawn(CasingTemplate(), new Vector3(0f, 1.4f, 0f), Quaternion.Identity).Get<Casing>()!;
        r.host.StepSeconds(3f);
        Assert.True(casing.isResting);
        Assert.True(casing.transform.position.X < 0.3f, $"{casing.transform.position}");
    }

    [Fact]
    public void Casings_go_after_their_life_and_the_oldest_makes_way_past_the_cap()
    {
        using var r = new Range();
        var template = CasingTemplate(life: 1f, limit: 3);
        // With a cap of 3, the throws at z 3 and z 4 push out those at z 0 and z 1, which leaves
        // 2, 3 and 4. No frame runs in between, so z still tells which throw each casing came
        // from.
        for (var i = 0; i < 5; i++) SpawnPool.Spawn(template, new Vector3(0f, 1.4f, i), Quaternion.Identity);
        Assert.Equal(3, SpawnPool.LiveCount(template));
        var z = r.Live(template).Select(c => c.transform.position.Z).OrderBy(v => v).ToList();
        Assert.Equal(new[] { 2f, 3f, 4f }, z);
        r.host.StepSeconds(1.1f);
        Assert.Empty(r.Live(template));
    }

    // Replays count on it: the scatter of a throw is worked out from where and when it happens, never from a
    // seed that changes from one run of the program to the next.
    [Fact]
    public void A_casing_thrown_from_the_same_spot_on_the_same_frame_lands_on_the_same_spot_in_every_run()
    {
        using var r = new Range();
        var casing = SpawnPool.Spawn(CasingTemplate(), new Vector3(0f, 1.4f, 0f), Quaternion.Identity).Get<Casing>()!;
        r.host.StepSeconds(3f);
        var p = casing.transform.position;
        // Rounded to the millimetre. A change to the scatter, the bounce or the default frame
        // length moves the landing spot and so needs new numbers here.
        Assert.Equal("1.867 0.008 -0.370", $"{p.X:0.000} {p.Y:0.000} {p.Z:0.000}");
    }
}
