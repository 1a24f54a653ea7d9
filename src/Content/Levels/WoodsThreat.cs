using System.Numerics;

namespace Lantern.Content.Levels;

/// <summary>The Woods' danger: a ghoul crouched at the side of the path, halfway up it. It wakes when the
/// player comes within a few metres and follows; a player who runs on reaches the cabin well ahead of it.</summary>
public static class WoodsThreat
{
    public static readonly Vector3 Lair = new(-2.6f, 0f, -8f);

    public static void Place() => new GhoulBuilder().Make("Ghoul by the path", Lair, 90f, reach: 3.5f);
}
