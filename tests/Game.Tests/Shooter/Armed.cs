using Lantern.Animation;
using Lantern.Input;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.GameTests.Shooter;

/// <summary>The test rig stepped past its start, and the presses the character tests share.</summary>
internal static class Armed
{
    public const int LayerOverlay = 1, LayerHolster = 2, LayerActions = 3;

    /// <summary>Frames of 1/32 s keep every game-clock time exact, so intervals compare exactly.</summary>
    public const float Frame = 1f / 32f;

    public static ShooterRig Rig(HeadlessHost host, params Action<Weapon>[] weapons) => RigWith(host, null, weapons);

    public static ShooterRig RigWith(HeadlessHost host, Action<ShooterCharacter.Character>? character, params Action<Weapon>[] weapons)
    {
        var rig = ShooterRig.Create(host, character, weapons);
        host.StepSeconds(1f, Frame); // well past the first shot interval, which counts from a last shot at 0
        return rig;
    }

    public static void Click(HeadlessHost host, MouseButton button = MouseButton.Left, float frameTime = HeadlessHost.Frame60)
    {
        host.Input.MouseButton(button, true);
        host.Step(1, frameTime);
        host.Input.MouseButton(button, false);
        host.Step(1, frameTime);
    }

    public static void Empty(Weapon weapon)
    {
        while (weapon.HasAmmunition()) weapon.Fire();
    }

    public static bool Plays(ShooterRig rig, int layer, string state) =>
        rig.animator.GetCurrentAnimatorStateInfo(layer).IsName(state) || rig.animator.GetNextAnimatorStateInfo(layer).IsName(state);
}

/// <summary>Counts entries into the state it sits on; copies made per animator share the count.</summary>
internal sealed class EntryCounter : StateMachineBehaviour
{
    public sealed class Box { public int count; }

    public Box entries = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => entries.count++;
}
