namespace Lantern.Core;

/// <summary>Frame timing of the engine running on this thread.</summary>
public static class FrameTime
{
    private static FrameClock Clock => Engine.Current.clock;

    /// <summary>Length of the last frame in seconds, scaled by <see cref="Scale"/>.</summary>
    public static float Delta => Clock.delta;
    /// <summary>Length of the last frame in seconds, whatever the time scale.</summary>
    public static float UnscaledDelta => Clock.unscaledDelta;
    /// <summary>Length of one physics step in seconds.</summary>
    public static float FixedStep
    {
        get => Clock.fixedStep;
        set => Clock.fixedStep = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }
    /// <summary>Seconds of game time since the first frame, scaled by <see cref="Scale"/>.</summary>
    public static float GameTime => (float)Clock.gameTime;
    public static double GameTimeExact => Clock.gameTime;
    /// <summary>Seconds since the first frame, whatever the time scale.</summary>
    public static float UnscaledTime => (float)Clock.unscaledTime;
    /// <summary>0 stops everything that uses frame time; look input, which does not, keeps working.</summary>
    public static float Scale
    {
        get => Clock.scale;
        set => Clock.scale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }
    public static int FrameCount => Clock.frameCount;
}

/// <summary>The numbers behind <see cref="FrameTime"/>; one per engine.</summary>
public sealed class FrameClock
{
    public float delta;
    public float unscaledDelta;
    public float fixedStep = 0.02f;
    public double gameTime;
    public double unscaledTime;
    public float scale = 1f;
    public int frameCount;
    internal double fixedAccumulator;
    /// <summary>No more physics steps than this per frame, so a long stall doesn't spiral.</summary>
    public int maxStepsPerFrame = 8;

    internal void Advance(float unscaled)
    {
        unscaledDelta = unscaled;
        delta = unscaled * scale;
        gameTime += delta;
        unscaledTime += unscaled;
        frameCount++;
    }
}
