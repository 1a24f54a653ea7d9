using System.Numerics;
using Lantern.Core;

namespace Lantern.Game.Survival;

/// <summary>On the player: after a death past a checkpoint, the level starts there instead of where it
/// places the player.</summary>
public sealed class PlayerStart : Behaviour
{
    protected override void OnCreate()
    {
        if (!CheckpointMemory.Get().TryStart(Scenes.ActiveName, out var at, out var yaw)) return;
        transform.position = at;
        transform.rotation = Angles.FromEuler(0f, yaw, 0f);
    }
}
