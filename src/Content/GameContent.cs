using Lantern.Content.Levels;
using Lantern.Core;

namespace Lantern.Content;

/// <summary>Everything the game brings: its scenes, sounds, textures and texts.</summary>
public static class GameContent
{
    public const string DefaultScene = RoomScene.Name;

    public static IEnumerable<string> SceneNames => new[] { RoomScene.Name, UiDemoScene.Name };

    public static void RegisterScenes()
    {
        Scenes.Register(RoomScene.Name, RoomScene.Build);
        Scenes.Register(UiDemoScene.Name, UiDemoScene.Build);
    }

    /// <summary>Writes every generated sound as a WAV file; false when nothing could be written.</summary>
    public static bool ExportSounds(string directory, Log log)
    {
        log.Write($"No sounds to export to {directory} yet.");
        return false;
    }
}
