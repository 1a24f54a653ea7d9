using Lantern.Content.Levels;
using Lantern.Content.Sounds;
using Lantern.Core;

namespace Lantern.Content;

/// <summary>Everything the game brings: its scenes, sounds, textures and texts.</summary>
public static class GameContent
{
    // The game starts at the lock screen; `--scene NAME` still starts any level directly.
    public const string DefaultScene = FrontEnd.LockScreenScene;

    public static IEnumerable<string> SceneNames => new[] { RoomScene.Name, UiDemoScene.Name, SandboxScene.Name, OptionsScene.Name, ArchiveScene.Name, MorgueScene.Name,
        FrontEnd.LockScreenScene, FrontEnd.MainMenuScene };

    public static void RegisterScenes()
    {
        Scenes.Register(RoomScene.Name, RoomScene.Build);
        Scenes.Register(UiDemoScene.Name, UiDemoScene.Build);
        Scenes.Register(SandboxScene.Name, SandboxScene.Build);
        Scenes.Register(OptionsScene.Name, OptionsScene.Build);
        Scenes.Register(ArchiveScene.Name, ArchiveScene.Build);
        Scenes.Register(MorgueScene.Name, MorgueScene.Build);
        Scenes.Register(FrontEnd.LockScreenScene, MenuScene.BuildLocked);
        Scenes.Register(FrontEnd.MainMenuScene, MenuScene.BuildMainMenu);
    }

    /// <summary>Scenes played in first person: the desktop window holds the pointer while one has focus.</summary>
    public static bool IsPlayScene(string scene) => scene == SandboxScene.Name || scene == ArchiveScene.Name || scene == MorgueScene.Name;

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
