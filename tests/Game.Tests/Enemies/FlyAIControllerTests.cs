/*
 * Steps a FlyAIController through simulated frames and checks how it picks a target, turns and
 * moves. Every test builds a Flight, which wires one flyer and its route inside a HeadlessHost,
 * then advances the host and reads back position, rotation and finalTarget. The tests separate
 * turning from travel: a zero direction leaves only the turn, and a missing or empty route leaves
 * only the travel. Each Flight owns its host, so it is disposed at the end of its test.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.GameTests.Enemies;

/// <summary>The flyer sweeping about its route, stepped through real frames.</summary>
public class FlyAIControllerTests
{
    private sealed class Flight : IDisposable
    {
        public readonly HeadlessHost host = new();
        public FlyAIController flyer = null!;
        public readonly List<Transform> points = new();

        /// <summary>
        /// An empty route and noRoute are different cases: the first attaches a WaypointElement
        /// holding zero points, the second leaves the flyer's patrol null. A null route counts as
        /// empty.
        /// </summary>
        public Flight(Vector3[]? route, Vector3 direction, float repetitions = 5f, Quaternion? facing = null, bool noRoute = false)
        {
            host.Build(() =>
            {
                WaypointElement? patrol = null;
                if (!noRoute)
                {
                    var routeObject = host.Create("Route");
                    foreach (var p in route ?? [])
                    {
                        var point = host.Create("Point", routeObject);
                        point.transform.position = p;
                        // Kept so that tests can compare finalTarget by identity with the very
                        // transform the route holds.
                        points.Add(point.transform);
                    }
                    patrol = routeObject.Add<WaypointElement>(w => w.waypoints = points.ToArray());
                }
                // No position is set, so the flyer starts at the origin, and the tests' distances
                // and angles are worked out from there.
                var bat = host.Create("Bat");
                bat.transform.rotation = facing ?? Quaternion.Identity;
                flyer = bat.Add<FlyAIController>(f =>
                {
                    f.patrol = patrol;
                    f.navigationDirection = direction;
                    f.repetitions = repetitions;
                });
            });
        }

        public Vector3 position => flyer.transform.position;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_route_of_one_point_makes_the_flyer_home_on_it_and_circle_it()
    {
        var point = new Vector3(10f, 4f, 10f);
        using var f = new Flight([point], new Vector3(0f, 0f, 1f));
        f.host.Step();
        Assert.Same(f.points[0], f.flyer.finalTarget);

        f.host.StepSeconds(8f);
        // From 14.7 m away it has come in and stays close, never settling on the point.
        var nearest = float.MaxValue;
        var farthest = 0f;
        // Samples 300 further frames after the approach, since a single reading could catch the
        // orbit at a lucky distance. The extremes bound it from both sides.
        for (var i = 0; i < 300; i++)
        {
            f.host.Step();
            var d = Vector3.Distance(f.position, point);
            nearest = MathF.Min(nearest, d);
            farthest = MathF.Max(farthest, d);
        }
        Assert.True(farthest < 3f, $"strays {farthest} m");
        Assert.True(nearest > 0.05f, $"sits on the point ({nearest} m)");
        Assert.Same(f.points[0], f.flyer.finalTarget);
    }

    [Fact]
    public void With_no_direction_the_flyer_only_turns_pitching_toward_the_point()
    {
        var point = new Vector3(-6f, 6f, 0f);
        using var f = new Flight([point], Vector3.Zero);
        f.host.StepSeconds(4f);
        Assert.Equal(Vector3.Zero, f.position);
        // The flyer is still at the origin, so the normalized point is also the direction to it. A
        // dot product above 0.999 allows under 3° of error.
        var toward = Vector3.Normalize(point);
        Assert.True(Vector3.Dot(f.flyer.transform.forward, toward) > 0.999f, $"forward {f.flyer.transform.forward}");
    }

    [Fact]
    public void The_turn_closes_twice_the_frame_time_of_the_gap_each_frame()
    {
        using var f = new Flight([new Vector3(10f, 0f, 0f)], Vector3.Zero);
        f.host.Step(1, 0.1f);
        // 90° to turn; one frame of 0.1 s closes 20 % of it.
        Assert.Equal(18f, Angles.Between(Quaternion.Identity, f.flyer.transform.rotation), 1);
        // A frame of half a second or more snaps it round.
        f.host.Step(1, 0.5f);
        Assert.True(Vector3.Dot(f.flyer.transform.forward, Vector3.UnitX) > 0.9999f);
    }

    [Fact]
    public void A_new_point_is_drawn_every_repetitions_seconds_and_only_then()
    {
        // Forty distinct points make a repeated draw unlikely, though still possible, which is why
        // the count below asks for 6 different points and not one for each draw.
        var route = new Vector3[40];
        for (var i = 0; i < route.Length; i++) route[i] = new Vector3(i * 3f, 2f, 0f);
        using var f = new Flight(route, new Vector3(0f, 0f, 1f), repetitions: 1f);
        f.host.Step();
        // The repeating choice counts from the first frame.
        var t0 = FrameTimeNow(f.host);
        var chosen = new HashSet<Transform> { f.flyer.finalTarget! };
        var changesOffBeat = 0;
        var previous = f.flyer.finalTarget;
        for (var frame = 0; frame < 600; frame++)
        {
            var before = FrameTimeNow(f.host);
            f.host.Step();
            var after = FrameTimeNow(f.host);
            // Compares the whole seconds elapsed since t0 before and after the step. Going from
            // 0.99 to 1.01 crosses a beat, so a change is allowed; from 1.20 to 1.22 both floors
            // are 1, so a change is counted as off beat. The 1e-4 keeps a beat that rounds to
            // 0.99999 from being missed.
            if (f.flyer.finalTarget != previous && MathF.Floor(after - t0 + 1e-4f) == MathF.Floor(before - t0 + 1e-4f)) changesOffBeat++;
            previous = f.flyer.finalTarget;
            chosen.Add(previous!);
        }
        Assert.Equal(0, changesOffBeat);
        Assert.True(chosen.Count >= 6, $"{chosen.Count} points in 10 choices");
        // The repeating call must still be scheduled after it has fired many times.
        Assert.True(f.flyer.IsCallPending(nameof(FlyAIController.ViewDirection)));
    }

    private static float FrameTimeNow(HeadlessHost host) => (float)host.clock.gameTime;

    public static TheoryData<string, bool> MissingRoutes => new()
    {
        { "no route", true },
        { "an empty route", false },
    };

    [Theory]
    [MemberData(nameof(MissingRoutes))]
    public void Without_points_the_flyer_keeps_its_heading_and_flies_along_its_own_axes(string name, bool noRoute)
    {
        // A quarter turn about the vertical carries forward from +z to +x, so movement along the
        // flyer's own axes can be told from movement along the world's.
        var yawRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        using var f = new Flight([], new Vector3(0f, 0f, 1f), facing: yawRight, noRoute: noRoute);
        f.host.StepSeconds(2f);
        Assert.Null(f.flyer.finalTarget);
        Assert.True(Angles.Between(yawRight, f.flyer.transform.rotation) < 0.01f);
        // Forward in its own axes is +x in the world: 2 s × speed 2.
        Assert.True(Vector3.Distance(f.position, new Vector3(4f, 0f, 0f)) < 1e-3f, $"{name}: at {f.position}");
        Assert.DoesNotContain(f.host.LogLines, l => l.Contains("Exception"));
    }

    [Fact]
    public void A_paused_game_holds_the_flyer_still()
    {
        using var f = new Flight([new Vector3(5f, 5f, 5f)], new Vector3(0f, 0f, 1f));
        f.host.Step();
        var at = f.position;
        var facing = f.flyer.transform.rotation;
        // With time scaled to zero a step has no duration to move or turn by, so the pose is
        // compared exactly, without tolerance.
        FrameTime.Scale = 0f;
        f.host.StepSeconds(1f);
        Assert.Equal(at, f.position);
        Assert.Equal(facing, f.flyer.transform.rotation);
    }
}
