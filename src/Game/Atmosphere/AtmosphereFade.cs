namespace Lantern.Game.Atmosphere;

/// <summary>The one fade every atmosphere component uses: a clamped linear step toward a target.</summary>
internal static class AtmosphereFade
{
    /// <summary>a + (b − a) × t with t clamped to 0..1; t of 1 or more lands exactly on b.</summary>
    public static float Lerp(float a, float b, float t)
    {
        if (!(t > 0f)) return a;
        if (t >= 1f) return b;
        return a + (b - a) * t;
    }
}
