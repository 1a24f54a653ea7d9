using Lantern.Core;
using Quorvel.Utils;

namespace Lantern.Content.Levels;

/// <summary>
/// The game's four settings groups with their files, and the twelve receivers that apply them, without any
/// screen: the front end and the options screen hold them, and so does a level started on its own. In the
/// run's first scene the stored values apply while the scene is built, so its first frame already shows them
/// (and the collector carries them to every later scene); the receivers apply them again half a second in,
/// as always.
/// </summary>
public static class SettingsRig
{
    public const string GraphicsFile = "Graphics.json";
    public const string PictureFile = "Picture.json";
    public const string AudioFile = "Audio.json";
    public const string ControlsFile = "Controls.json";

    /// <summary>The settings groups, their files' names and starting values, in list order.</summary>
    public static readonly (string file, (string name, float value)[] settings)[] Groups =
    {
        (GraphicsFile, new[] { ("Quality", 3f), ("Resolution", 5f), ("Texture filtering", 1f), ("Vertical sync", 1f) }),
        (PictureFile, new[] { ("Brightness", 1f), ("Anti-aliasing", 1f), ("Motion blur", 1f), ("Post-processing", 1f), ("Old camera", 0f) }),
        (AudioFile, new[] { ("Master volume", 0.8f), ("Captions", 0f) }),
        (ControlsFile, new[] { ("Look sensitivity", 2.5f), ("Control scheme", 0f) }),
    };

    public sealed class Parts
    {
        public GameSettings graphics = null!, picture = null!, audio = null!, controls = null!;
        /// <summary>The receivers, one of each kind; the options screen adds the language.</summary>
        public ApplyChanges apply = null!;
        public DataCollectionPlayer collector = null!;
        /// <summary>This scene made the run's collector and applied the stored settings.</summary>
        public bool firstScene;
    }

    /// <summary>Places the groups and the receivers, and the run's collector unless it has one already.</summary>
    public static Parts Build()
    {
        var parts = new Parts { firstScene = Scenes.FindOne<DataCollectionPlayer>() == null };
        parts.collector = parts.firstScene ? LevelKit.SettingsCollector() : Scenes.FindOne<DataCollectionPlayer>()!;

        var store = new SceneObject("Settings");
        parts.graphics = Group(store, "Graphics settings", 0);
        parts.picture = Group(store, "Picture settings", 1);
        parts.audio = Group(store, "Audio settings", 2);
        parts.controls = Group(store, "Controls settings", 3);

        var receivers = new SceneObject("Setting Receivers");
        parts.apply = new ApplyChanges
        {
            quality = Receiver<QualityReceiver>(receivers, parts.graphics, 0),
            resolution = Receiver<ResolutionReceiver>(receivers, parts.graphics, 1),
            dynamicResolution = Receiver<DynamicResolutionReceiver>(receivers, parts.graphics, 2),
            battery = Receiver<BatteryReceiver>(receivers, parts.graphics, 3),
            brightness = Receiver<BrightnessReceiver>(receivers, parts.picture, 0),
            fxaa = Receiver<FxaaReceiver>(receivers, parts.picture, 1),
            motionBlur = Receiver<MotionBlurReceiver>(receivers, parts.picture, 2),
            postProcessing = Receiver<PostProcessingReceiver>(receivers, parts.picture, 3),
            realisticCamera = Receiver<RealisticCameraReceiver>(receivers, parts.picture, 4),
            audioReceiver = Receiver<AudioReceiver>(receivers, parts.audio, 0),
            sensitivity = Receiver<SensitivityReceiver>(receivers, parts.controls, 0),
            scheme = Receiver<SchemeControllerReceiver>(receivers, parts.controls, 1),
            captions = Receiver<CaptionsReceiver>(receivers, parts.audio, 1),
        };

        if (parts.firstScene)
        {
            foreach (var group in new[] { parts.graphics, parts.picture, parts.audio, parts.controls }) Preload(group);
            parts.apply.ApplyReceivers();
        }
        return parts;
    }

    private static GameSettings Group(SceneObject store, string name, int index)
    {
        var (file, settings) = Groups[index];
        var o = new SceneObject(name);
        o.transform.SetParent(store.transform, keepWorld: false);
        return o.Add<GameSettings>(g =>
        {
            g.nameSetting = file;
            foreach (var (setting, value) in settings) g.settingContainer.settings.Add(new SettingStruct(setting, value));
        });
    }

    private static T Receiver<T>(SceneObject receivers, GameSettings group, int index) where T : SettingReceiver, new() =>
        receivers.Add<T>(r =>
        {
            r.setting = group;
            r.instanceID = index;
            r.value = group.settingContainer.settings[index].value;
        });

    /// <summary>
    /// Takes the stored values into a group before the scene starts, quietly: the group reads its file again
    /// on its first frame and reports there what it finds. A missing or damaged file leaves the starting
    /// values; the list keeps its length, so every receiver's index stays inside it.
    /// </summary>
    private static void Preload(GameSettings group)
    {
        SettingContainer? stored;
        try
        {
            var path = group.filePath;
            if (!Files.Exists(path)) return;
            stored = Json.FromJson<SettingContainer>(Files.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException
                                       or System.Text.Json.JsonException or NotSupportedException)
        {
            return;
        }
        if (stored?.settings == null) return;
        var settings = group.settingContainer.settings;
        for (var i = 0; i < settings.Count && i < stored.settings.Count; i++)
            if (stored.settings[i] is { } s && float.IsFinite(s.value)) settings[i].value = s.value;
    }
}
