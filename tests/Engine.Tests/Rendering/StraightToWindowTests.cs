using System.Globalization;
using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

/// <summary>
/// The cameras draw straight into the window only when nothing reads their picture afterwards and it has the
/// window's size; anything that reads it (the shafts read the depth, every post pass the colour) or stretches it
/// (resolution scale, supersampling) needs the scene target. Drawing straight in while a reader is on would lose
/// the effect; going through the target while none is costs a framebuffer and a blit every frame.
/// </summary>
public class StraightToWindowTests
{
    public static TheoryData<string, bool> Settings => new()
    {
        // what the scene and the settings have; straight into the window
        { "", true },
        { "lamp", false },                 // a lamp in the fog: its shafts read the world's depth
        { "lamp nofog", true },
        { "lamp noshafts", true },         // the shafts switched off (the command line's noshafts)
        { "lampbehind", true },            // a lamp whose reach is out of view makes no shafts
        { "sun", true },                   // a directional light has no shafts
        { "scale=0.5", false },
        { "scale=1.5", false },
        { "quality=0", true },
        { "quality=1", true },
        { "quality=3", true },
        { "quality=4", false },            // supersampled: the target is larger than the window
        { "quality=5", false },
        { "layer", true },                 // a post layer with no volume changes nothing
        { "vignette", true },              // a volume without a layer on the camera is not drawn
        { "layer vignette", false },
        { "layer vignette quality=0", true }, // the lowest level has no volume effects
        { "fxaa", false },
        { "brightness=1", true },          // a neutral grade is no pass
        { "brightness=1.4", false },
        { "tv", false },
        { "layer blur", true },            // the blur only while the view moves
        { "layer blur turning", false },
        { "weapon", true },                // a weapon camera over the world camera draws into the window too
        { "weapon lamp", false },
        { "weapon fxaa", false },
        { "cover lamp", true },            // a later camera that clears the colour hides the shafts: nothing reads the depth
        { "nocamera", false },
        { "throughtarget", false },        // the switch for measuring what the target costs
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_cameras_draw_straight_into_the_window_only_when_nothing_reads_or_stretches_their_picture(string settings, bool straight)
    {
        using var host = new HeadlessHost();
        var codes = settings.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Camera eye = null!;
        host.Build(() =>
        {
            if (Array.IndexOf(codes, "nocamera") >= 0) return;
            var o = host.Create("eye");
            o.tag = Camera.MainCameraTag;
            o.transform.position = new Vector3(0f, 1.6f, 0f);
            eye = o.Add<Camera>();
        });
        foreach (var code in codes) Apply(host, eye, code);
        host.Step();
        if (Array.IndexOf(codes, "turning") >= 0) eye.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
        host.Step();
        Assert.Equal(straight, host.renderer.DrawsStraightToWindow());
    }

    private static void Apply(HeadlessHost host, Camera eye, string code)
    {
        var (key, value) = code.IndexOf('=') is var at and > 0
            ? (code[..at], float.Parse(code[(at + 1)..], CultureInfo.InvariantCulture))
            : (code, 0f);
        switch (key)
        {
            case "lamp": Lamp(host, new Vector3(0f, 2f, 6f)); break;
            case "lampbehind": Lamp(host, new Vector3(0f, 2f, -30f)); break;
            case "sun": host.Build(() => host.Create("sun").Add<Light>(l => l.type = LightType.Directional)); break;
            case "nofog": SceneLighting.fog = false; break;
            case "noshafts": host.renderer.shaftsEnabled = false; break;
            case "throughtarget": host.renderer.straightToWindowEnabled = false; break;
            case "scale": GraphicsSettings.resolutionScale = value; break;
            case "quality": GraphicsSettings.SetQualityLevel((int)value); break;
            case "layer": host.Build(() => eye.sceneObject.Add<PostProcessLayer>()); break;
            case "vignette": Volume(host, p => p.AddSettings<Vignette>().intensity = 0.3f); break;
            case "blur": Volume(host, p => p.AddSettings<MotionBlur>().shutterAngle = 180f); break;
            case "fxaa": host.Build(() => eye.sceneObject.Add<FxaaEffect>()); break;
            case "brightness": host.Build(() => eye.sceneObject.Add<BrightnessEffect>(b => b.brightness = value)); break;
            case "tv": host.Build(() => eye.sceneObject.Add<AnalogTvEffect>()); break;
            case "weapon": LaterCamera(host, eye, CameraClear.DepthOnly); break;
            case "cover": LaterCamera(host, eye, CameraClear.Color); break;
            case "turning" or "nocamera": break;
            default: throw new ArgumentException($"Unknown setting '{code}'.");
        }
    }

    /// <summary>A camera drawn after <paramref name="eye"/>'s, from the same place (a weapon's, or one that covers it).</summary>
    private static void LaterCamera(HeadlessHost host, Camera eye, CameraClear clear) => host.Build(() =>
    {
        var o = host.Create(clear + " eye");
        o.transform.position = eye.transform.position;
        o.Add<Camera>(c => { c.depth = 1f; c.clear = clear; });
    });

    private static void Lamp(HeadlessHost host, Vector3 at) => host.Build(() =>
    {
        var o = host.Create("lamp");
        o.transform.position = at;
        o.Add<Light>(l => l.range = 5f);
    });

    private static void Volume(HeadlessHost host, Action<PostProcessProfile> fill)
    {
        var profile = new PostProcessProfile();
        fill(profile);
        host.Build(() => host.Create("volume").Add<PostProcessVolume>(v => v.profile = profile));
    }
}
