using Lantern.Core;

/// <summary>Checks for the components that are kept across scenes once per run.</summary>
public static class Survivors
{
    /// <summary>True when another live instance of <paramref name="self"/>'s type is already in the scene.</summary>
    public static bool AnotherExists<T>(T self) where T : Component
    {
        foreach (var o in Engine.Current.Objects)
        {
            if (!o.activeInScene || o == self.sceneObject) continue;
            var other = o.Get<T>();
            if (other != null && !other.isDestroyed) return true;
        }
        return false;
    }
}
