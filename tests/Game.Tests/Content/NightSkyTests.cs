/*
 * Walks the player forward for a second and a half in two scenes, then measures the sky dome, its
 * moon and the directional light against the main camera.
 */
using System.Numerics;
using Lantern.Content;
using Lantern.Content.Graphics;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.GameTests.Content;

/// <summary>The sky over the outdoor levels, played through the real frame: it must stay where the camera
/// can see it however far the player walks, and show the moon where the moonlight comes from.</summary>
public class NightSkyTests
{
    [Theory]
    [InlineData(SandboxScene.Name)]
    [InlineData(WoodsScene.Name)]
    public void The_sky_travels_with_the_camera_inside_its_far_clip_and_the_moon_faces_the_moonlight(string scene)
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(scene);
        host.Input.Press(Key.W);
        host.StepSeconds(1.5f);
        host.Input.Release(Key.W);
        host.Step();

        var camera = Camera.main!;
        var sky = Assert.Single(Scenes.FindAll<SkyDome>());
        Assert.True(Vector3.Distance(sky.transform.position, camera.transform.position) < 1e-4f, "the sky lags the camera");
        var radius = sky.transform.localScale.X;
        // The dome's X scale is taken as its radius. With a far plane of 100 it may be at most 99,
        // so the dome isn't clipped away.
        Assert.InRange(radius, camera.nearClipPlane * 10f, camera.farClipPlane * 0.99f);

        var dome = sky.sceneObject.Get<MeshRenderer>()!;
        Assert.Equal(0f, dome.sharedMaterial!.GetFloat("_FogAmount"));
        var renderers = new List<MeshRenderer>();
        sky.sceneObject.GetAllInChildren(renderers);
        // Single throws unless exactly one renderer besides the dome hangs under the sky, so
        // adding a second body there breaks this lookup.
        var moon = renderers.Single(r => r != dome);
        var toMoon = Vector3.Normalize(moon.bounds.center - sky.transform.position);
        var moonlight = Scenes.FindAll<Light>().Single(l => l.type == LightType.Directional);
        // A light's forward points the way its light travels, so it is negated to point back at
        // the source; 0.999 allows about 2.6 degrees between the two.
        Assert.True(Vector3.Dot(toMoon, -moonlight.transform.forward) > 0.999f, $"the moon is at {toMoon}, its light comes from {-moonlight.transform.forward}");
        // On a unit vector, a Y of 0.3 is about 17 degrees above the horizontal.
        Assert.True(toMoon.Y > 0.3f, "the moon is below the clouds' horizon");
    }
}
