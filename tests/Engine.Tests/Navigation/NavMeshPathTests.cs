/*
 * Plans paths through a walled room and checks their status, corners and length. Room builds the
 * scene and steps once so that the mesh is ready, and each test then asks the static NavMesh for a
 * path or a ray. CalculatePath fills the NavMeshPath it is given, and its result must be read
 * together with the status, since a partial path also returns true. AssertWalkable confirms with
 * raycasts that the corners can be joined by straight walks.
 */
using System.Numerics;
using Lantern.Navigation;
using Lantern.Testing;

namespace Lantern.Tests.Navigation;

/// <summary>Paths: straight where they can be, taut round corners, partial where the end is cut off.</summary>
public class NavMeshPathTests
{
    /// <summary>A 20 × 20 m room with a wall across the middle (z = 0 to 0.4) from x = −6 to 6, and a closed
    /// pen in the north-east corner.</summary>
    private static HeadlessHost Room()
    {
        var host = new HeadlessHost();
        host.Build(() =>
        {
            host.AddFloor(size: 20f);
            host.AddBlock("wall", new Vector3(-6f, 0f, 0f), new Vector3(6f, 3f, 0.4f));
            // The four walls overlap at the corners, so the pen has no gap. Its inside, from 5.3
            // to 8.7 both ways, stays walkable after the margins but is an island that no path
            // from outside can enter.
            host.AddBlock("pen south", new Vector3(5f, 0f, 5f), new Vector3(9f, 2f, 5.3f));
            host.AddBlock("pen north", new Vector3(5f, 0f, 8.7f), new Vector3(9f, 2f, 9f));
            host.AddBlock("pen west", new Vector3(5f, 0f, 5f), new Vector3(5.3f, 2f, 9f));
            host.AddBlock("pen east", new Vector3(8.7f, 0f, 5f), new Vector3(9f, 2f, 9f));
            host.AddNavSurface();
        });
        host.Step();
        return host;
    }

    private static void AssertWalkable(NavMeshPath path)
    {
        // Raycast returns true when something blocks the way, so each pair of neighbouring corners
        // must give false. A path of fewer than two corners has no segment and checks nothing.
        for (var i = 1; i < path.cornerCount; i++)
            Assert.False(NavMesh.Raycast(path.GetCorner(i - 1), path.GetCorner(i), out var hit),
                $"segment {i} blocked at {hit.position}");
    }

    [Fact]
    public void An_open_line_is_a_single_segment()
    {
        using var host = Room();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0f, -8f), new Vector3(8f, 0f, -2f), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Just the start and the end: a clear line adds no corners between them.
        Assert.Equal(2, path.cornerCount);
        Assert.Equal(new Vector3(8f, 0f, -2f), path.GetCorner(1));
    }

    [Theory]
    [InlineData(-1f, -5f, 1f, 5f)]
    [InlineData(2f, -3f, -3f, 4f)]
    [InlineData(4f, 3f, -2f, -1f)]
    public void Paths_round_the_wall_taut_and_on_the_mesh(float x0, float z0, float x1, float z1)
    {
        using var host = Room();
        var path = new NavMeshPath();
        var from = new Vector3(x0, 0f, z0);
        var to = new Vector3(x1, 0f, z1);
        Assert.True(NavMesh.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.True(path.cornerCount >= 3, "the path must bend round the wall");
        AssertWalkable(path);

        // The best way goes round the nearer end; the taut length over it, with the 0.4 m margin.
        var best = float.MaxValue;
        // Tries both wall ends. The turning points are the wall's box grown by 0.4: x = ±6.4, z =
        // -0.4 on the near side and 0.8 on the far one, swapped when the start has positive z.
        // From (2, -3) to (-3, 4) the left end gives about 14.66 and the right about 16.24, so
        // best is 14.66.
        foreach (var sign in new[] { -1f, 1f })
        {
            var a = new Vector3(sign * 6.4f, 0f, from.Z < 0f ? -0.4f : 0.8f);
            var b = new Vector3(sign * 6.4f, 0f, from.Z < 0f ? 0.8f : -0.4f);
            best = MathF.Min(best, Vector3.Distance(from, a) + Vector3.Distance(a, b) + Vector3.Distance(b, to));
        }
        // The bound works both ways: longer means a detour or slack, shorter means a corner cut
        // through the margin.
        Assert.InRange(path.length, best - 0.3f, best + 0.3f);
        // Corners hug the wall's end (its margin is bevelled), not the open room.
        for (var i = 1; i < path.cornerCount - 1; i++)
            Assert.InRange(MathF.Abs(path.GetCorner(i).X), 6.2f, 6.7f);
    }

    [Fact]
    public void A_cut_off_end_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var host = Room();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, 3f), new Vector3(7f, 0f, 7f), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var end = path.GetCorner(path.cornerCount - 1);
        Assert.True(Vector3.Distance(end, new Vector3(7f, 0f, 7f)) < 3f);
        // The end must lie outside the pen's outer walls, 5 to 9 on both axes, by more than 0.2 on
        // at least one side, so a path that slipped in would fail.
        Assert.True(end.X < 4.8f || end.Z < 4.8f || end.X > 9.2f || end.Z > 9.2f, $"end {end}");
        AssertWalkable(path);

        // A point far off the mesh is the same: head for the nearest reachable point.
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 40f), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    [Fact]
    public void A_start_off_the_mesh_has_no_path()
    {
        using var host = Room();
        var path = new NavMeshPath();
        // The start is 4 m past the floor's border at z = 10. Unlike an unreachable end, which
        // gives a partial path, this fails outright and leaves the path without corners.
        Assert.False(NavMesh.CalculatePath(new Vector3(0f, 0f, 14f), new Vector3(0f, 0f, 5f), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
        Assert.Empty(path.corners);
    }

    [Fact]
    public void A_body_centre_above_the_floor_counts_as_standing_on_it()
    {
        using var host = Room();
        var path = new NavMeshPath();
        // Both points are 1.1 m up, as a body's centre would be, and the corners must come back at
        // floor height.
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 1.1f, -5f), new Vector3(3f, 1.1f, -5f), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(0f, path.GetCorner(0).Y, 2);
        Assert.Equal(0f, path.GetCorner(1).Y, 2);
    }

    [Fact]
    public void Raycast_stops_at_the_wall_margin()
    {
        using var host = Room();
        Assert.True(NavMesh.Raycast(new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f), out var hit));
        // The wall's face is at z = 0, so with the 0.4 margin the ray should stop near -0.4. The
        // second ray heads away from the wall over open floor and must report nothing in its way.
        Assert.InRange(hit.position.Z, -0.65f, -0.35f);
        Assert.False(NavMesh.Raycast(new Vector3(0f, 0f, -4f), new Vector3(3f, 0f, -8f), out _));
    }
}
