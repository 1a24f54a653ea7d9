using Lantern.Content.Levels;
using Lantern.Content.Sounds;
using Lantern.Core;

namespace Lantern.Content;

/// <summary>Everything the game brings: its scenes, sounds, textures and texts.</summary>
public static class GameContent
{
    // The game starts at the lock screen; `--scene NAME` still starts any level directly.
    public const string DefaultScene = FrontEnd.LockScreenScene;

    /// <summary>Every scene of the game, one line each; play scenes are walked in first person, and the
    /// desktop window holds the pointer while one has focus.</summary>
    private static readonly (string name, Action build, bool play)[] Levels =
    {
        (RoomScene.Name, RoomScene.Build, false),
        (UiDemoScene.Name, UiDemoScene.Build, false),
        (SandboxScene.Name, SandboxScene.Build, true),
        (OptionsScene.Name, OptionsScene.Build, false),
        (ArchiveScene.Name, ArchiveScene.Build, true),
        (MorgueScene.Name, MorgueScene.Build, true),
        (WoodsScene.Name, WoodsScene.Build, true),
        (FacilityScene.Name, FacilityScene.Build, true),
        (CryptScene.Name, CryptScene.Build, true),
        (FrontEnd.LockScreenScene, MenuScene.BuildLocked, false),
        (FrontEnd.MainMenuScene, MenuScene.BuildMainMenu, false),
    };

    public static IEnumerable<string> SceneNames => Levels.Select(l => l.name);

    public static void RegisterScenes()
    {
        foreach (var (name, build, _) in Levels) Scenes.Register(name, build);
    }

    public static bool IsPlayScene(string scene)
    {
        // Asked every frame by the window: a plain loop, no closure.
        foreach (var level in Levels)
            if (level.play && level.name == scene) return true;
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
