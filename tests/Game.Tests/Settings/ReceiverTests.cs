/*
 * Checks that each setting receiver reads its own entry of a settings group and passes it to the
 * graphics settings, the audio volume or the collector. ReceiverRig builds the scene they share,
 * with one group of twelve settings and one receiver for each. The link between them is the index:
 * a receiver's instanceID is both its position in Order and the position of its setting in the
 * group. Receivers apply by themselves after a delay, or at once when a test calls Load, so tests
 * step past the delay when it would disturb the values they set.
 */
using Lantern.Audio;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;
using Lantern.Testing;
using Quorvel.Utils;

namespace Lantern.GameTests.Settings;

/// <summary>One settings group holding every receiver's setting at the receiver's own index, the twelve
/// receivers, the collector, the language store and its slider, and the options and main screens.</summary>
public sealed class ReceiverRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public GameSettings group = null!;
    public DataCollectionPlayer? collector;
    public SaveAndBackScreen screen = null!;
    public SceneObject optionsScreen = null!, mainScreen = null!;
    public GlobalUITranlation store = null!;
    /// <summary>
    /// Filled by Add while the scene is built, under the names in Order, so tests can reach a
    /// receiver without knowing its type.
    /// </summary>
    public readonly Dictionary<string, SettingReceiver> receivers = new();

    // The receivers in the order the save-and-back applies them, each reading the setting of its position.
    public static readonly string[] Order =
    {
        "battery", "scheme", "sensitivity", "audioReceiver", "quality", "realisticCamera",
        "motionBlur", "postProcessing", "brightness", "resolution", "fxaa", "dynamicResolution",
    };

    /// <summary>
    /// A given array needs a value for each of the twelve names, in the same order; a shorter one
    /// fails while the group is filled. Without a collector the field stays null.
    /// </summary>
    public ReceiverRig(float[]? values = null, bool withCollector = true)
    {
        // Read by position with Order: battery 0, scheme 2, sensitivity 3.5, volume 0.4, quality 1
        // and so on to dynamicResolution 0. None is -1, the mark of a receiver that has not
        // applied yet.
        values ??= new[] { 0f, 2f, 3.5f, 0.4f, 1f, 1f, 1f, 0f, 1.3f, 4f, 1f, 0f };
        host.Build(() =>
        {
            store = host.Create("Language Store").Add<GlobalUITranlation>();
            if (withCollector) collector = host.Create("Collector").Add<DataCollectionPlayer>();
            group = host.Create("Settings").Add<GameSettings>(g =>
            {
                g.nameSetting = "All.json";
                for (var i = 0; i < Order.Length; i++) g.settingContainer.settings.Add(new SettingStruct(Order[i], values[i]));
            });
            var r = host.Create("Receivers");
            // Each number must be the position of that field's name in Order. A wrong one would
            // make the receiver read a neighbour's setting and be listed under the neighbour's
            // name.
            var apply = new ApplyChanges
            {
                battery = Add<BatteryReceiver>(r, 0),
                scheme = Add<SchemeControllerReceiver>(r, 1),
                sensitivity = Add<SensitivityReceiver>(r, 2),
                audioReceiver = Add<AudioReceiver>(r, 3),
                quality = Add<QualityReceiver>(r, 4),
                realisticCamera = Add<RealisticCameraReceiver>(r, 5),
                motionBlur = Add<MotionBlurReceiver>(r, 6),
                postProcessing = Add<PostProcessingReceiver>(r, 7),
                brightness = Add<BrightnessReceiver>(r, 8),
                resolution = Add<ResolutionReceiver>(r, 9),
                fxaa = Add<FxaaReceiver>(r, 10),
                dynamicResolution = Add<DynamicResolutionReceiver>(r, 11),
            };
            mainScreen = host.Create("Main Screen");
            // The main screen starts hidden, as it would be while the options are open.
            mainScreen.SetActive(false);
            optionsScreen = host.Create("Options Screen");
            var ui = Lantern.UI.Ui.Canvas();
            // Six whole positions from 0 to 5, matching the six descriptions given below.
            var slider = Lantern.UI.Ui.Slider(optionsScreen, "Language", new System.Numerics.Vector2(200f, 30f), 0f, 5f, true, 0f);
            apply.langScript = slider.sceneObject.Add<SaveLang>(l =>
            {
                l.slid = slider;
                l.infoText = Lantern.UI.Ui.Text(optionsScreen, "Info", "");
                l.description = BookTranslation.Of("Descriptions", "0", "1", "2", "3", "4", "5");
            });
            screen = optionsScreen.Add<SaveAndBackScreen>(s =>
            {
                s.optionsScreen = optionsScreen;
                s.mainScreen = mainScreen;
                s.settingsToApply = apply;
            });
        });
    }

    /// <summary>
    /// Creates a receiver, ties it to the group and records it. The value -1 is a marker: it is
    /// still there if the receiver never got as far as reading its setting.
    /// </summary>
    private T Add<T>(SceneObject o, int index) where T : SettingReceiver, new()
    {
        var r = o.Add<T>(x =>
        {
            x.setting = group;
            x.instanceID = index;
            x.value = -1f;
        });
        receivers[Order[index]] = r;
        return r;
    }

    public void Dispose() => host.Dispose();
}

public class ReceiverTests
{
    [Fact]
    public void Every_receiver_applies_its_setting_half_a_second_after_its_first_frame()
    {
        using var rig = new ReceiverRig();
        rig.host.Step(30);   // 0.5 s of frames after the first: not yet
        Assert.All(rig.receivers.Values, r => Assert.Equal(-1f, r.value));
        Assert.Equal(GraphicsSettings.DefaultQuality, GraphicsSettings.qualityLevel);

        // Two more frames make 32, just past the half second counted from the first frame.
        rig.host.Step(2);
        for (var i = 0; i < ReceiverRig.Order.Length; i++)
            Assert.Equal(rig.group.settingContainer.settings[i].value, rig.receivers[ReceiverRig.Order[i]].value);
        // The direct settings follow from the rig's defaults: battery 0 gives no vertical sync,
        // quality 1 gives level 1, resolution 4 gives scale 0.8 and dynamicResolution 0 disables
        // anisotropic filtering.
        Assert.Equal(0, GraphicsSettings.vSyncCount);
        Assert.Equal(1, GraphicsSettings.qualityLevel);
        Assert.Equal(0.8f, GraphicsSettings.resolutionScale);
        Assert.Equal(AnisotropicFiltering.Disable, GraphicsSettings.anisotropicFiltering);
        Assert.Equal(0.4f, AudioListener.volume);
        var c = rig.collector!;
        Assert.Equal((3.5f, 0.4f, 1.3f, 1f, 1f, 1f, 0f),
            (c.sensitivityContent, c.audioContent, c.brightnessContent, c.fxaaContent, c.realisticCameraContent, c.motionBlurContent, c.ppvContent));
        Assert.DoesNotContain(rig.host.LogLines, l => l.StartsWith("Exception in", StringComparison.Ordinal) && !l.Contains("Lang.json") && !l.Contains("No settings file"));
    }

    [Theory]
    // value, quality level, resolution scale (quality and resolution test whole numbers 5..0)
    [InlineData(5f, 5, 1f)]
    [InlineData(4f, 4, 0.8f)]
    [InlineData(3f, 3, 0.5f)]
    [InlineData(2f, 2, 0.4f)]
    [InlineData(1f, 1, 0.3f)]
    [InlineData(0f, 0, 0.2f)]
    [InlineData(2.5f, 1, 0.3f)]
    [InlineData(6f, 1, 0.3f)]
    [InlineData(-1f, 1, 0.3f)]
    public void Quality_and_resolution_take_whole_settings_0_to_5_and_ignore_the_rest(float v, int level, float scale)
    {
        using var rig = new ReceiverRig();
        // Lets the delayed apply pass first, so that it can't overwrite the values set by hand
        // below.
        rig.host.Step(40);
        // Level 1 and scale 0.3 are the state before loading, so a value that is ignored leaves
        // exactly these. With 2.5 neither setting moves, while 5 gives level 5 and scale 1.
        GraphicsSettings.SetQualityLevel(1);
        GraphicsSettings.resolutionScale = 0.3f;
        rig.group.settingContainer.settings[4].value = v;
        rig.group.settingContainer.settings[9].value = v;
        rig.receivers["quality"].Load();
        rig.receivers["resolution"].Load();
        Assert.Equal(level, GraphicsSettings.qualityLevel);
        Assert.Equal(scale, GraphicsSettings.resolutionScale);
        // The receiver keeps the value it read even when no level matches it, so 2.5 is stored
        // though the quality stays at 1.
        Assert.Equal(v, rig.receivers["quality"].value);
    }

    [Theory]
    [InlineData(0f, 0, AnisotropicFiltering.Disable)]
    [InlineData(1f, 1, AnisotropicFiltering.ForceEnable)]
    [InlineData(0.5f, 3, AnisotropicFiltering.Enable)]
    public void Battery_and_texture_filtering_take_0_or_1_and_ignore_the_rest(float v, int sync, AnisotropicFiltering filtering)
    {
        using var rig = new ReceiverRig();
        // One frame is enough here, because Load is called directly and the checks come before the
        // delay has run out.
        rig.host.Step();
        // Three and Enable are results that neither 0 nor 1 produces, so finding them afterwards
        // means that the value was ignored.
        GraphicsSettings.vSyncCount = 3;
        GraphicsSettings.anisotropicFiltering = AnisotropicFiltering.Enable;
        rig.group.settingContainer.settings[0].value = v;
        rig.group.settingContainer.settings[11].value = v;
        rig.receivers["battery"].Load();
        rig.receivers["dynamicResolution"].Load();
        Assert.Equal(sync, GraphicsSettings.vSyncCount);
        Assert.Equal(filtering, GraphicsSettings.anisotropicFiltering);
    }

    [Fact]
    public void Without_a_collector_the_audio_receiver_still_sets_the_volume_and_the_others_stop()
    {
        using var rig = new ReceiverRig(withCollector: false);
        rig.host.Step(40);
        Assert.Equal(0.4f, AudioListener.volume);
        var failures = rig.host.LogLines.Where(l => l.Contains("no DataCollectionPlayer")).ToList();
        // Seven receivers write to the collector: sensitivity, audio, brightness, fxaa, old
        // camera, motion blur and post-processing. Audio is among the failures although its volume
        // was set, so it sets the volume before it looks for the collector.
        Assert.Equal(7, failures.Count);
        Assert.Equal(1, GraphicsSettings.qualityLevel);   // the direct ones still applied
    }

    [Fact]
    public void A_receiver_reading_outside_its_group_stops_before_applying_and_keeps_its_value()
    {
        using var rig = new ReceiverRig();
        var quality = rig.receivers["quality"];
        // The twelve settings have the indexes 0 to 11, so 12 is the first one outside the group.
        quality.instanceID = 12;
        rig.host.Step(40);
        // The marker is still there, so the failed read came before the value was stored and
        // before the quality was applied.
        Assert.Equal(-1f, quality.value);
        Assert.Equal(GraphicsSettings.DefaultQuality, GraphicsSettings.qualityLevel);
        Assert.Contains(rig.host.LogLines, l => l.Contains("QualityReceiver") && l.Contains("reads setting 12"));

        quality.setting = null;
        // Called directly, so the exception reaches the test; in the delayed run above the failure
        // only appeared in the log.
        var e = Assert.Throws<InvalidOperationException>(quality.Load);
        Assert.Contains("no settings group", e.Message);
    }
}
