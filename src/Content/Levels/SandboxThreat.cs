using System.Numerics;
using Lantern.Core;
using Lantern.Navigation;

namespace Lantern.Content.Levels;

/// <summary>
/// The Sandbox's danger: a ghoul in the yard behind the house, by the dead tree. It wakes when the player
/// steps out through the side door and can't follow indoors: its walking ground is the yard alone.
/// </summary>
public static class SandboxThreat
{
    public static readonly Vector3 Lair = new(-11.5f, 0f, -5f);

    public static void Place()
    {
        new SceneObject("Yard navigation").Add<NavMeshSurface>(s =>
        {
            s.layerMask = ~(LayerMask.Of(LevelKit.PlayerLayer).value | LayerMask.Of(GhoulBuilder.BodyLayer).value
                            | LayerMask.Of(GhoulBuilder.PartLayer).value);
            s.agentRadius = 0.35f;
            s.agentHeight = 1.8f;
            s.useBounds = true;
            s.center = new Vector3(-9f, 1f, -2f);
            s.size = new Vector3(9.8f, 4f, 11.8f);
        });
        new GhoulBuilder().Make("Ghoul in the yard", Lair, 60f, reach: 7f);
    }
}
