/*
 * Writes four settings files into a new host's data folder, starts a scene and checks that the
 * values have reached the engine and the level's camera. Store has to run before the scene is
 * loaded, because the files must be there when the scene starts. AssertStoredSettingsHold serves
 * both ways into a level, so its numbers must change together with those in Store.
 */
using Druvik.FpsController;
using Lantern.Audio;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;
using Xunit;

namespace Lantern.GameTests.Settings;

/// <summary>Settings saved in an earlier run hold from the start of the next one, whether it starts at the lock
/// screen or straight in a level, without the options screen being opened.</summary>
public sealed class StoredSettingsAtStartTests
{
    private static void Store(HeadlessHost host)
    {
        // Quality 1, resolution 40 %, vertical sync off; brightness 1.5 and the old camera; volume 0.3; sensitivity 5.
        Write(host, SettingsRig.GraphicsFile, ("Quality", 1f), ("Resolution", 2f), ("Texture filtering", 1f), ("Vertical sync", 0f));
        Write(host, SettingsRig.PictureFile, ("Brightness", 1.5f), ("Anti-aliasing", 1f), ("Motion blur", 1f), ("Post-processing", 1f), ("Old camera", 1f));
        Write(host, SettingsRig.AudioFile, ("Master volume", 0.3f));
        Write(host, SettingsRig.ControlsFile, ("Look sensitivity", 5f), ("Control scheme", 0f));
    }

    /// <summary>
    /// The order of the arguments becomes the order of the list, and settings are matched by
    /// position when loaded, so the names here just make the file readable.
    /// </summary>
    private static void Write(HeadlessHost host, string file, params (string name, float value)[] settings)
    {
        var container = new SettingContainer();
        foreach (var (name, value) in settings) container.settings.Add(new SettingStruct(name, value));
        File.WriteAllText(Path.Combine(host.dataDir, file), Json.ToJson(container));
    }

    private static void AssertStoredSettingsHold()
    {
        Assert.Equal(1, GraphicsSettings.qualityLevel);
        // The file holds 2, the number of a choice, which comes out as a scale of 0.4; quality and
        // volume arrive as the numbers stored.
        Assert.Equal(0.4f, GraphicsSettings.resolutionScale);
        Assert.Equal(0, GraphicsSettings.vSyncCount);
        Assert.Equal(0.3f, AudioListener.volume);
        // Needs a level with a tagged camera to be active, which is why the lock screen is checked
        // for volume alone.
        var camera = Scenes.FindWithTag("MainCamera")!;
        Assert.Equal(5f, camera.Get<FpsMouseLook>()!.sensitivity);
        Assert.Equal(1.5f, camera.Get<BrightnessEffect>()!.brightness);
        Assert.True(camera.Get<AnalogTvEffect>()!.enabled);
    }

    [Fact]
    public void From_the_lock_screen_the_first_level_reached_shows_them()
    {
        using var host = new HeadlessHost(registerGameScenes: true);
        Store(host);
        host.Load(FrontEnd.LockScreenScene);
        host.Step();
        Assert.Equal(0.3f, AudioListener.volume);
        host.StepSeconds(1f);

        Scenes.LoadAsync(ArchiveScene.Name);
        // The load takes some frames to finish. The limit of 30 turns a load that hangs into a
        // failure, and the Step after it gives the new level its first frame.
        host.StepUntil(() => Scenes.ActiveName == ArchiveScene.Name, maxFrames: 30);
        host.Step();
        AssertStoredSettingsHold();
        Assert.DoesNotContain(host.UnexpectedLines(), l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Sandbox")]
    [InlineData("Crypt")]
    public void A_level_started_on_its_own_shows_them_from_its_first_frame(string scene)
    {
        using var host = new HeadlessHost(registerGameScenes: true);
        Store(host);
        host.Load(scene);
        // A single frame, so the values must hold before the later apply could have set them.
        host.Step();
        AssertStoredSettingsHold();
        // Half a second in, the receivers apply the same values again.
        host.StepSeconds(0.6f);
        // Catches a later apply that would put defaults back over the stored values.
        AssertStoredSettingsHold();
        // Exceptions inside a frame are logged and not thrown out of Step, so the log has to be
        // searched for them.
        Assert.DoesNotContain(host.UnexpectedLines(), l => l.StartsWith("Exception", StringComparison.Ordinal));
    }
}
