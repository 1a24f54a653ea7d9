using System.Numerics;
using Lantern.Content.Graphics;
using Lantern.Rendering;
using static Lantern.Content.Levels.SandboxProps;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Levels;

/// <summary>The Sandbox's goal: the iron door at the far end of the flooded cellar. Wading up to it ends the level.</summary>
public static class SandboxEnding
{
    private static readonly Lazy<(Material iron, Material frame)> Looks = new(() => (
        Surfaces.Lit("Cellar door iron", Surfaces.rust, 1.2f, shine: 0.35f, relief: 0.9f, tint: new Color(0.5f, 0.42f, 0.36f)),
        Surfaces.Lit("Cellar door frame", Surfaces.concrete, 1f, relief: 0.9f, tint: new Color(0.4f, 0.4f, 0.38f))));

    /// <summary>The cellar's north wall (z 21) and its water's floor (y −1.2).</summary>
    private const float WallZ = 21f, Bottom = -1.2f;

    public static void Place(LevelInfo info)
    {
        var (iron, frame) = Looks.Value;
        var door = Root("Cellar door", new Vector3(0f, Bottom, WallZ - 0.12f));
        Part(door, "Frame left", new Vector3(-0.72f, 1.1f, 0f), new Vector3(0.14f, 2.2f, 0.18f), frame);
        Part(door, "Frame right", new Vector3(0.72f, 1.1f, 0f), new Vector3(0.14f, 2.2f, 0.18f), frame);
        Part(door, "Lintel", new Vector3(0f, 2.25f, 0f), new Vector3(1.58f, 0.16f, 0.18f), frame);
        Part(door, "Door leaf", new Vector3(0f, 1.07f, 0.02f), new Vector3(1.3f, 2.1f, 0.08f), iron);
        for (var i = 0; i < 3; i++)
            Part(door, "Strap", new Vector3(0f, 0.35f + i * 0.75f, -0.03f), new Vector3(1.3f, 0.07f, 0.02f), frame);
        Part(door, "Ring", new Vector3(0.45f, 1.1f, -0.05f), new Vector3(0.12f, 0.12f, 0.03f), frame);
        Solid(door, new Vector3(0f, 1.1f, 0f), new Vector3(1.6f, 2.2f, 0.2f));
        // A cold seam of light under it, so it can be found in the dark.
        LevelKit.Lamp("Light under the door", new Vector3(0f, Bottom + 0.25f, WallZ - 0.5f), new Color(0.55f, 0.7f, 0.9f), 0.5f, 3.5f);

        if (LevelEndings.Add(info) is { } ending)
            LevelEndings.Goal("Cellar door goal", new Vector3(0f, Bottom + 1.2f, WallZ - 1.2f), new Vector3(3.4f, 2.6f, 1.8f), ending);
    }
}
