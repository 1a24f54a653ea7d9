using Lantern.Core;
using Lantern.Input;

namespace Lantern.Testing;

public sealed partial class HeadlessHost
{
    /// <summary>The simulated devices: press keys, move the mouse, plug in pads, then step frames.</summary>
    public SimulatedInput Input { get; private set; } = null!;

    public InputSystem InputSystem => engine.System<InputSystem>();

    partial void InitInput()
    {
        engine.MakeCurrent();
        Input = new SimulatedInput();
        engine.AddSystem(new InputSystem(Input));
    }

    /// <summary>Plays replay text (the program's --replay format) from the next frame on; times count
    /// from the engine's first frame.</summary>
    public ReplayPlayer PlayReplay(string text)
    {
        engine.MakeCurrent();
        return engine.AddSystem(new ReplayPlayer(ReplayParser.Parse(text)));
    }

    /// <summary>Holds a key for one frame, then lets go and steps another.</summary>
    public void Tap(Key key, float frameTime = Frame60)
    {
        Input.Press(key);
        Step(1, frameTime);
        Input.Release(key);
        Step(1, frameTime);
    }
}
