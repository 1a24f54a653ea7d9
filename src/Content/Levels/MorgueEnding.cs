using System.Numerics;
using Lantern.Content.Graphics;
using Lantern.Rendering;
using static Lantern.Content.Levels.LevelKit;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Levels;

/// <summary>The Morgue's goal: the service stairs behind the storeroom's north wall, past the ghouls. Reaching
/// the open doorway ends the level.</summary>
public static class MorgueEnding
{
    private static readonly Lazy<(Material dark, Material steel, Material sign)> Looks = new(() => (
        new Material(Shader.unlit, "Stair shaft dark") { color = new Color(0.004f, 0.005f, 0.006f) },
        Surfaces.Lit("Service door steel", Surfaces.rust, 1f, shine: 0.5f, relief: 0.6f, tint: new Color(0.55f, 0.6f, 0.62f)),
        new Material(Shader.unlit, "Service exit sign") { color = new Color(0.2f, 1f, 0.35f) }));

    private const float WallZ = 22f;

    public static void Place(LevelInfo info)
    {
        var (dark, steel, sign) = Looks.Value;
        // The doorway: the dark of the stair shaft, the door swung back against the wall, a sign over it.
        Block("Stair shaft", new Vector3(-0.8f, 0f, WallZ - 0.02f), new Vector3(0.8f, 2.2f, WallZ), dark);
        Block("Service door", new Vector3(0.85f, 0f, WallZ - 0.9f), new Vector3(0.9f, 2.15f, WallZ - 0.05f), steel);
        Block("Service exit sign", new Vector3(-0.3f, 2.3f, WallZ - 0.06f), new Vector3(0.3f, 2.48f, WallZ - 0.02f), sign);
        Lamp("Service exit glow", new Vector3(0f, 2.35f, WallZ - 0.4f), new Color(0.25f, 0.9f, 0.4f), 0.35f, 3.5f);

        if (LevelEndings.Add(info) is { } ending)
            LevelEndings.Goal("Service stairs goal", new Vector3(0f, 1.1f, WallZ - 0.7f), new Vector3(1.8f, 2.2f, 1.2f), ending);
    }
}
