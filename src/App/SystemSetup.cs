using Lantern.Core;
using Lantern.Physics;

namespace Lantern.App;

/// <summary>The engine systems the program runs, in frame-slot order.</summary>
public static class SystemSetup
{
    public static void AddEngineSystems(Engine engine, bool windowed)
    {
        engine.AddSystem(new PhysicsWorld());
    }
}
