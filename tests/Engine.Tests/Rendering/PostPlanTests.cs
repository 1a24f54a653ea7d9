using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

public class PostPlanTests
{
    private const int Width = 1280, Height = 720;
    private static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    private static Matrix4x4 ViewProjection(Quaternion rotation, Vector3? at = null) =>
        Camera.ViewMatrix(at ?? Eye, rotation) * Camera.Perspective(60f, Width / (float)Height, 0.05f, 300f);

    private static float Shift(Matrix4x4 previous, Matrix4x4 current) =>
        MotionBlurMath.MaxShiftPixels(current, previous, MotionBlurMath.DepthOf(Eye + Vector3.UnitZ, current), 0.5f, Width, Height);

    [Fact]
    public void A_still_view_needs_no_blur_and_a_turn_or_a_step_does()
    {
        var still = ViewProjection(Quaternion.Identity);
        Assert.True(Shift(still, still) < 0.01f); // float round-off only
        Assert.True(Shift(still, ViewProjection(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180f))) > PostPlan.StillPixels);
        Assert.True(Shift(still, ViewProjection(Quaternion.Identity, Eye + new Vector3(0.05f, 0f, 0f))) > PostPlan.StillPixels);
        // A hundredth of a degree of idle sway is under half a pixel.
        Assert.True(Shift(still, ViewProjection(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 18000f))) < PostPlan.StillPixels);
    }

    private static (PostPlan plan, List<ImageEffect> effects) Plan(Action<SceneObject> addEffects, bool post = true,
        bool blur = true, float shift = 5f, float vignette = 0f)
    {
        using var host = new HeadlessHost();
        var effects = new List<ImageEffect>();
        host.Build(() =>
        {
            var camera = host.Create("camera");
            addEffects(camera);
        });
        host.Step();
        host.engine.Objects.First(o => o.name == "camera").GetAll(effects);
        var plan = new PostPlan();
        var mix = new PostProcessMix { motionBlur = blur, shutterAngle = 180f, vignette = vignette };
        plan.Plan(post, mix, 8, hasPrevious: true, shift, effects);
        return (plan, effects);
    }

    public static TheoryData<string, string> Cases => new()
    {
        // effects on the camera (b = brightness 1.4, n = neutral brightness, f = FXAA, t = TV), expected passes
        { "", "MotionBlur" },
        { "n", "MotionBlur" },
        { "f", "MotionBlur Fxaa" },
        { "b f", "MotionBlur Fxaa" },
        { "f t b", "MotionBlur Fxaa AnalogTv" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Neutral_passes_are_skipped_and_the_grade_rides_on_the_last_pass(string onCamera, string expected)
    {
        var (plan, _) = Plan(o => AddEffects(o, onCamera));
        Assert.Equal(expected, string.Join(" ", plan.passes.Take(plan.count)));
        Assert.Equal(onCamera.Contains('b') ? new Vector3(1.4f, 1f, 1f) : Vector3.One, plan.grade);
    }

    [Fact]
    public void A_grade_alone_still_gets_its_pass_and_a_still_view_drops_the_blur()
    {
        var (plan, _) = Plan(o => AddEffects(o, "b"), shift: 0.2f);
        Assert.Equal(new[] { PostPass.Brightness }, plan.passes.Take(plan.count));
        (plan, _) = Plan(o => AddEffects(o, "n"), shift: 0.2f);
        Assert.Equal(0, plan.count);
        (plan, _) = Plan(o => AddEffects(o, "f"), post: false, vignette: 0.4f);
        Assert.Equal(new[] { PostPass.Fxaa }, plan.passes.Take(plan.count)); // the quality level turned post off
        (plan, _) = Plan(o => AddEffects(o, ""), vignette: 0.4f);
        Assert.Equal(new[] { PostPass.MotionBlur, PostPass.Lens }, plan.passes.Take(plan.count));
    }

    private static void AddEffects(SceneObject o, string codes)
    {
        foreach (var code in codes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (code)
            {
                case "b": o.Add<BrightnessEffect>(b => b.brightness = 1.4f); break;
                case "n": o.Add<BrightnessEffect>(); break;
                case "f": o.Add<FxaaEffect>(); break;
                case "t": o.Add<AnalogTvEffect>(); break;
            }
        }
    }
}
