using System.Numerics;

namespace Lantern.Content.Levels;

/// <summary>The Facility's goal: the exit stairwell behind the fingerprint door. Stepping onto its grating ends
/// the level.</summary>
public static class FacilityEnding
{
    public static void Place(LevelInfo info)
    {
        if (LevelEndings.Add(info) is { } ending)
            LevelEndings.Goal("Exit stairwell goal", new Vector3(0f, 1.2f, 34f), new Vector3(3.6f, 2.4f, 2.6f), ending);
    }
}
