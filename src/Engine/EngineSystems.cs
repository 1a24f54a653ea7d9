using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Input;
using Lantern.Navigation;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.UI;

namespace Lantern;

/// <summary>The systems a game's engine runs, in frame-slot order: one list for the program, the level pictures and
/// the benchmarks, so none of them runs a frame the others don't.</summary>
public static class EngineSystems
{
    public static UiSystem AddAll(Engine engine, InputBackend input, bool audioDevice, RenderSystem render)
    {
        engine.AddSystem(new PhysicsWorld());
        engine.AddSystem(new InputSystem(input));
        engine.AddSystem(new AudioSystem(useDevice: audioDevice));
        // Agents walk before animation poses what they carry.
        engine.AddSystem(new NavigationSystem());
        engine.AddSystem(new AnimationSystem());
        engine.AddSystem(new ParticleSystems());
        // Late, so its visibility and draw slots see everything the other systems moved this frame.
        engine.AddSystem(render);
        // The UI reads input after the devices are polled and draws as the renderer's overlay.
        return engine.AddSystem(new UiSystem());
    }
}
