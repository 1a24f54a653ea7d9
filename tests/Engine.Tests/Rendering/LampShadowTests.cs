/*
 * Runs real frames in a headless room and watches which lamps hold a shadow map and how often it
 * is drawn. Room builds the scene, sets the quality level and takes one frame; a test then changes
 * something, steps the host and reads slots, draw counts or due faces from the plan. Tests compare
 * counts before and after a change, because maps are drawn at most one a frame and a moving scene
 * is held to a minimum gap. Two tests go further, checking the face test against real view frusta
 * and the map sets prepared before play against those met on a walk.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

/// <summary>The fixed lamps' shadow maps, through real frames: which lamps hold one at each quality level, and
/// when a held map is drawn again.</summary>
public class LampShadowTests
{
    /// <summary>A room seen from its middle: a shadowed lamp over a box, a second shadowed lamp further on,
    /// and a box well outside both lamps' reach.</summary>
    public sealed class Room : IDisposable
    {
        public readonly HeadlessHost host = new();
        public Light near = null!, far = null!;
        public MeshRenderer underNear = null!, outside = null!, fixture = null!, glass = null!, glow = null!;
        public LampShadows plan => host.renderer.lampShadows;

        /// <summary>
        /// The extra setup runs inside the scene build, so its objects exist before the first
        /// frame. The level is set before that frame as well, but the single step draws just one of
        /// two maps, so a test that needs both must step again.
        /// </summary>
        public Room(int quality = 3, Action<HeadlessHost>? more = null)
        {
            host.Build(() =>
            {
                host.CreateCamera(Vector3.Zero, new Vector3(0, 0, 10), "Main Camera", Camera.MainCameraTag);
                // With a range of 6, the near lamp reaches z -2 to 10 and the far one z 6 to 18.
                // The box at x 30 is outside both.
                near = Lamp(host, new Vector3(0, 2.5f, 4), "Near lamp");
                far = Lamp(host, new Vector3(0, 2.5f, 12), "Far lamp");
                underNear = host.CreateBox(new Vector3(0, 0.5f, 4), "Box under the lamp");
                outside = host.CreateBox(new Vector3(30, 0.5f, 4), "Box far away");
                glass = host.CreateBox(new Vector3(1, 0.5f, 4), "Glass pane", new Material { renderMode = MaterialRenderMode.Transparent });
                glow = host.CreateBox(new Vector3(-1, 0.5f, 4), "Glowing sign", new Material(Shader.unlit));
                // Parented to the near lamp at its own origin, so it counts as part of that lamp:
                // moving it must not cause a redraw.
                fixture = host.CreateBox(Vector3.Zero, "Shade");
                fixture.transform.SetParent(near.transform, keepWorld: false);
                more?.Invoke(host);
            });
            GraphicsSettings.SetQualityLevel(quality);
            host.Step();
        }

        /// <summary>
        /// A lamp without a slot has a negative slot number and reads as 0 draws. Counts belong to
        /// the slot a lamp holds now, so compare two readings only while it keeps that slot.
        /// </summary>
        public int Draws(Light lamp) => plan.SlotOf(lamp) is var s and >= 0 ? plan.Draws(s) : 0;

        public void Dispose() => host.Dispose();
    }

    private static Light Lamp(HeadlessHost host, Vector3 at, string name, bool shadows = true, LightType type = LightType.Point)
    {
        var o = host.Create(name);
        o.transform.position = at;
        // Facing along +z matters to a spot lamp, whose cone needs a direction; a point lamp
        // shines all round.
        o.transform.LookAt(at + Vector3.UnitZ);
        return o.Add<Light>(l =>
        {
            l.type = type;
            l.range = 6f;
            l.castsShadows = shadows;
        });
    }

    [Theory]
    [InlineData(0, 0)] // the lowest level has no lamp shadows
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    public void The_quality_level_sets_how_many_lamps_hold_a_map_nearest_first(int quality, int lamps)
    {
        using var room = new Room(quality);
        Assert.Equal(lamps > 0, room.plan.SlotOf(room.near) >= 0);
        Assert.Equal(lamps > 1, room.plan.SlotOf(room.far) >= 0);
        // The size of a cube face comes from the preset, so it is checked together with the number
        // of slots.
        Assert.Equal(GraphicsSettings.presets[quality].lampShadowResolution, room.plan.faceSize);
    }

    [Fact]
    public void Only_lit_point_lights_marked_to_cast_whose_reach_is_seen_take_a_map()
    {
        Light behind = null!, plain = null!, spot = null!, off = null!;
        // The unmarked, spot and dark lamps stand at z 2, closer to the camera than the near lamp,
        // so they would win slots if they qualified. The one at z -20 reaches no further than z
        // -14, behind a camera that looks along +z.
        using var room = new Room(more: host =>
        {
            behind = Lamp(host, new Vector3(0, 2, -20), "Behind the camera");
            plain = Lamp(host, new Vector3(0.5f, 2, 2), "Unmarked", shadows: false);
            spot = Lamp(host, new Vector3(-0.5f, 2, 2), "Spot", type: LightType.Spot);
            off = Lamp(host, new Vector3(1f, 2, 2), "Off");
            off.intensity = 0f;
        });
        foreach (var l in new[] { behind, plain, spot, off }) Assert.True(room.plan.SlotOf(l) < 0, l.name);
        Assert.True(room.plan.SlotOf(room.near) >= 0 && room.plan.SlotOf(room.far) >= 0);

        // A lamp switched off gives up its slot; on again, it takes one and draws afresh.
        room.near.enabled = false;
        room.host.Step();
        Assert.True(room.plan.SlotOf(room.near) < 0);
        room.near.enabled = true;
        room.host.Step();
        // Exactly 1 means the count starts over with the new hold; a count carried over from an
        // earlier draw would read higher.
        Assert.Equal(1, room.Draws(room.near));
    }

    [Fact]
    public void A_still_room_draws_each_map_once_one_map_a_frame()
    {
        using var room = new Room();
        // The first frame drew one map, the next the other.
        Assert.Equal(1, room.Draws(room.near) + room.Draws(room.far));
        room.host.Step();
        Assert.Equal((1, 1), (room.Draws(room.near), room.Draws(room.far)));
        room.host.Step(120);
        Assert.Equal((1, 1), (room.Draws(room.near), room.Draws(room.far)));
    }

    /// <summary>
    /// The flag says whether the near lamp's map must be drawn again after the action. The false
    /// rows matter as much as the true ones, since a needless redraw costs a frame's one map.
    /// </summary>
    public static TheoryData<string, Action<Room>, bool> Changes => new()
    {
        { "a box under the lamp moves", r => r.underNear.transform.position += new Vector3(0.2f, 0, 0), true },
        { "a box under the lamp turns", r => r.underNear.transform.Rotate(new Vector3(0, 30, 0)), true },
        { "a box under the lamp goes", r => r.underNear.enabled = false, true },
        { "a box comes within reach", r => r.outside.transform.position = new Vector3(1, 0.5f, 5), true },
        { "its mesh is replaced", r => r.underNear.mesh = Mesh.Sphere(0.5f, 8, 6), true },
        { "the lamp moves", r => r.near.transform.position += new Vector3(0, -0.3f, 0), true },
        { "the lamp's reach grows", r => r.near.range = 8f, true },
        { "the quality level changes the face size", r => GraphicsSettings.SetQualityLevel(4), true },
        { "a box is given the rotation it has (a closed door, every frame)", r => r.underNear.transform.rotation = r.underNear.transform.rotation, false },
        { "a box out of reach moves", r => r.outside.transform.position += new Vector3(1, 0, 0), false },
        { "the lamp's own shade moves", r => r.fixture.transform.localPosition = new Vector3(0, 0.1f, 0), false },
        { "a box under the lamp turns to glass", r => r.underNear.sharedMaterial = new Material { renderMode = MaterialRenderMode.Transparent }, true },
        { "a glass pane under the lamp moves", r => r.glass.transform.position += new Vector3(0.2f, 0, 0), false },
        { "a glowing (unlit) thing under the lamp moves", r => r.glow.transform.position += new Vector3(0.2f, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_map_is_drawn_again_only_when_what_its_lamp_sees_changed(string change, Action<Room> act, bool redraw)
    {
        using var room = new Room();
        // Long enough for both first maps to be drawn and for the minimum gap to pass, so the gap
        // can't delay the redraw under test.
        room.host.Step(LampShadows.MinFramesBetween + 1);
        var before = room.Draws(room.near);
        act(room);
        // Two frames, because one frame draws a single map and the far lamp may take the first.
        room.host.Step(2);
        Assert.True((room.Draws(room.near) > before) == redraw, $"{change}: drawn {room.Draws(room.near) - before} more times");
        room.host.Step(30);
        // The limit is counted from before the action, so the one redraw it caused is allowed and
        // a second one fails.
        Assert.True(room.Draws(room.near) - before <= 1, $"{change}: drawn again with nothing changing");
    }

    /// <summary>
    /// Bit n stands for face n. The box at y 0.5 is below the lamp at y 2.5, which is bit 3; a box
    /// beside it at x 2 falls to bit 0. The lifted box gives both, 001001, because the face it left
    /// must lose its shadow and the face it entered must gain one.
    /// </summary>
    public static TheoryData<string, Action<Room>, int> FaceChanges => new()
    {
        { "a box under the lamp moves", r => r.underNear.transform.position += new Vector3(0.2f, 0, 0), 1 << 3 },
        { "a box under the lamp is lifted beside it", r => r.underNear.transform.position = new Vector3(2, 2.5f, 4), 1 << 3 | 1 << 0 },
        { "the lamp moves", r => r.near.transform.position += new Vector3(0, -0.3f, 0), LampShadows.AllFaces },
    };

    /// <summary>Only the faces that see a change are drawn again; the rest keep their depths.</summary>
    [Theory]
    [MemberData(nameof(FaceChanges))]
    public void A_change_is_drawn_again_on_the_faces_that_see_it(string change, Action<Room> act, int faces)
    {
        using var room = new Room();
        room.host.Step(LampShadows.MinFramesBetween + 1);
        var slot = room.plan.SlotOf(room.near);
        act(room);
        // A single frame, so the due faces read next are those of this change and not of a later
        // pass.
        room.host.Step();
        Assert.True(faces == room.plan.DueFaces(slot), $"{change}: faces {room.plan.DueFaces(slot):b6}, expected {faces:b6}");
    }

    /// <summary>The faces a change is taken to reach hold every point that each face's own view draws: a face
    /// left out would keep a stale shadow.</summary>
    [Theory]
    [InlineData(256)]
    [InlineData(768)]
    public void Every_point_a_face_draws_counts_as_seen_by_that_face(int faceSize)
    {
        var lamp = new Vector3(1, 2.5f, -3);
        // Builds each face's frustum from the same view and projection the atlas uses, with a
        // reach of 6 like the lamps in the room.
        var frusta = Enumerable.Range(0, 6)
            .Select(f => Frustum.FromViewProjection(LampShadowAtlas.FaceView(f, lamp) * LampShadowAtlas.FaceProjection(faceSize, 6f))).ToArray();
        // A fixed seed repeats the same points on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (var i = 0; i < 20000; i++)
        {
            // Offsets run to 5 either way on each axis, which covers all six faces and also the
            // edges where two faces meet.
            var p = lamp + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 10f;
            // Bounds of zero size stand for a single point. The check goes one way: FacesSeeing
            // may name extra faces, which costs a redraw, but must not leave out a face whose
            // frustum holds the point.
            var seen = LampShadows.FacesSeeing(new Bounds(p, Vector3.Zero), lamp);
            for (var f = 0; f < 6; f++)
                if (frusta[f].Intersects(p, 0f)) Assert.True((seen & (1 << f)) != 0, $"{p - lamp} is in face {f}'s view, counted only in {seen:b6}");
        }
    }

    [Fact]
    public void A_neighbourhood_that_keeps_moving_redraws_at_a_low_rate_and_its_last_pose_is_drawn()
    {
        using var room = new Room();
        room.host.Step(LampShadows.MinFramesBetween + 1);
        var before = room.Draws(room.near);
        const int frames = 60;
        for (var i = 0; i < frames; i++)
        {
            room.underNear.transform.position += new Vector3(0.01f, 0, 0);
            room.host.Step();
        }
        var during = room.Draws(room.near) - before;
        // One redraw per gap is expected, give or take one for where the gap falls when the
        // movement starts. If the gap were 10 frames, 60 frames would allow 5 to 7 redraws.
        Assert.InRange(during, frames / LampShadows.MinFramesBetween - 1, frames / LampShadows.MinFramesBetween + 1);
        // Once it stops, the pose it stopped in is drawn, then nothing more.
        room.host.Step(LampShadows.MinFramesBetween + 1);
        var settled = room.Draws(room.near);
        Assert.True(settled - before >= during, "the last pose was never drawn");
        room.host.Step(30);
        Assert.Equal(settled, room.Draws(room.near));
    }

    [Fact]
    public void Two_restless_lamps_take_turns_and_each_gets_drawn()
    {
        MeshRenderer underFar = null!;
        // The two lamps are 8 apart and reach 6, so each moving box disturbs just the lamp above
        // it and both lamps ask for redraws at the same time.
        using var room = new Room(more: host => underFar = host.CreateBox(new Vector3(0, 0.5f, 12), "Box under the far lamp"));
        room.host.Step(LampShadows.MinFramesBetween + 1);
        var (near, far) = (room.Draws(room.near), room.Draws(room.far));
        for (var i = 0; i < 60; i++)
        {
            room.underNear.transform.position += new Vector3(0.01f, 0, 0);
            underFar.transform.position += new Vector3(0.01f, 0, 0);
            // Taken before the step, so the difference below is what that single frame drew.
            var total = room.Draws(room.near) + room.Draws(room.far);
            room.host.Step();
            Assert.True(room.Draws(room.near) + room.Draws(room.far) - total <= 1, "two maps drawn in one frame");
        }
        // A lower bound for each lamp shows that neither is starved by the other while both keep
        // asking.
        Assert.True(room.Draws(room.near) - near >= 5 && room.Draws(room.far) - far >= 5,
            $"near drawn {room.Draws(room.near) - near}, far {room.Draws(room.far) - far} times");
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(3, false)] // a lone marked lamp: only the first slot is ever used
    [InlineData(1, true)]  // one slot at this level
    public void Every_map_set_a_draw_meets_in_play_is_among_those_made_before_play(int quality, bool farMarked)
    {
        MeshRenderer between = null!, underFar = null!;
        using var room = new Room(quality, host =>
        {
            // Halfway between the lamps, 4 along and 2 down from each: about 4.5 away, within the
            // reach of 6 of both.
            between = host.CreateBox(new Vector3(0, 0.5f, 8), "Box both lamps reach");
            underFar = host.CreateBox(new Vector3(0, 0.5f, 12), "Box under the far lamp");
        });
        room.far.castsShadows = farMarked;
        var lights = room.host.renderer.lights;
        var boxes = new[] { room.underNear, between, underFar, room.outside };
        // Worked out once, before the walk, from the lights and bounds alone. The walk must then
        // meet no combination outside these lists, or a draw would need a shader variant that was
        // not prepared.
        var made = boxes.Select(b => LampShadows.MapsThatMayReach(b.bounds, lights).ToArray()).ToArray();
        var seen = new HashSet<ShaderFeature>();
        // Up the hall and back, looking each way: on the way back the far lamp holds the first slot first.
        var camera = Camera.main!.transform;
        // Goes from z -6 to 20 and back, passing both lamps, so the nearest lamp changes on the
        // way and slots change hands.
        var path = Enumerable.Range(-6, 27).Concat(Enumerable.Range(-6, 27).Reverse());
        foreach (var z in path)
        foreach (var ahead in new[] { 10f, -10f })
        {
            camera.position = new Vector3(0, 1, z);
            camera.LookAt(new Vector3(0, 1, z + ahead));
            room.host.Step();
            for (var b = 0; b < boxes.Length; b++)
            {
                var maps = ShaderFeature.None;
                // Repeats the choice a draw makes: slot 0 adds LampA and slot 1 adds LampB, each
                // when its lamp exists and reaches the box.
                if (room.plan[0] is { } a && LampShadows.InReach(a, boxes[b].bounds)) maps |= ShaderFeature.LampA;
                if (room.plan[1] is { } second && LampShadows.InReach(second, boxes[b].bounds)) maps |= ShaderFeature.LampB;
                // A box that no held map reaches needs no prepared set, so it is left out of the
                // check.
                if (maps == ShaderFeature.None) continue;
                seen.Add(maps);
                Assert.True(made[b].Contains(maps), $"{boxes[b].name} met {maps} at z {z}, made only [{string.Join(", ", made[b])}]");
            }
        }
        // Index 3 is the box at x 30, so the order of the boxes array matters here.
        Assert.Empty(made[3]);
        // The walk did meet what can happen: the second slot, and both maps on one draw, where two lamps hold slots.
        var two = farMarked && quality > 1;
        // Guards the loop above against passing emptily: with two slots in use, the walk must
        // really have met the second map and the pair, and with one it must not.
        Assert.Equal(two, seen.Contains(ShaderFeature.LampB));
        Assert.Equal(two, seen.Contains(ShaderFeature.LampA | ShaderFeature.LampB));
    }

    [Fact]
    public void The_maps_are_let_go_when_the_scene_goes_or_the_lamps_are_out_of_sight()
    {
        // The block disposes this room before the second one is built, so the two hosts don't
        // overlap.
        using (var leaving = new Room())
        {
            Scenes.Register("empty", () => leaving.host.CreateCamera(Vector3.Zero, Vector3.UnitZ, "Main Camera", Camera.MainCameraTag));
            Assert.True(leaving.plan.any);
            leaving.host.Load("empty");
            leaving.host.Step();
            Assert.False(leaving.plan.any);
            Assert.Equal(0, leaving.plan.faceSize);
        }

        using var room = new Room();
        // Walked off and turned away from both lamps: nothing holds a map, so the pipeline frees the atlas.
        Camera.main!.transform.position = new Vector3(0, 0, -4);
        // From z -4 looking towards -z, the near lamp's reach, which ends at z -2, lies wholly
        // behind the camera.
        Camera.main!.transform.LookAt(new Vector3(0, 0, -10));
        room.host.Step();
        Assert.False(room.plan.any);
        Assert.Equal(0, room.plan.faceSize);

        Camera.main!.transform.LookAt(new Vector3(0, 0, 10));
        // Two frames, one for each map.
        room.host.Step(2);
        Assert.Equal((1, 1), (room.Draws(room.near), room.Draws(room.far))); // taken afresh, drawn afresh
        Assert.True(room.plan.any);
        // The switch on the render system must free the maps too, even with both lamps still in
        // view.
        room.host.engine.System<RenderSystem>().lampShadowsEnabled = false;
        room.host.Step();
        Assert.Equal(0, room.plan.faceSize);
    }
}
