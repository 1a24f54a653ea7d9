using System.Numerics;
using BenchmarkDotNet.Attributes;
using Druvik.FpsController;
using Lantern.Input;
using Lantern.Testing;

namespace Lantern.Bench;

/// <summary>
/// Frames of the input system as a level runs it: five player components with their own FpsActions and
/// five menu components with their own UIActions, keyboard, mouse and an Xbox pad all moving. The input
/// work per frame is polling the simulated devices and dispatching every enabled action.
/// dotnet run -c Release --project bench -- --filter '*InputBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private HeadlessHost _host = null!;
    private SimulatedPad _pad = null!;
    private readonly List<IDisposable> _wrappers = new();
    private int _frame;
    private float _sink;

    [Params(false, true)]
    public bool Moving;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.engine.MakeCurrent();
        for (var i = 0; i < 5; i++)
        {
            var player = new FpsActions();
            player.Movement.Run.performed += _ => _sink++;
            player.Actions.Action.performed += _ => _sink++;
            player.Actions.Flashlight.performed += _ => _sink++;
            player.Enable();
            _wrappers.Add(player);
            var menu = new UIActions();
            foreach (var action in menu) action.performed += _ => _sink++;
            menu.Enable();
            _wrappers.Add(menu);
        }
        _pad = _host.Input.ConnectPad("XInputController");
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var w in _wrappers) w.Dispose();
        _host.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        var i = _frame++;
        if (Moving)
        {
            var input = _host.Input;
            if (i % 2 == 0) input.Press(Key.W); else input.Release(Key.W);
            if (i % 8 == 0) input.Press(Key.Escape); else input.Release(Key.Escape);
            input.MoveMouse(i % 5, 1f);
            _pad.SetStick("leftStick", (i % 10) / 10f, 0.5f);
            _pad.SetStick("rightStick", 0f, (i % 4) / 4f);
            if (i % 6 == 0) _pad.PressButton(PadButton.buttonEast); else _pad.ReleaseButton(PadButton.buttonEast);
        }
        _host.engine.Step(1f / 60f);
        _sink += Keyboard.current.IsPressed(Key.W) ? 1f : 0f;
    }

    public Vector2 Sink => new(_sink, 0f);
}
