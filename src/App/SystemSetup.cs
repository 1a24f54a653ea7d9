using Lantern.Animation;
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Input;
using Lantern.Navigation;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.UI;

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
        engine.AddSystem(new PhysicsWorld());
        engine.AddSystem(new InputSystem(windowed ? new RaylibInputBackend() : new SimulatedInput()));
        engine.AddSystem(new AudioSystem(useDevice: windowed));
        // Agents walk before animation poses what they carry.
        engine.AddSystem(new NavigationSystem());
        engine.AddSystem(new AnimationSystem());
        engine.AddSystem(new ParticleSystems());
        // Late, so its visibility and draw slots see everything the other systems moved this frame.
        engine.AddSystem(new RenderSystem(windowed));
        // The UI reads input after the devices are polled and draws as the renderer's overlay.
        var ui = engine.AddSystem(new UiSystem());
        if (windowed) ui.UseWindow();
    }
}
