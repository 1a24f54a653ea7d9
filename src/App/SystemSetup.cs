using Lantern.Core;
using Lantern.Rendering;

namespace Lantern.App;

/// <summary>The engine systems the program runs, in frame-slot order.</summary>
public static class SystemSetup
{
    public static void AddEngineSystems(Engine engine, bool windowed)
    {
        // Last, so its visibility and draw slots see everything the other systems moved this frame.
        engine.AddSystem(new RenderSystem(windowed));
    }
}
