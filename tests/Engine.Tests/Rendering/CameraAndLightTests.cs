/*
 * Checks what the renderer chooses to draw with: camera order, draw lists, visibility, screen
 * projection, lights and blended post effects. Scenes are built in a headless host, and the
 * choices are read from the renderer, the cameras or PostProcessMix as plain objects and numbers,
 * without comparing pixels. Tests that depend on the renderer's camera list or on visibility call
 * Step before reading them. Light selection also depends on the quality level, which those tests
 * set themselves before asking.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

public class CameraAndLightTests
{
    [Fact]
    public void Cameras_draw_by_depth_and_main_is_the_enabled_tagged_one()
    {
        using var host = new HeadlessHost();
        Camera world = null!, weapon = null!, map = null!, spare = null!;
        host.Build(() =>
        {
            // The weapon camera is created first but has depth 1, so creation order alone cannot
            // give the expected list. World and map share depth 0 and come out in the order they
            // were made.
            weapon = host.CreateCamera(Vector3.Zero, Vector3.UnitZ, "Weapon", configure: c => { c.depth = 1; c.clear = CameraClear.DepthOnly; c.fieldOfView = 40; });
            world = host.CreateCamera(Vector3.Zero, Vector3.UnitZ, "World", Camera.MainCameraTag, c => c.depth = 0);
            map = host.CreateCamera(Vector3.Zero, Vector3.UnitZ, "Map", configure: c => c.depth = 0);
            spare = host.CreateCamera(Vector3.Zero, Vector3.UnitZ, "Spare", Camera.MainCameraTag, c => c.depth = 5);
        });
        host.Step();
        Assert.Equal(new[] { world, map, weapon, spare }, host.renderer.cameras);
        Assert.Same(world, Camera.main);

        // Camera.main is looked up from the current state: disabling a camera or deactivating its
        // object changes the answer with no step between. With no enabled tagged camera left, it
        // is null.
        world.enabled = false;
        Assert.Same(spare, Camera.main);
        spare.sceneObject.SetActive(false);
        Assert.Null(Camera.main);

        // The lower depth moves the weapon in front of the map after the next step, and the
        // disabled and inactive cameras are gone from the list.
        weapon.depth = -2;
        host.Step();
        Assert.Equal(new[] { weapon, map }, host.renderer.cameras);
    }

    [Fact]
    public void Each_camera_draws_its_own_layers_opaque_by_program_near_first_and_transparent_far_first()
    {
        using var host = new HeadlessHost();
        Camera world = null!, weapon = null!;
        var glass = new Material { renderMode = MaterialRenderMode.Transparent };
        var plaster = new Material();
        var brick = new Material();
        MeshRenderer nearBrick = null!, farBrick = null!, bulb = null!;
        MeshRenderer near = null!, far = null!, gun = null!, pane1 = null!, pane2 = null!, twoPass = null!;
        host.Build(() =>
        {
            // The two masks split the scene: this camera takes every layer but 9, the weapon
            // camera only layer 9. The gun must therefore be missing from the first lists and
            // alone in the second.
            world = host.CreateCamera(Vector3.Zero, Vector3.UnitZ, configure: c => c.cullingMask = ~(1 << 9));
            weapon = host.CreateCamera(Vector3.Zero, Vector3.UnitZ, configure: c => { c.cullingMask = LayerMask.Of(9); c.depth = 1; });
            far = host.CreateBox(new Vector3(0, 0, 20), "far", plaster);
            near = host.CreateBox(new Vector3(0, 0, 4), "near", plaster);
            farBrick = host.CreateBox(new Vector3(-1, 0, 15), "far brick", brick);
            nearBrick = host.CreateBox(new Vector3(-1, 0, 3), "near brick", brick);
            // At z = 2 the bulb is nearer than the other opaque boxes, yet it is expected last,
            // because grouping by shader program comes before distance.
            bulb = host.CreateBox(new Vector3(0, 1, 2), "bulb", new Material(Shader.unlit));
            gun = host.CreateBox(new Vector3(0.3f, -0.2f, 0.6f), "gun", layer: 9);
            pane1 = host.CreateBox(new Vector3(0, 0, 6), "pane near", glass);
            pane2 = host.CreateBox(new Vector3(0, 0, 12), "pane far", glass);
            twoPass = host.CreateBox(new Vector3(1, 0, 8), "two pass");
            // One renderer with an opaque and an additive material gives an item in both lists. At
            // z = 8 it falls between the near boxes and the far ones, and between the panes at 12
            // and 6.
            twoPass.materials = new[] { plaster, new Material { renderMode = MaterialRenderMode.Additive } };
        });
        host.Step();
        var opaque = new List<DrawItem>();
        var transparent = new List<DrawItem>();
        host.renderer.CollectDrawList(world, opaque, transparent);
        // The lit program's draws near first whatever their material, then the unlit one's.
        Assert.Equal(new[] { nearBrick, near, twoPass, farBrick, far, bulb }, opaque.Select(i => i.renderer));
        Assert.Equal(new[] { pane2, twoPass, pane1 }, transparent.Select(i => i.renderer));

        // The same lists are passed again and must come back with this camera's items only, so
        // CollectDrawList replaces their old contents instead of adding to them.
        host.renderer.CollectDrawList(weapon, opaque, transparent);
        Assert.Equal(new[] { gun }, opaque.Select(i => i.renderer));
        Assert.Empty(transparent);
    }

    [Fact]
    public void A_narrower_field_of_view_leaves_out_what_a_wider_one_sees()
    {
        using var host = new HeadlessHost();
        Camera camera = null!;
        MeshRenderer side = null!;
        host.Build(() =>
        {
            camera = host.CreateCamera(Vector3.Zero, Vector3.UnitZ, configure: c => c.fieldOfView = 90);
            // Seen from the origin, the box's centre is about 35 degrees off the view axis (3.5
            // up, 5 ahead). That is inside the 45-degree half angle of a 90-degree view and
            // outside the 20 degrees of a 40-degree one.
            side = host.CreateBox(new Vector3(0, 3.5f, 5));
        });
        host.Step();
        Assert.True(side.isVisible);
        camera.fieldOfView = 40;
        host.Step();
        Assert.False(side.isVisible);
    }

    [Fact]
    public void Screen_points_and_rays_agree()
    {
        using var host = new HeadlessHost();
        Camera camera = null!;
        host.Build(() => camera = host.CreateCamera(new Vector3(1, 2, 3), new Vector3(4, 1, 9)));
        var target = new Vector3(2, 2.5f, 7);
        var screen = camera.WorldToScreenPoint(target);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The expected direction starts from the ray's own origin, which need not be the camera's
        // position. A dot product above 0.9999 allows less than one degree between the two.
        var expected = Vector3.Normalize(target - origin);
        Assert.True(Vector3.Dot(direction, expected) > 0.9999f);
        // A point straight ahead lands at the middle of a 1280 by 720 picture, and Z holds its
        // distance in front of the camera, here 10.
        var centre = camera.WorldToScreenPoint(camera.transform.position + camera.transform.forward * 10);
        Assert.Equal(640f, centre.X, 1);
        Assert.Equal(360f, centre.Y, 1);
        Assert.Equal(10f, centre.Z, 2);
    }

    [Fact]
    public void Lights_are_chosen_directional_first_then_nearest_up_to_the_quality_limit()
    {
        using var host = new HeadlessHost();
        Camera camera = null!;
        var lights = new List<Light>();
        Light sun = null!, off = null!, dark = null!, behind = null!;
        host.Build(() =>
        {
            camera = host.CreateCamera(Vector3.Zero, Vector3.UnitZ);
            for (var i = 0; i < 10; i++)
            {
                var o = host.Create("point " + i);
                // The points stand at z = 2, 5, 8 and so on to 29, so the order in the list is
                // also the order of distance from the camera.
                o.transform.position = new Vector3(0, 0, 2 + i * 3);
                lights.Add(o.Add<Light>(l => l.range = 4));
            }
            sun = host.Create("sun").Add<Light>(l => l.type = LightType.Directional);
            off = host.Create("off").Add<Light>(l => l.range = 50);
            dark = host.Create("dark").Add<Light>(l => { l.range = 50; l.intensity = 0; });
            // With a range of 2 around z = -20, this light's reach stays wholly behind the camera,
            // so it is left out even when there is room for more.
            behind = host.Create("behind").Add<Light>(l => l.range = 2);
            behind.transform.position = new Vector3(0, 0, -20);
        });
        off.enabled = false;
        host.Step();
        var picked = new Light[16];

        GraphicsSettings.SetQualityLevel(0);
        // Only the first n entries of the buffer are the answer. At this level that is four: the
        // sun, then the three nearest points.
        var n = host.renderer.SelectLights(camera, picked);
        Assert.Equal(new[] { sun, lights[0], lights[1], lights[2] }, picked.Take(n));

        GraphicsSettings.SetQualityLevel(5);
        n = host.renderer.SelectLights(camera, picked);
        // One sun and ten points make 11. The disabled, zero-intensity and out-of-view lights stay
        // out although the 16-entry buffer has space.
        Assert.Equal(11, n);
        Assert.DoesNotContain(off, picked.Take(n));
        Assert.DoesNotContain(dark, picked.Take(n));
        Assert.DoesNotContain(behind, picked.Take(n));
        Assert.Equal(lights, picked.Skip(1).Take(10));
    }

    [Fact]
    public void A_light_kept_to_a_layer_is_chosen_only_by_cameras_that_draw_that_layer()
    {
        const int view = 9;
        using var host = new HeadlessHost();
        Camera world = null!, arms = null!;
        Light lamp = null!, handLight = null!;
        host.Build(() =>
        {
            world = host.CreateCamera(Vector3.Zero, Vector3.UnitZ);
            world.cullingMask = ~LayerMask.Of(view).value;
            arms = host.CreateCamera(Vector3.Zero, Vector3.UnitZ);
            arms.cullingMask = LayerMask.Of(view);
            lamp = host.Create("lamp").Add<Light>(l => l.range = 10);
            lamp.transform.position = new Vector3(0, 0, 5);
            // The hand light is limited by its own mask, which must share a layer with the
            // camera's. The lamp keeps the default mask and is chosen by both cameras.
            handLight = host.Create("hand light").Add<Light>(l => { l.range = 2; l.cullingMask = LayerMask.Of(view); });
            handLight.transform.position = new Vector3(0, 0, 0.5f);
        });
        host.Step();
        GraphicsSettings.SetQualityLevel(0);
        var picked = new Light[16];
        // The nearer light would come first for the world camera, were it not kept to the view's layer.
        Assert.Equal(new[] { lamp }, picked.Take(host.renderer.SelectLights(world, picked)));
        // SelectLights fills the buffer before Take reads it, so reusing one array within the
        // expression works. The hand light at 0.5 comes ahead of the lamp at 5.
        Assert.Equal(new[] { handLight, lamp }, picked.Take(host.renderer.SelectLights(arms, picked)));
    }

    [Fact]
    public void Post_volumes_mix_by_priority_weight_and_place()
    {
        using var host = new HeadlessHost();
        var calm = new PostProcessProfile();
        calm.AddSettings<ChromaticAberration>().intensity = 0.2f;
        var fear = new PostProcessProfile();
        fear.AddSettings<ChromaticAberration>().intensity = 1f;
        fear.AddSettings<MotionBlur>().active = false;
        PostProcessVolume local = null!;
        host.Build(() =>
        {
            // This volume is created first but has the higher priority, so it must be blended
            // after the global one. Blended before it, its effect would be covered by the global
            // value of 0.2.
            local = host.Create("fear zone").Add<PostProcessVolume>(v => { v.profile = fear; v.isGlobal = false; v.size = new Vector3(4, 4, 4); v.priority = 1; v.weight = 0.5f; });
            host.Create("global").Add<PostProcessVolume>(v => v.profile = calm);
        });
        // The 4-unit box now spans x = 8 to 12 and -2 to 2 on the other axes. The origin is
        // outside, while (11, 1, -1) is inside.
        local.transform.position = new Vector3(10, 0, 0);
        var volumes = host.renderer.volumes;

        var outside = PostProcessMix.For(Vector3.Zero, volumes);
        Assert.Equal(0.2f, outside.chromaticAberration, 4);
        Assert.False(outside.motionBlur);

        var inside = PostProcessMix.For(new Vector3(11, 1, -1), volumes);
        Assert.Equal(0.6f, inside.chromaticAberration, 4); // halfway from 0.2 to 1
        Assert.False(inside.motionBlur);                     // present but inactive

        // A profile edit shows in the next mix with no step or rebuild. Motion blur is a switch
        // rather than a blended amount, so a weight of 0.5 is enough to turn it on.
        fear.GetSetting<MotionBlur>()!.active = true;
        Assert.True(PostProcessMix.For(new Vector3(11, 1, -1), volumes).motionBlur);
    }
}
