/*
 * Checks how the stored settings reach the picture: the camera's effects, the quality-dependent
 * objects and materials, and the emission colours of shared materials. Most tests build a small
 * scene by hand and compare the components with the values put in. The nested Camera class wires
 * one complete camera with an optional DataCollectionPlayer, which is the carrier of the values
 * between scenes. The last test runs the shipped scenes instead, from the options screen through
 * the main menu to the Sandbox, and then reopens the options from the files written on the way.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;
using Lantern.Testing;
using Lantern.UI;
using Quorvel;
using Quorvel.Render;
using Quorvel.Utils;
using Color = Lantern.Rendering.Color;

namespace Lantern.GameTests.Settings;

public class CameraEffectsTests
{
    /// <summary>
    /// A scene with one fully wired camera, its effects and a post-processing volume. It owns its
    /// host, so disposing it ends the scene. Inside CameraEffectsTests its name hides the rendering
    /// Camera.
    /// </summary>
    private sealed class Camera : IDisposable
    {
        public readonly HeadlessHost host = new();
        public FpsMouseLook look = null!;
        public BrightnessEffect brightness = null!;
        public FxaaEffect fxaa = null!;
        public AnalogTvEffect tv = null!;
        public PostProcessLayer layer = null!;
        public MotionBlur blur = null!;

        /// <summary>
        /// Null values build the scene without a collector. The tweak can undo part of the wiring,
        /// and blurInProfile decides whether the volume's profile holds motion blur settings.
        /// </summary>
        public Camera(DataCollectionPlayer? values, Action<CameraEffectsDetection>? tweak = null, bool blurInProfile = true)
        {
            host.Build(() =>
            {
                // The given object only carries numbers and never enters the scene; its seven
                // fields are copied to a component that the host creates. The collector is made
                // before the camera, which looks for it when it is made itself.
                if (values != null)
                    host.Create("Collector").Add<DataCollectionPlayer>(d =>
                    {
                        d.sensitivityContent = values.sensitivityContent;
                        d.audioContent = values.audioContent;
                        d.brightnessContent = values.brightnessContent;
                        d.fxaaContent = values.fxaaContent;
                        d.realisticCameraContent = values.realisticCameraContent;
                        d.motionBlurContent = values.motionBlurContent;
                        d.ppvContent = values.ppvContent;
                    });
                var body = host.Create("Player");
                var cam = host.Create("Main Camera", body);
                look = cam.Add<FpsMouseLook>(l => l.player = body.transform);
                layer = cam.Add<PostProcessLayer>();
                brightness = cam.Add<BrightnessEffect>();
                fxaa = cam.Add<FxaaEffect>();
                tv = cam.Add<AnalogTvEffect>();
                cam.Add<CameraEffectsDetection>(c =>
                {
                    c.mouse = look;
                    c.brightness = brightness;
                    c.fxaaScript = fxaa;
                    c.tvEffect = tv;
                    c.ppvLayer = layer;
                    // Runs after the wiring, so a test can take a partner away again, for example
                    // by setting fxaaScript to null.
                    tweak?.Invoke(c);
                });
                var profile = new PostProcessProfile();
                // When the settings are left out, blur stays null, so a test that passes false
                // must not read it.
                if (blurInProfile) blur = profile.AddSettings<MotionBlur>();
                var v = host.Create("Volume");
                var volume = v.Add<PostProcessVolume>(x => x.profile = profile);
                v.Add<PpvEffectsContent>(p => p.ppv = volume);
            });
        }

        public void Dispose() => host.Dispose();
    }

    [Theory]
    // the switches turn on from 1 up
    [InlineData(0f, false)]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    public void The_camera_takes_the_collected_values_once_when_it_is_made(float switchValue, bool on)
    {
        var values = new DataCollectionPlayer
        {
            sensitivityContent = 4.25f, audioContent = 0.3f, brightnessContent = 1.4f,
            fxaaContent = switchValue, realisticCameraContent = switchValue, motionBlurContent = switchValue, ppvContent = switchValue,
        };
        using var cam = new Camera(values);
        Assert.Equal(4.25f, cam.look.sensitivity);
        Assert.Equal(0.3f, AudioListener.volume);
        Assert.Equal(1.4f, cam.brightness.brightness);
        // The four switches share one input, so 0.99 must leave them off together and 1 must turn
        // them on together.
        Assert.Equal((on, on, on, on), (cam.fxaa.enabled, cam.tv.enabled, cam.layer.enabled, cam.blur.active));

        // Read once: a later change of the collector waits for the next scene.
        Scenes.FindOne<DataCollectionPlayer>()!.brightnessContent = 0.2f;
        // Five frames give a component that kept polling the collector time to pick up 0.2; the
        // brightness has to stay at 1.4.
        cam.host.Step(5);
        Assert.Equal(1.4f, cam.brightness.brightness);
    }

    [Fact]
    public void A_collector_never_written_gives_its_designer_zeros()
    {
        using var cam = new Camera(new DataCollectionPlayer());
        // Zeros are applied like any other value: the sensitivity becomes 0, where a camera
        // without a collector keeps 2.5.
        Assert.Equal((0f, 0f, 0f), (cam.look.sensitivity, AudioListener.volume, cam.brightness.brightness));
        Assert.False(cam.fxaa.enabled || cam.tv.enabled || cam.layer.enabled || cam.blur.active);
    }

    [Fact]
    public void Without_a_collector_or_a_partner_the_effects_stay_as_the_scene_had_them()
    {
        // Each case has its own using block, so one host is disposed before the next is created
        // and the collector of one case can't be found by another.
        using (var cam = new Camera(null))
        {
            Assert.Equal(2.5f, cam.look.sensitivity);
            Assert.True(cam.fxaa.enabled && cam.tv.enabled && cam.layer.enabled && cam.blur.active);
            // Two lines are expected because the lookup fails in more than one place, and each
            // failure is reported.
            Assert.Equal(2, cam.host.LogLines.Count(l => l.Contains("no DataCollectionPlayer")));
        }
        var values = new DataCollectionPlayer { sensitivityContent = 5f, audioContent = 0.5f, brightnessContent = 0.7f };
        using (var cam = new Camera(values, c => c.fxaaScript = null))
        {
            // Sensitivity and brightness come before the fxaa step, so they are already applied
            // when the missing partner stops the rest. The switch values here are 0, so the
            // effects checked next would be off had those steps run.
            Assert.Equal((5f, 0.7f), (cam.look.sensitivity, cam.brightness.brightness));
            Assert.True(cam.tv.enabled && cam.layer.enabled);   // the steps after the missing one did not run
            Assert.Contains(cam.host.LogLines, l => l.Contains("have no fxaaScript"));
        }
        using (var cam = new Camera(values, blurInProfile: false))
            Assert.Contains(cam.host.LogLines, l => l.Contains("no motion blur settings"));
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(4, false, true)]
    [InlineData(5, true, true)]
    public void Quality_level_picks_the_effects_and_the_material_set_at_creation(int level, bool effectsShown, bool ultra)
    {
        using var host = new HeadlessHost();
        // GraphicsSettings is reached statically, so this host's engine is made current before the
        // level is set. The level must also be set before Build, because the components read it
        // when they are created.
        host.engine.MakeCurrent();
        GraphicsSettings.SetQualityLevel(level);
        var low = new[] { new Material(Shader.unlit, "Low") };
        // The two sets differ in length as well as in content, so the comparison below fails if
        // only the first slot is exchanged.
        var high = new[] { new Material(Shader.lit, "High"), new Material(Shader.lit, "High 2") };
        SceneObject fx = null!;
        MeshRenderer mesh = null!;
        host.Build(() =>
        {
            fx = host.Create("Light shafts");
            var o = host.Create("Quality");
            o.Add<EffecsQuality>(e => e.effects = new[] { fx });
            mesh = o.Add<MeshRenderer>(r => r.mesh = Mesh.Box(Vector3.One));
            o.Add<MaterialOptimizer>(m =>
            {
                m.mesh = mesh;
                m.lowMaterials = low;
                m.ultraMats = high;
            });
        });
        // The two limits differ: the material set changes from level 3 up, while the effects are
        // shown only in the level 5 row. Levels 3 and 4 therefore have the high materials with the
        // effects hidden.
        Assert.Equal(effectsShown, fx.activeSelf);
        Assert.Equal(ultra ? high : low, mesh.materials);
    }

    [Fact]
    public void The_tv_effect_draws_one_scan_line_per_pixel_row()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        // The screen size is fixed before the effect is built, and its height of 1080 is the
        // number of lines expected.
        GraphicsSettings.SetScreenSize(1920, 1080);
        AnalogTvEffect tv = null!;
        host.Build(() =>
        {
            var o = host.Create("Camera");
            tv = o.Add<AnalogTvEffect>();
            o.Add<TvEffect>(t => t.tvLines = tv);
        });
        Assert.Equal(1080, tv.scanlineCount);
    }

    [Fact]
    public void Nature_groups_set_the_emission_colour_of_their_shared_materials_on_the_first_frame()
    {
        using var host = new HeadlessHost();
        var moss = new Material(Shader.lit, "Moss");
        var fungus = new Material(Shader.lit, "Fungus");
        host.Build(() => host.Create("Nature").Add<NatureColorEmision>(n =>
        {
            n.natureList.Add(new NatureColection { ListName = "Glow", materialNature = new[] { moss, fungus }, EmissioncColor = new Color(0f, 0.8f, 0.4f) });
            // Fungus is in both groups. The groups are applied in list order, so the later one
            // wins and fungus ends red while moss keeps the green of the first.
            n.natureList.Add(new NatureColection { ListName = "Over", materialNature = new[] { fungus }, EmissioncColor = new Color(0.5f, 0f, 0f) });
        }));
        // Building alone must not set the colour; this makes sure the check after the step sees a
        // change made in that frame.
        Assert.NotEqual(new Color(0f, 0.8f, 0.4f), moss.GetColor("_EmisionColor"));
        host.Step();
        Assert.Equal(new Color(0f, 0.8f, 0.4f), moss.GetColor("_EmisionColor"));
        Assert.Equal(new Color(0.5f, 0f, 0f), fungus.GetColor("_EmisionColor"));
    }

    [Fact]
    public void Options_then_the_Sandbox_the_collector_carries_the_saved_settings_to_the_level_camera()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        // Scenes have to be registered before Load can find them by name.
        GameContent.RegisterScenes();
        host.Load(OptionsScene.Name);
        // Forty frames are more than the half second that the setting receivers wait, so the
        // collector is filled before anything is changed.
        host.Step(40);
        var collectors = Scenes.FindAll<DataCollectionPlayer>();
        Assert.Single(collectors);

        // Brightness is the fifth row, the old camera the ninth: walk down, change, leave with Escape.
        for (var i = 0; i < 4; i++) host.NavigateDown();
        // Four steps to the right bring brightness to the 1.2 checked below; four more rows down
        // then lead from the fifth row to the ninth.
        for (var i = 0; i < 4; i++) host.NavigateRight();
        for (var i = 0; i < 4; i++) host.NavigateDown();
        host.NavigateRight();
        host.Tap(Key.Escape);
        // The file is read only after Escape, since leaving the screen is what saves the changes.
        var picture = File.ReadAllText(Path.Combine(host.dataDir, OptionsScene.PictureFile));
        Assert.Contains("\"settingName\":\"Old camera\",\"value\":1", picture);
        Assert.True(File.Exists(Path.Combine(host.dataDir, "Lang.json")));
        // Compared to three decimals, because a value reached in several slider steps need not be
        // exactly 1.2 as a float.
        Assert.Equal(1.2f, collectors[0].brightnessContent, 3);

        // Leaving the options goes back to the main menu; from there the level select loads the Sandbox.
        host.StepUntil(() => Scenes.ActiveName == FrontEnd.MainMenuScene, maxFrames: 30);
        Scenes.LoadAsync(SandboxScene.Name);
        host.StepUntil(() => Scenes.ActiveName == SandboxScene.Name, maxFrames: 30);
        host.Step(3);
        // The collector from the options scene has to survive two scene changes as the same
        // object. Disabled ones are ignored, so a scene may bring its own as long as it is
        // switched off.
        Assert.Same(collectors[0], Scenes.FindAll<DataCollectionPlayer>().Single(c => c.enabled));
        var cam = Scenes.FindWithTag("MainCamera")!;
        Assert.Equal(1.2f, cam.Get<BrightnessEffect>()!.brightness, 3);
        Assert.True(cam.Get<AnalogTvEffect>()!.enabled);
        // Sensitivity was not touched on the way, so it arrives with its starting value.
        Assert.Equal(2.5f, cam.Get<FpsMouseLook>()!.sensitivity);
        // Exception lines about a missing settings file or Lang.json are let through; one of any
        // other kind fails the test.
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal)
            && !l.Contains("No settings file") && !l.Contains("Lang.json"));

        // Saved and started again: the groups read the files, and the sliders open at the stored values.
        host.Load(OptionsScene.Name);
        host.Step(40);
        var group = Scenes.FindAll<GameSettings>().Single(g => g.nameSetting == OptionsScene.PictureFile);
        // Index 4 counts within this group's own list and not down the rows of the screen, whose
        // fifth row is brightness.
        Assert.Equal(1f, group.settingContainer.settings[4].value);
        Assert.Equal(1f, group.sliderRegion[4].slid!.value);
    }
}
