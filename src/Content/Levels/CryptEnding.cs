using System.Numerics;

namespace Lantern.Content.Levels;

/// <summary>The Crypt's goal, and the campaign's: the dais the Warden rose from. Climbing onto it before his
/// empty throne ends the level, and the game.</summary>
public static class CryptEnding
{
    public static void Place(LevelInfo info)
    {
        if (LevelEndings.Add(info, holdSeconds: 4.5f) is { } ending)
            LevelEndings.Goal("Dais goal", new Vector3(0f, 1.6f, 17.4f), new Vector3(8f, 2f, 2.4f), ending);
    }
}
