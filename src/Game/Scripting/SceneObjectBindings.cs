using Lantern.Core;

/// <summary>One group of objects a trigger switches on or off together.</summary>
[Serializable]
public sealed class SceneObjectBindings
{
    public enum Condition
    {
        Activate = 0,
        Desactivate = 1,
    }

    /// <summary>For the level designer only: names the group in the level data.</summary>
    public string? regionName;
    public Condition condition = Condition.Activate;
    public SceneObject?[] collection = [];

    public void Apply()
    {
        var active = condition == Condition.Activate;
        foreach (var o in collection)
            if (o != null && !o.isDestroyed) o.SetActive(active);
    }
}
