using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Input;
using Lantern.UI;

namespace Lantern.App;

/// <summary>The engine systems the program runs, in frame-slot order.</summary>
public static class SystemSetup
{
    public static void AddEngineSystems(Engine engine, bool windowed)
    {
        engine.AddSystem(new InputSystem(windowed ? new RaylibInputBackend() : new SimulatedInput()));
        engine.AddSystem(new AudioSystem(useDevice: windowed));
        engine.AddSystem(new AnimationSystem());
        engine.AddSystem(new ParticleSystems());
        // The UI goes last: it reads input after the devices are polled and draws over the 3D image.
        var ui = engine.AddSystem(new UiSystem());
        if (windowed) ui.UseWindow();
    }
}
