using System.Runtime.CompilerServices;
using Lantern.Content.Sounds;

namespace Lantern.AppTests;

internal static class SoundCacheForTests
{
    /// <summary>The program's runs in this process share one sound cache and one texture cache outside their data folders: the first
    /// run would otherwise put it in its own folder, which it deletes while other runs still write clips there.</summary>
    [ModuleInitializer]
    internal static void UseOneCache()
    {
        SoundLibrary.cacheDirectory = Path.Combine(Path.GetTempPath(), "lantern-app-tests-sounds");
        Lantern.Rendering.TextureCache.Use(Path.Combine(Path.GetTempPath(), "lantern-app-tests-textures"));
    }
}
