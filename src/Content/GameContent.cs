using Lantern.Content.Levels;
using Lantern.Content.Sounds;
using Lantern.Core;

namespace Lantern.Content;

/// <summary>Everything the game brings: its scenes, sounds, textures and texts.</summary>
public static class GameContent
{
    // The game starts at the lock screen; `--scene NAME` still starts any level directly.
    public const string DefaultScene = FrontEnd.LockScreenScene;

    /// <summary>The play levels, one row each, in the order the menu offers them (the campaign's). A new level
    /// is its file and a row here.</summary>
    public static readonly LevelInfo[] PlayLevels =
    {
        SandboxScene.Info,
        ArchiveScene.Info,
        WoodsScene.Info,
        MorgueScene.Info,
        FacilityScene.Info,
        CryptScene.Info,
        RangeScene.Info,
    };

    /// <summary>The scenes around the levels: the lock screen, the menus, the options, the test rooms.</summary>
    private static readonly (string name, Action build)[] FrontEndScenes =
    {
        (RoomScene.Name, RoomScene.Build),
        (UiDemoScene.Name, UiDemoScene.Build),
        (OptionsScene.Name, OptionsScene.Build),
        (FrontEnd.LockScreenScene, MenuScene.BuildLocked),
        (FrontEnd.MainMenuScene, MenuScene.BuildMainMenu),
        (CreditsScene.Name, CreditsScene.Build),
    };

    public static IEnumerable<string> SceneNames =>
        FrontEndScenes.Select(s => s.name).Concat(PlayLevels.Select(l => l.name));

    public static void RegisterScenes()
    {
        foreach (var (name, build) in FrontEndScenes) Scenes.Register(name, build);
        foreach (var level in PlayLevels) Scenes.Register(level.name, level.build);
    }

    /// <summary>Writes every generated sound as a WAV file; false when nothing could be written.</summary>
    public static bool ExportSounds(string directory, Log log)
    {
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var files = SoundLibrary.ExportWav(directory);
            log.Write($"Exported {files.Count} sounds to {directory} in {clock.Elapsed.TotalSeconds:0.00} s.");
            return files.Count > 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"Can't export the sounds to {directory}: {ex.Message}");
            return false;
        }
    }
}
