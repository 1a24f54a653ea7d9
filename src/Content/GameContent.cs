using Lantern.Content.Levels;
using Lantern.Content.Sounds;
using Lantern.Core;

namespace Lantern.Content;

/// <summary>Everything the game brings: its scenes, sounds, textures and texts.</summary>
public static class GameContent
{
    // The game starts at the lock screen; `--scene NAME` still starts any level directly.
    public const string DefaultScene = FrontEnd.LockScreenScene;

    /// <summary>The play levels, one row each, in the order the menu offers them. A new level is its file and a
    /// row here.</summary>
    public static readonly LevelInfo[] PlayLevels =
    {
        SandboxScene.Info,
        ArchiveScene.Info,
        MorgueScene.Info,
        WoodsScene.Info,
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
    };

    public static IEnumerable<string> SceneNames =>
        FrontEndScenes.Select(s => s.name).Concat(PlayLevels.Select(l => l.name));

    public static void RegisterScenes()
    {
        foreach (var (name, build) in FrontEndScenes) Scenes.Register(name, build);
        foreach (var level in PlayLevels) Scenes.Register(level.name, level.build);
    }

    /// <summary>Whether the scene is a play level, walked in first person.</summary>
    public static bool IsPlayScene(string scene)
    {
        // Asked every frame by the window: a plain loop, no closure.
        foreach (var level in PlayLevels)
            if (level.name == scene) return true;
        return false;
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
