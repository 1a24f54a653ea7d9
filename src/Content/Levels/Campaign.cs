namespace Lantern.Content.Levels;

/// <summary>The campaign: the levels from the first, each handing on to the next as its row says, to the credits.</summary>
public static class Campaign
{
    public const string First = SandboxScene.Name;

    /// <summary>The campaign's levels in the order they are played.</summary>
    public static IReadOnlyList<LevelInfo> Order()
    {
        var order = new List<LevelInfo>();
        var next = First;
        while (Level(next) is { } level && !order.Contains(level))
        {
            order.Add(level);
            if (level.campaign == null) break;
            next = level.campaign.next;
        }
        return order;
    }

    /// <summary>Whether <paramref name="scene"/> is the end of the campaign rather than a level.</summary>
    public static bool IsEnd(string scene) => scene == CreditsScene.Name;

    private static LevelInfo? Level(string scene)
    {
        foreach (var level in GameContent.PlayLevels)
            if (level.name == scene) return level;
        return null;
    }
}
