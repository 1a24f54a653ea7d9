using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;

namespace Lantern.App;

/// <summary>The engine systems the program runs, in frame-slot order.</summary>
public static class SystemSetup
{
    /// <param name="cacheWritable">False when saving is off: cached sounds are read but none are written.</param>
    public static void AddEngineSystems(Engine engine, bool windowed, bool cacheWritable = true)
    {
        // Generated sounds and textures are kept between runs; the first run makes them as scenes ask for them.
        if (SoundLibrary.cacheDirectory == null) SoundLibrary.UseCache(Path.Combine(Files.persistentDataPath, "SoundCache"), cacheWritable);
        if (TextureCache.current == null) TextureCache.Use(Path.Combine(Files.persistentDataPath, "TextureCache"), cacheWritable);
        var ui = EngineSystems.AddAll(engine, windowed ? new RaylibInputBackend() : new SimulatedInput(), audioDevice: windowed, new RenderSystem(windowed));
        if (windowed) ui.UseWindow();
    }
}
