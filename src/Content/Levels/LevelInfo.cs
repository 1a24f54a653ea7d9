using System.Numerics;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Levels;

/// <summary>The air of a level: the ambient light and the fog that swallows what the lamps don't reach.</summary>
public readonly record struct LevelAir(Color ambient, Color fog, float fogDensity);

/// <summary>
/// What the game knows of a play level without building it: the scene's name and builder, where the player
/// starts, the level's air, its title and one-line description in the six languages, and the seed of its
/// preview picture. Each level keeps its own in its file; <see cref="GameContent"/> lists them, one row each.
/// </summary>
public sealed record LevelInfo(
    string name,
    Action build,
    Vector3 start,
    LevelAir air,
    string[] title,
    string[] blurb,
    int previewSeed)
{
    /// <summary>The way the player faces at the start, in degrees about the up axis (0 looks north, +z).</summary>
    public float startYaw { get; init; }
}
