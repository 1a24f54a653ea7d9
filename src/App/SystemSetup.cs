using Lantern.Core;
using Lantern.UI;

namespace Lantern.App;

/// <summary>The engine systems the program runs, in frame-slot order.</summary>
public static class SystemSetup
{
    public static void AddEngineSystems(Engine engine, bool windowed)
    {
        // The UI goes last: it reads input after the devices are polled and draws over the 3D image.
        var ui = engine.AddSystem(new UiSystem());
        if (windowed) ui.UseWindow();
    }
}
