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

    /// <summary>A level's player camera: the layer, brightness, FXAA and a switched-off TV, and a global volume
    /// with blur, fringes, vignette and grain. Each code in <paramref name="changes"/> changes one thing.</summary>
    private sealed class LevelCamera : IDisposable
    {
        public readonly HeadlessHost host = new();
        public Camera camera = null!;
        public PostProcessProfile profile = new();
        public readonly PostPlan plan = new();
        /// <summary>What the frame's light shafts ask of the final pass.</summary>
        public PostFeatures shafts;

        public LevelCamera(string changes = "")
        {
            profile.AddSettings<MotionBlur>().shutterAngle = 160f;
            profile.AddSettings<ChromaticAberration>().intensity = 0.12f;
            profile.AddSettings<Vignette>().intensity = 0.3f;
            profile.AddSettings<FilmGrain>().intensity = 0.05f;
            host.Build(() =>
            {
                var o = host.Create("eye");
                camera = o.Add<Camera>();
                o.Add<PostProcessLayer>();
                o.Add<BrightnessEffect>();
                o.Add<FxaaEffect>();
                o.Add<AnalogTvEffect>(t => t.enabled = false);
                host.Create("volume").Add<PostProcessVolume>(v => v.profile = profile);
            });
            camera.transform.position = Eye;
            foreach (var code in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (code)
                {
                    case "bright": camera.sceneObject.Get<BrightnessEffect>()!.brightness = 1.4f; break;
                    case "gamma": camera.sceneObject.Get<BrightnessEffect>()!.gamma = 1.2f; break;
                    case "nofxaa": camera.sceneObject.Get<FxaaEffect>()!.enabled = false; break;
                    case "tv": camera.sceneObject.Get<AnalogTvEffect>()!.enabled = true; break;
                    case "nolayer": camera.sceneObject.Get<PostProcessLayer>()!.enabled = false; break;
                    case "calm": profile.GetSetting<ChromaticAberration>()!.intensity = 0f; break;
                    case "afraid": profile.GetSetting<ChromaticAberration>()!.intensity = 0.8f; break;
                    case "nolens": profile.GetSetting<Vignette>()!.intensity = profile.GetSetting<FilmGrain>()!.intensity = 0f; break;
                    case "noblur": profile.RemoveSettings<MotionBlur>(); break;
                    case "verylow": GraphicsSettings.SetQualityLevel(0); break;
                    case "shafts": shafts = PostFeatures.Shafts; break;
                }
            }
            host.Step();
        }

        /// <summary>Steps a frame, turned by <paramref name="degrees"/> about the vertical since the last, and plans it.</summary>
        public PostFeatures Frame(float degrees = 0f)
        {
            camera.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            host.Step();
            plan.For(camera, host.renderer.volumes, Width, Height, assumeMoving: false, shafts, out _);
            return plan.features;
        }

        public void Dispose() => host.Dispose();
    }

    public static TheoryData<string, string, int> Looks => new()
    {
        // what changes from the level's camera; the final picture's effects while turning; full-screen passes then
        { "", "Fxaa, Chromatic, Lens, Blur", 2 }, // the blur, then the fringes, lens and FXAA in one pass
        { "bright", "Fxaa, Chromatic, Lens, Grade, Blur", 2 },
        { "afraid", "Fxaa, Chromatic, Lens, Blur, WideFringes", 2 }, // FXAA and the wide fringes in one pass
        { "afraid nofxaa", "Chromatic, Lens, Blur, WideFringes", 2 },
        { "gamma nofxaa", "Chromatic, Lens, Grade, Blur", 2 },
        { "tv", "Fxaa, Chromatic, Lens, AnalogTv, Blur", 2 }, // the TV bends the picture in the same pass
        { "tv nolayer nofxaa bright", "AnalogTv, Grade", 1 },
        { "calm", "Fxaa, Lens, Blur", 2 },
        { "calm nolens nofxaa", "Blur", 2 },
        { "noblur", "Fxaa, Chromatic, Lens", 1 },
        { "nolayer", "Fxaa", 1 },
        { "nolayer nofxaa", "None", 0 },
        { "nolayer nofxaa bright", "Grade", 1 },
        { "verylow tv", "Fxaa, AnalogTv", 1 }, // the lowest quality level has no volume effects
        { "shafts", "Fxaa, Chromatic, Lens, Blur, Shafts", 2 }, // the shafts need no pass of their own
        { "verylow nofxaa shafts", "Shafts", 1 },                 // nor with nothing else on: they ride on the present
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Only_the_effects_that_change_the_picture_are_drawn_in_as_few_passes_as_pay(string changes, string turning, int passes)
    {
        using var level = new LevelCamera(changes);
        level.Frame();
        Assert.Equal(turning, level.Frame(degrees: 2f).ToString());
        Assert.Equal(passes, level.plan.passes);
        Assert.Equal(changes.Contains("bright") ? new Vector3(1.4f, 1f, 1f) : changes.Contains("gamma") ? new Vector3(1f, 1f, 1.2f) : Vector3.One,
            level.plan.grade);
    }

    [Fact]
    public void The_blur_runs_while_the_view_turns_and_stops_with_it()
    {
        using var level = new LevelCamera();
        Assert.Equal(PostFeatures.None, level.Frame() & PostFeatures.Blur);               // the first frame has no last view
        Assert.Equal(PostFeatures.Blur, level.Frame(degrees: 1f) & PostFeatures.Blur);
        Assert.Equal(PostFeatures.None, level.Frame() & PostFeatures.Blur);
        Assert.Equal(1, level.plan.passes);
        Assert.Equal(PostFeatures.None, level.Frame(degrees: 0.001f) & PostFeatures.Blur); // idle sway
    }

    [Fact]
    public void The_tv_look_comes_from_the_first_switched_on_tv()
    {
        using var level = new LevelCamera("tv");
        AnalogTvEffect second = null!;
        level.host.Build(() => second = level.camera.sceneObject.Add<AnalogTvEffect>(t => t.scanlineCount = 240));
        level.Frame();
        Assert.Same(level.camera.sceneObject.Get<AnalogTvEffect>(), level.plan.tv);
        level.camera.sceneObject.Get<AnalogTvEffect>()!.enabled = false;
        level.Frame();
        Assert.Same(second, level.plan.tv);
    }

    public static TheoryData<string, bool, string> Variants => new()
    {
        // the effects planned as if moving, whether fringes come and go with fear; the passes made ahead
        { "Fxaa, Chromatic, Lens, Blur", true,
            "Fxaa, Lens | Fxaa, Chromatic, Lens | Fxaa, Chromatic, Lens, WideFringes | Fxaa, Lens, Blur | Fxaa, Chromatic, Lens, Blur | Fxaa, Chromatic, Lens, Blur, WideFringes" },
        { "Fxaa, Chromatic, Lens, Blur", false, "Fxaa, Chromatic, Lens | Fxaa, Chromatic, Lens, Blur" },
        { "Fxaa, Lens", false, "Fxaa, Lens" },
        { "Blur", false, "Blur" }, // still, nothing runs at all
        { "None", false, "" },
        { "Fxaa, AnalogTv, Grade", false, "Fxaa, AnalogTv, Grade" },
        // the shafts come and go with the lights they need
        { "Fxaa, Lens, Shafts", false, "Fxaa, Lens, Shafts | Fxaa, Lens" },
        { "Shafts, ShaftMask", false, "Shafts, ShaftMask" }, // and with none, nothing runs
        { "AnalogTv, Shafts", false, "AnalogTv, Shafts | AnalogTv" },
    };

    public static TheoryData<string, string> StagesOf => new()
    {
        // a frame's effects; the passes that draw them
        { "Fxaa, Chromatic, Lens, Blur, WideFringes, Shafts", "Fxaa, Chromatic, Lens, Blur, WideFringes, Shafts" },
        { "Shafts", "Shafts" },                                         // the shafts alone ride on the present
        { "Shafts, ShaftMask, Grade", "Grade, Shafts, ShaftMask" },
        { "Fxaa, Lens, AnalogTv, Shafts", "Fxaa, Lens, AnalogTv, Shafts" }, // the TV takes the picture at its bent point
        { "AnalogTv, Grade, Shafts", "AnalogTv, Grade, Shafts" },
        { "Fxaa, AnalogTv, Grade", "Fxaa, AnalogTv, Grade" },
        { "Grade", "Grade" },
        { "None", "" },
    };

    [Theory]
    [MemberData(nameof(StagesOf))]
    public void The_shafts_are_added_by_the_pass_that_reads_the_scene(string features, string expected)
    {
        Span<PostFeatures> stages = stackalloc PostFeatures[PostPlan.MaxStages];
        var count = PostPlan.Stages(Enum.Parse<PostFeatures>(features), stages);
        Assert.Equal(expected, string.Join(" | ", stages[..count].ToArray()));
    }

    public static TheoryData<string, bool, string> ShaftCameras => new()
    {
        // the cameras after the first, by how they clear; whether the first drew shafts; what the final pass does
        { "", true, "Shafts" },
        { "", false, "None" },
        { "DepthOnly", true, "Shafts, ShaftMask" },   // a weapon over the world: no fog between eye and gun
        { "None", true, "Shafts, ShaftMask" },
        { "DepthOnly Color", true, "None" },          // a camera that clears the picture covers the shafts too
    };

    [Theory]
    [MemberData(nameof(ShaftCameras))]
    public void Shafts_stay_off_what_later_cameras_draw(string later, bool drawn, string expected)
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            host.Create("world").Add<Camera>();
            var depth = 1f;
            foreach (var clear in later.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                host.Create(clear).Add<Camera>(c => (c.clear, c.depth) = (Enum.Parse<CameraClear>(clear), depth++));
        });
        Assert.Equal(expected, PostPlan.ShaftsFor(drawn, host.renderer.cameras).ToString());
    }

    public static TheoryData<string, int, string> ExactReads => new()
    {
        // a final pass, the window's width against a 1280-wide scene; what it is drawn as
        { "Fxaa, Lens", 1280, "Fxaa, Lens, Exact" },
        { "Fxaa, Lens", 1024, "Fxaa, Lens" },          // scaled onto the window: filtered reads
        { "Fxaa, Lens, AnalogTv", 1280, "Fxaa, Lens, AnalogTv" }, // the TV reads between texels anyway
    };

    [Theory]
    [MemberData(nameof(ExactReads))]
    public void A_pass_reads_whole_texels_only_where_its_pixels_are_the_scenes(string stage, int windowW, string expected) =>
        Assert.Equal(expected, PostPlan.WithExact(Enum.Parse<PostFeatures>(stage), 1280, 720, windowW, windowW == 1280 ? 720 : 576).ToString());

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_passes_made_ahead_cover_motion_and_fear(string planned, bool fringesVary, string expected)
    {
        var into = new List<PostFeatures>();
        PostPlan.VariantsInPlay(Enum.Parse<PostFeatures>(planned), fringesVary, into);
        Assert.Equal(expected, string.Join(" | ", into));
    }

    [Fact]
    public void Every_final_pass_declares_what_it_reads()
    {
        // The uniforms each effect sets must be declared in exactly the variants that have it, or the GL
        // silently drops the value; a mismatched #ifdef shows here, not as a black or unchanged screen.
        var uniforms = new (PostFeatures flag, string name)[]
        {
            (PostFeatures.Chromatic, "u_chromatic"), (PostFeatures.Lens, "u_vignette"), (PostFeatures.Lens, "u_grain"),
            (PostFeatures.AnalogTv, "u_lines"), (PostFeatures.AnalogTv, "u_distortion"), (PostFeatures.Grade, "u_grade"),
            (PostFeatures.Blur, "u_blur"), (PostFeatures.Shafts, "u_shafts"), (PostFeatures.Shafts, "u_depth"),
            (PostFeatures.Shafts, "u_shaftSize"), (PostFeatures.ShaftMask, "u_overDepth"),
        };
        for (var f = 1; f < 1024; f++)
        {
            var features = (PostFeatures)f;
            if ((features & PostFeatures.ShaftMask) != 0 && (features & PostFeatures.Shafts) == 0) continue; // a mask of nothing
            var source = Preprocess(PostShaders.Final(features));
            foreach (var (flag, name) in uniforms)
            {
                var declared = source.Contains($"uniform float {name};") || source.Contains($"uniform vec3 {name};") ||
                    source.Contains($"uniform vec2 {name};") || source.Contains($"uniform sampler2D {name};");
                Assert.True(((features & flag) != 0) == declared, $"{features}: {name}");
            }
            Assert.Contains("finalColor = vec4(c, 1.0);", source);
        }
    }

    /// <summary>The lines a GLSL compiler keeps for the #define lines at the top (#ifdef, #else, #endif only).</summary>
    private static string Preprocess(string source)
    {
        var defined = new HashSet<string>();
        var keep = new Stack<bool>();
        var kept = new List<string>();
        foreach (var raw in source.Split('\n'))
        {
            var line = raw.Trim();
            var on = keep.All(k => k);
            if (line.StartsWith("#define ")) defined.Add(line[8..]);
            else if (line.StartsWith("#ifdef ")) keep.Push(defined.Contains(line[7..]));
            else if (line == "#else") keep.Push(!keep.Pop());
            else if (line == "#endif") keep.Pop();
            else if (on) kept.Add(line);
        }
        Assert.Empty(keep);
        return string.Join("\n", kept);
    }
}
