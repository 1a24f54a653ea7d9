using System.Numerics;
using Druvik.FpsController;
using Lantern.Core;

namespace Lantern.GameTests.Input;

/// <summary>Reads the player map the way the player's components do: its own instance, built at creation,
/// enabled with the component, Move and Mouse polled each frame, handlers on "performed".</summary>
public class PlayerInputProbe : Behaviour
{
    public FpsActions actions = null!;
    public Vector2 move, look;
    public readonly List<Vector2> moves = new();
    public int run, use, flashlight;

    protected override void OnCreate()
    {
        actions = new FpsActions();
        actions.Movement.Run.performed += _ => run++;
        actions.Actions.Action.performed += _ => use++;
        actions.Actions.Flashlight.performed += _ => flashlight++;
    }

    protected override void OnEnabled() => actions.Enable();
    protected override void OnDisabled() => actions.Disable();

    protected override void OnFrame()
    {
        move = actions.Movement.Move.ReadValue<Vector2>();
        look = actions.MouseLook.Mouse.ReadValue<Vector2>();
        moves.Add(move);
    }
}

/// <summary>A menu component with its own menu map, counting "performed" per action.</summary>
public class MenuInputProbe : Behaviour
{
    public UIActions actions = null!;
    public readonly Dictionary<string, int> performed = new();

    protected override void OnCreate()
    {
        actions = new UIActions();
        foreach (var action in actions)
        {
            var name = action.name;
            performed[name] = 0;
            action.performed += _ => performed[name]++;
        }
    }

    protected override void OnEnabled() => actions.Enable();
    protected override void OnDisabled() => actions.Disable();

    public int this[string action] => performed[action];
}
