/*
 * Builds small scenes, turns their colliders into a navigation mesh and probes the result with
 * point samples, paths and edge queries. Level is the usual route: it adds the test's colliders,
 * then the surface, and steps one frame so that the static NavMesh queries have a mesh to answer
 * from. The rebuild test drives the surface by hand instead. Expected positions follow from the
 * collider sizes and the 0.4 m agent radius.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Navigation;
using Lantern.Physics;
using Lantern.Testing;

namespace Lantern.Tests.Navigation;

/// <summary>What the surface turns the scene's colliders into: where the floor is, where it is not.</summary>
public class NavMeshBuildTests
{
    /// <summary>
    /// The colliders go in before the surface within one Build, and the step must follow, since the
    /// tests query the mesh as soon as this returns. The optional callback adjusts the surface's
    /// settings.
    /// </summary>
    private static HeadlessHost Level(Action<HeadlessHost> build, Action<NavMeshSurface>? surface = null)
    {
        var host = new HeadlessHost();
        host.Build(() =>
        {
            build(host);
            host.AddNavSurface(surface);
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// With the default reach of 5 cm this asks whether the mesh passes practically through the
    /// point, in height as well as sideways.
    /// </summary>
    private static bool OnMesh(Vector3 p, float reach = 0.05f) => NavMesh.SamplePosition(p, out _, reach);

    [Fact]
    public void A_floor_is_walkable_and_walls_are_kept_an_agent_radius_away()
    {
        using var host = Level(h =>
        {
            h.AddFloor(size: 10f);
            h.AddBlock("wall", new Vector3(-5f, 0f, 2f), new Vector3(5f, 3f, 2.4f));
        });

        Assert.True(NavMesh.SamplePosition(new Vector3(1f, 0.5f, -1f), out var hit, 1f));
        Assert.Equal(0f, hit.position.Y, 2);
        // The sample starts 0.5 above the floor, so the hit lies straight below: same x, distance
        // 0.5.
        Assert.Equal(0.5f, hit.distance, 2);
        Assert.Equal(1f, hit.position.X, 3);

        // Radius 0.4: nothing walkable within it of the wall's face at z = 2, nor on the wall's top.
        Assert.False(OnMesh(new Vector3(0f, 0f, 1.75f)));
        Assert.True(OnMesh(new Vector3(0f, 0f, 1.5f)));
        Assert.False(OnMesh(new Vector3(0f, 3f, 2.2f)));
        // Nor near the floor's own border (a drop).
        Assert.False(OnMesh(new Vector3(4.8f, 0f, -1f)));
        Assert.False(NavMesh.SamplePosition(new Vector3(30f, 0f, 0f), out _, 2f));

        // The nearest point from inside the margin lies on the margin's edge.
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 1.9f), out var nearWall, 1f));
        // The wall's face is at z = 2 and the radius 0.4, so the margin's edge is expected at 1.6,
        // with a few centimetres of slack towards the floor.
        Assert.InRange(nearWall.position.Z, 1.55f, 1.61f);
    }

    /// <summary>
    /// Over the 2 m run a rise of 0.8 is a slope of about 22° and 3.0 about 56°, on either side of
    /// what the surface accepts. The 0.6 step appears twice to show that the step setting alone
    /// decides it.
    /// </summary>
    public static TheoryData<string, float, float, bool> Climbs => new()
    {
        // name, rise over a 2 m run (a ramp) or a step's height, step height setting, walkable up there
        { "gentle ramp", 0.8f, 0.4f, true },
        { "steep ramp", 3.0f, 0.4f, false },
        { "low step", 0.3f, 0.4f, true },
        { "high step", 0.6f, 0.4f, false },
        { "high step, tall step setting", 0.6f, 0.7f, true },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void Ramps_and_steps_join_the_floor_only_within_slope_and_step(string name, float rise, float step, bool joined)
    {
        using var host = Level(h =>
        {
            h.AddFloor(size: 20f);
            if (name.Contains("ramp"))
            {
                // A slab tilted about x climbing +z from z = 0 to z = 2, then a platform at its top.
                var angle = MathF.Atan2(rise, 2f);
                // The slab's length is the hypotenuse over run and rise: for a rise of 0.8, the
                // root of 0.64 + 4, about 2.15.
                var length = MathF.Sqrt(rise * rise + 4f);
                var o = h.Create("ramp");
                // A positive turn about x would dip the +z end, so the angle is negated to raise
                // it.
                o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
                // The centre is pushed half the 0.2 thickness below the slope, at right angles to
                // it, so that the top face runs exactly from (0, 0, 0) to (0, rise, 2). For a rise
                // of 0.8 this gives y of about 0.307 and z of about 1.037.
                o.transform.position = new Vector3(0f, rise * 0.5f - 0.1f * MathF.Cos(angle), 1f + 0.1f * MathF.Sin(angle));
                o.Add<BoxCollider>(b => b.size = new Vector3(3f, 0.2f, length));
                // The block starts 1 m below the floor, which leaves no gap under its front edge;
                // only its top at the given rise matters.
                h.AddBlock("platform", new Vector3(-1.5f, -1f, 2f), new Vector3(1.5f, rise, 6f));
            }
            else
            {
                h.AddBlock("platform", new Vector3(-1.5f, -1f, 2f), new Vector3(1.5f, rise, 6f));
            }
        }, s => s.stepHeight = step);

        var path = new NavMeshPath();
        // The call returns true in both cases, as a partial path is still a path; the status tells
        // whether the platform was joined to the floor.
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -4f), new Vector3(0f, rise, 4f), path));
        Assert.Equal(joined ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.status);
        if (joined) Assert.Equal(rise, path.GetCorner(path.cornerCount - 1).Y, 1);
    }

    [Fact]
    public void Low_ceilings_leave_no_floor_under_them_and_stacked_floors_both_count()
    {
        using var host = Level(h =>
        {
            h.AddFloor(size: 20f);
            // A slab 1.2 m up (too low to stand under) and one 3 m up, both wide enough to walk on.
            h.AddBlock("low slab", new Vector3(-8f, 1.2f, -8f), new Vector3(-2f, 1.4f, -2f));
            h.AddBlock("upper floor", new Vector3(2f, 3f, 2f), new Vector3(8f, 3.2f, 8f));
        });

        // Probes the floor beneath the low slab, then the slab's top at 1.4, then both storeys of
        // the taller pair, where 3 m of headroom leaves the lower floor walkable.
        Assert.False(OnMesh(new Vector3(-5f, 0f, -5f)));
        Assert.True(OnMesh(new Vector3(-5f, 1.4f, -5f)));
        Assert.True(OnMesh(new Vector3(5f, 0f, 5f)));
        Assert.True(OnMesh(new Vector3(5f, 3.2f, 5f)));
        // The sample picks the storey nearest the point.
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 2.6f, 5f), out var hit, 1f));
        Assert.Equal(3.2f, hit.position.Y, 2);
    }

    /// <summary>
    /// Each probe below sits at floor height in the middle of one object. Had that object been
    /// taken for a wall or a floor, the mesh there would be missing or raised beyond the 5 cm
    /// reach.
    /// </summary>
    [Fact]
    public void Triggers_bodies_characters_and_other_layers_are_not_floor_or_walls()
    {
        using var host = Level(h =>
        {
            h.AddFloor(size: 20f);
            h.AddBox("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
            var crate = h.AddBox("crate", new Vector3(5f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
            crate.sceneObject.Add<Rigidbody>();
            h.AddCharacter(new Vector3(-5f, 0f, 0f));
            // The mask has every bit set but bit 3, so this wall on layer 3 is left out.
            h.AddBox("ghost wall", new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 1f), layer: 3);
        }, s => s.layerMask = ~(1 << 3));

        Assert.True(OnMesh(new Vector3(0f, 0f, 0f)));
        Assert.True(OnMesh(new Vector3(5f, 0f, 0f)));
        Assert.True(OnMesh(new Vector3(-5f, 0f, 0f)));
        Assert.True(OnMesh(new Vector3(0f, 0f, 5f)));
    }

    [Fact]
    public void An_uneven_triangle_floor_is_followed_in_height()
    {
        // A 12 × 12 m heightmap rolling ±0.3 m, as a mesh collider.
        static float Height(float x, float z) => 0.3f * MathF.Sin(x * 0.5f) * MathF.Cos(z * 0.4f);
        using var host = Level(h =>
        {
            const int n = 24;
            // A grid of 24 cells a side needs 25 × 25 = 625 vertices, stored row by row in z; at
            // 0.5 m apart they run from -6 to 6.
            var vertices = new Vector3[(n + 1) * (n + 1)];
            for (var j = 0; j <= n; j++)
            for (var i = 0; i <= n; i++)
            {
                var x = i * 0.5f - 6f;
                var z = j * 0.5f - 6f;
                vertices[j * (n + 1) + i] = new Vector3(x, Height(x, z), z);
            }
            var indices = new List<int>();
            for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                var a = j * (n + 1) + i;
                // Two triangles per cell, wound so that they face up: a, its neighbour in +z, its
                // neighbour in +x, then the other half. Cell 0 gives 0, 25, 1 and 1, 25, 26.
                indices.AddRange([a, a + n + 1, a + 1, a + 1, a + n + 1, a + n + 2]);
            }
            var o = h.Create("ground");
            o.Add<MeshCollider>(m =>
            {
                m.vertices = vertices;
                m.indices = indices.ToArray();
            });
        });

        foreach (var (x, z) in new[] { (0f, 0f), (2.3f, -1.1f), (-3.4f, 2.6f), (1.7f, 3.9f) })
        {
            Assert.True(NavMesh.SamplePosition(new Vector3(x, 1f, z), out var hit, 2f), $"({x}, {z})");
            // The rolling floor must be matched to 4 cm, which a flat mesh at y = 0 would miss at
            // the points away from the origin.
            Assert.InRange(hit.position.Y, Height(x, z) - 0.04f, Height(x, z) + 0.04f);
        }
    }

    [Fact]
    public void Rebuilding_follows_the_scene_and_an_empty_scene_builds_an_empty_mesh()
    {
        using var host = new HeadlessHost();
        NavMeshSurface surface = null!;
        host.Build(() => surface = host.AddNavSurface());
        host.Step();
        // Building with no colliders still produces mesh data, only with no polygons, and sampling
        // it fails without throwing.
        Assert.Equal(0, surface.navMeshData!.polygonCount);
        Assert.False(OnMesh(Vector3.Zero, 5f));

        host.Build(() => host.AddFloor(size: 10f));
        // Read after the floor is added, so the change seen below comes from BuildNavMesh.
        var version = host.navigation.meshVersion;
        surface.BuildNavMesh();
        Assert.NotEqual(version, host.navigation.meshVersion);
        Assert.True(OnMesh(Vector3.Zero));

        // Switching the surface off withdraws its mesh from queries, and switching it on brings it
        // back without another BuildNavMesh call here.
        surface.enabled = false;
        Assert.False(OnMesh(Vector3.Zero));
        surface.enabled = true;
        Assert.True(OnMesh(Vector3.Zero));
    }

    [Fact]
    public void Closest_edge_is_the_wall_margin_with_a_normal_into_the_floor()
    {
        using var host = Level(h =>
        {
            h.AddFloor(size: 20f);
            h.AddBlock("wall", new Vector3(-10f, 0f, 3f), new Vector3(10f, 3f, 3.4f));
        });

        Assert.True(NavMesh.FindClosestEdge(new Vector3(1f, 0f, 1f), out var hit));
        // The wall's face at z = 3 less the 0.4 radius puts the edge at 2.6, 1.6 from the start at
        // z = 1. The normal points to -z, away from the wall and back over the floor.
        Assert.Equal(2.6f, hit.position.Z, 1);
        Assert.Equal(1.6f, hit.distance, 1);
        Assert.Equal(-1f, hit.normal.Z, 3);
        // A start off the mesh has no edge to find.
        Assert.False(NavMesh.FindClosestEdge(new Vector3(50f, 0f, 0f), out _));
    }
}
