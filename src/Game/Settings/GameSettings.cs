using System.Text.Json;
using Lantern.Core;
using Lantern.Input;

/// <summary>
/// One settings group: its values, the file under the persistent data path that keeps them, and the
/// sliders that edit them. Loads the file on its first frame; F5 saves, F6 reloads.
/// </summary>
public sealed class GameSettings : Behaviour
{
    public string nameSetting = ".json";
    public SettingContainer settingContainer = new();
    public List<SliderRegion> sliderRegion = new();

    public string filePath
    {
        get
        {
            // The name is the file's name and nothing more: a separator or ".." would write elsewhere.
            if (string.IsNullOrEmpty(nameSetting) || nameSetting.IndexOfAny(Separators) >= 0 || nameSetting == "..")
                throw new InvalidOperationException($"The settings group on '{name}' has no usable file name ('{nameSetting}').");
            return Files.persistentDataPath + "/" + nameSetting;
        }
    }

    private static readonly char[] Separators = { '/', '\\', ':' };
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, HashSet<string>> MissingReported = new();

    protected override void OnFirstFrame() => LoadSetting();

    protected override void OnFrame()
    {
        var keyboard = Keyboard.current;
        if (keyboard.WasPressedThisFrame(Key.F5)) SaveSetting();
        if (keyboard.WasPressedThisFrame(Key.F6)) LoadSetting();
    }

    /// <summary>Replaces the values with the file's. A missing file (a first start) is one plain log line;
    /// an unreadable or malformed file changes nothing and throws <see cref="SettingsFileException"/>; the
    /// file is not touched.</summary>
    public void LoadSetting()
    {
        var path = filePath;
        if (!Files.Exists(path))
        {
            // Every scene of the front end holds the groups: a first start names each missing file once.
            if (MissingReported.GetOrCreateValue(engine).Add(path))
                Logger.Write($"No settings file at {path}: '{name}' keeps its defaults until it is saved.");
            return;
        }
        string text;
        try
        {
            text = Files.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsFileException(path, $"Can't read the settings file {path} ({ex.Message}): '{name}' keeps its current values.", ex);
        }
        var loaded = Parse(path, text);

        // A file older than the group's list would drop the settings it lacks, and every receiver reading
        // one of them would fail from then on; those settings keep their current values instead.
        var kept = 0;
        for (var i = loaded.settings.Count; i < settingContainer.settings.Count; i++, kept++)
            loaded.settings.Add(settingContainer.settings[i]);
        settingContainer = loaded;
        Logger.Write(path);
        Logger.Write("Data has been loaded successfuly");
        if (kept > 0)
            Logger.Write($"{path} holds {loaded.settings.Count - kept} of {loaded.settings.Count} settings; the other {kept} keep their current values.");
    }

    /// <summary>Writes the values to the group's file, replacing it whole (atomically).</summary>
    public void SaveSetting()
    {
        var json = Json.ToJson(settingContainer);
        var path = filePath;
        Logger.Write(path);
        // With saving off nothing was written, and the line that says it was must not follow.
        if (!Files.WriteAllText(path, json)) return;
        Logger.Write("Game Data Saved Correctly");
    }

    /// <summary>Copies slider <paramref name="id"/>'s value into setting <paramref name="id"/>; the file waits for a save.</summary>
    public void SaveSetting(int id)
    {
        var slider = sliderRegion[id].slid
            ?? throw new InvalidOperationException($"Slider entry {id} of the settings group on '{name}' has no slider.");
        settingContainer.settings[id].value = slider.value;
    }

    private SettingContainer Parse(string path, string text)
    {
        SettingContainer loaded;
        try
        {
            loaded = Json.FromJson<SettingContainer>(text);
        }
        catch (JsonException ex)
        {
            throw Corrupt(path, ex.Message, ex);
        }
        if (loaded.settings == null) throw Corrupt(path, "it has no \"settings\" list", null);
        for (var i = 0; i < loaded.settings.Count; i++)
        {
            var s = loaded.settings[i];
            if (s == null) throw Corrupt(path, $"setting {i} is null", null);
            // A NaN brightness would black out the picture; a number that isn't one is a damaged file.
            if (!float.IsFinite(s.value)) throw Corrupt(path, $"setting {i} ('{s.settingName}') is {s.value}", null);
            s.settingName ??= "";
        }
        return loaded;
    }

    private SettingsFileException Corrupt(string path, string reason, Exception? inner) =>
        new(path, $"The settings file {path} is damaged ({reason}): '{name}' keeps its current values and the file stays as it is until the next save.", inner);
}
