/*
 * Checks which light gets the shadow map and which draws go into it, on scenes built in a
 * HeadlessHost. Each scene is built and stepped once before the renderer is asked. Casters are
 * narrowed in two stages: CollectShadowCasters fills a list with what the light's square view
 * holds, then ShadowMap.KeepInCone takes out what lies outside the round cone. The last test needs
 * no scene and only reads the quality presets.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

public class ShadowTests
{
    /// <summary>
    /// Makes a light at one point facing another. The position is set before LookAt, which works
    /// out the rotation from where the object stands. Range 10 and angle 40 are the same for each
    /// light, so tests vary only place, type and the casting mark.
    /// </summary>
    private static Light SpotAt(HeadlessHost host, Vector3 at, Vector3 target, bool shadows, LightType type = LightType.Spot, string name = "Spot")
    {
        var o = host.Create(name);
        o.transform.position = at;
        o.transform.LookAt(target);
        return o.Add<Light>(l =>
        {
            l.type = type;
            l.range = 10f;
            l.spotAngle = 40f;
            l.castsShadows = shadows;
        });
    }

    [Theory]
    [InlineData(0, false)] // the lowest quality level has no shadow maps
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void The_shadowed_light_is_the_first_visible_spot_marked_to_cast(int quality, bool expected)
    {
        using var host = new HeadlessHost();
        Camera camera = null!;
        Light behindTheWall = null!, plain = null!, point = null!, marked = null!;
        host.Build(() =>
        {
            camera = host.CreateCamera(Vector3.Zero, Vector3.UnitZ);
            // Each of the three lights beside the marked one fails a single condition: this one is
            // behind the camera and shines away from it, the next isn't marked to cast, and the
            // third is a point light.
            behindTheWall = SpotAt(host, new Vector3(0, 0, -40), new Vector3(0, 0, -50), true, name: "Out of view");
            plain = SpotAt(host, new Vector3(0, 0, 3), new Vector3(0, 0, 8), false, name: "Plain");
            point = SpotAt(host, new Vector3(1, 0, 3), new Vector3(1, 0, 8), true, LightType.Point, "Point");
            marked = SpotAt(host, new Vector3(-1, 0, 2), new Vector3(-1, 0, 8), true, name: "Marked");
        });
        GraphicsSettings.SetQualityLevel(quality);
        host.Step();
        Assert.Equal(expected ? marked : null, host.renderer.PickShadowLight(camera));

        // No step follows, so the pick has to read the light's intensity as it is now. None of the
        // others may take its place.
        marked.intensity = 0f;
        Assert.Null(host.renderer.PickShadowLight(camera));
    }

    [Fact]
    public void Shadow_casters_are_opaque_draws_in_the_lights_view_once_each()
    {
        using var host = new HeadlessHost();
        MeshRenderer inside = null!, twoMaterials = null!, behind = null!, glass = null!, otherLayer = null!;
        host.Build(() =>
        {
            host.CreateCamera(Vector3.Zero, Vector3.UnitZ);
            inside = host.CreateBox(new Vector3(0, 0, 5), "inside");
            twoMaterials = host.CreateBox(new Vector3(0.5f, 0, 6), "two materials");
            // Two materials on one box could list it twice; the sequence compared below would then
            // be one too long.
            twoMaterials.materials = new[] { new Material(), new Material() };
            behind = host.CreateBox(new Vector3(0, 0, -5), "behind the light");
            glass = host.CreateBox(new Vector3(0, 0.5f, 4), "glass", new Material { renderMode = MaterialRenderMode.Transparent });
            otherLayer = host.CreateBox(new Vector3(-0.5f, 0, 4), "weapon layer", layer: 9);
        });
        host.Step();
        // A square view from the origin along +Z, from 0.08 to 12. The glass and the layer 9 box
        // both stand inside it at z = 4, so only their render mode and the layer mask can keep
        // them out.
        var view = Camera.ViewMatrix(Vector3.Zero, Quaternion.Identity) * Camera.Perspective(45f, 1f, 0.08f, 12f);
        var casters = new List<DrawItem>();
        host.renderer.CollectShadowCasters(Frustum.FromViewProjection(view), ~LayerMask.Of(9), casters);
        // Both sides are sorted by name, so the order in which casters are collected isn't tested.
        Assert.Equal(new[] { inside, twoMaterials }.OrderBy(r => r.name), casters.Select(c => (MeshRenderer)c.renderer).OrderBy(r => r.name));
    }

    /// <summary>The map's square view reaches past the cone in its corners; what stands only there shadows
    /// nothing the spot lights, so it isn't drawn.</summary>
    [Fact]
    public void Shadow_casters_in_the_views_corners_outside_the_cone_are_left_out()
    {
        using var host = new HeadlessHost();
        MeshRenderer onAxis = null!, corner = null!, acrossTheEdge = null!;
        host.Build(() =>
        {
            host.CreateCamera(Vector3.Zero, Vector3.UnitZ);
            onAxis = host.CreateBox(new Vector3(0, 0, 5), "on the axis");
            // At z = 5 the view's half angle of 23° reaches 5 × tan 23° ≈ 2.12 to each side, so
            // 1.9 is within it. From the axis the box is 1.9 × √2 ≈ 2.69 away, past the cone's 5 ×
            // tan 20° ≈ 1.82.
            corner = host.CreateBox(new Vector3(1.9f, 1.9f, 5), "in a corner");
            corner.transform.localScale = new Vector3(0.2f);
            // Its centre is as far out as the corner box's, but its larger size brings part of it
            // inside the cone. A test of centres alone would wrongly drop it.
            acrossTheEdge = host.CreateBox(new Vector3(1.9f, -1.9f, 5), "across the cone's edge");
            acrossTheEdge.transform.localScale = new Vector3(2f);
        });
        host.Step();
        const float spotAngle = 40f;
        var view = Camera.ViewMatrix(Vector3.Zero, Quaternion.Identity) * Camera.Perspective(spotAngle + 6f, 1f, 0.08f, 12f);
        var casters = new List<DrawItem>();
        host.renderer.CollectShadowCasters(Frustum.FromViewProjection(view), LayerMask.Everything, casters);
        // Without this check the test could pass because the frustum had already dropped the
        // corner box, leaving the cone untested.
        Assert.Contains(casters, c => c.renderer == corner); // the square view does hold it
        // Removes from the list in place, with the cone's own 40° rather than the view's 46°.
        ShadowMap.KeepInCone(casters, Vector3.Zero, Vector3.UnitZ, spotAngle, 12f);
        Assert.Equal(new[] { acrossTheEdge, onAxis }.OrderBy(r => r.name), casters.Select(c => (MeshRenderer)c.renderer).OrderBy(r => r.name));
    }

    [Fact]
    public void Every_quality_level_keeps_the_beam_in_the_fog()
    {
        foreach (var preset in GraphicsSettings.presets)
        {
            // The preset's name is the failure message, so a failing level can be told from the
            // rest of the loop.
            Assert.True(preset.lightShafts && preset.shaftScale > 0f && preset.shaftSamples > 0, preset.name);
            Assert.InRange(preset.shaftSamples, 1, 32); // the shader's loop bound
        }
    }
}
