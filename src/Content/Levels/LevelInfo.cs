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

    /// <summary>What the level screen's painted picture of the level shows: the outdoors, a corridor, a vault.
    /// It stands in until the picture taken in the level itself is ready, and wherever none can be taken.</summary>
    public PreviewScene preview { get; init; }

    /// <summary>Where the level screen's picture is taken from inside the level; null takes the player's own
    /// view at the start, flashlight on.</summary>
    public PreviewView? previewView { get; init; }

    /// <summary>The level's place in the campaign: what follows when it is won. Null for a level outside it.</summary>
    public CampaignStep? campaign { get; init; }
}

/// <summary>A designer's viewpoint for a level's preview picture: the eye, what it looks at, the lens, and
/// whether the player's flashlight shines from the eye.</summary>
public readonly record struct PreviewView(Vector3 eye, Vector3 target, float fieldOfView = 60f, bool flashlight = true);

/// <summary>The kind of place a level's preview picture paints.</summary>
public enum PreviewScene
{
    /// <summary>A moonlit sky over a treeline and a house with one lit window.</summary>
    Outdoors,
    /// <summary>A tiled corridor running away from the flashlight to a lit doorway, in the level's own tint.</summary>
    Corridor,
    /// <summary>Stone arches receding into fog, candles burning between them.</summary>
    Vault,
    /// <summary>A path between tapering trunks into the fog, a cabin's lit window at its end, the moon above.</summary>
    Forest,
}

/// <summary>
/// What follows a level's end: the scene it hands on to (the next level, or the credits after the last), the
/// level's last line, shown as its end fades to black, and the line of story shown under the next level's
/// title while it loads. Texts are in the six interface languages.
/// </summary>
public sealed record CampaignStep(string next, string[] lastLine, string[] onward);
