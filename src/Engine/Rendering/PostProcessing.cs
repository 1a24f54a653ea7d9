using System.Numerics;
using Lantern.Core;

namespace Lantern.Rendering;

/// <summary>Turns the post-processing volumes on for the camera it sits on.</summary>
public sealed class PostProcessLayer : Behaviour
{
}

/// <summary>One effect of a profile. An inactive setting contributes nothing.</summary>
public abstract class PostProcessEffectSettings
{
    public bool active = true;
}

/// <summary>Blur along the camera's own motion, from the depth of the scene and the last frame's view.</summary>
public sealed class MotionBlur : PostProcessEffectSettings
{
    /// <summary>Fraction of the frame the shutter stays open, in degrees of a 360° turn.</summary>
    public float shutterAngle = 200f;
}

/// <summary>Colour fringes toward the screen's edges; 0 none, 1 strong.</summary>
public sealed class ChromaticAberration : PostProcessEffectSettings
{
    public float intensity;
}

/// <summary>Darkened corners; 0 none, 1 heavy.</summary>
public sealed class Vignette : PostProcessEffectSettings
{
    public float intensity = 0.4f;
}

/// <summary>Moving film grain; 0 none, 1 heavy.</summary>
public sealed class FilmGrain : PostProcessEffectSettings
{
    public float intensity = 0.1f;
}

/// <summary>A set of post-processing settings, shared by every volume that uses it.</summary>
public sealed class PostProcessProfile : DataAsset
{
    public readonly List<PostProcessEffectSettings> settings = new();

    /// <summary>Adds a setting of type <typeparamref name="T"/>, or returns the one already there.</summary>
    public T AddSettings<T>() where T : PostProcessEffectSettings, new()
    {
        if (TryGetSettings<T>(out var existing)) return existing;
        var s = new T();
        settings.Add(s);
        return s;
    }

    public bool TryGetSettings<T>(out T found) where T : PostProcessEffectSettings
    {
        foreach (var s in settings)
            if (s is T match) { found = match; return true; }
        found = null!;
        return false;
    }

    /// <summary>The setting of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSetting<T>() where T : PostProcessEffectSettings => TryGetSettings<T>(out var s) ? s : null;

    public bool HasSettings<T>() where T : PostProcessEffectSettings => TryGetSettings<T>(out _);

    public void RemoveSettings<T>() where T : PostProcessEffectSettings => settings.RemoveAll(static s => s is T);
}

/// <summary>
/// Applies a profile to cameras with a <see cref="PostProcessLayer"/>: everywhere when global, else while
/// the camera is inside the box of <see cref="size"/> around the object. Volumes of higher priority apply
/// over lower ones, each mixed in by its weight.
/// </summary>
public sealed class PostProcessVolume : Behaviour
{
    public PostProcessProfile? profile;
    public bool isGlobal = true;
    public float weight = 1f;
    public float priority;
    public Vector3 size = new(10f, 10f, 10f);

    /// <summary>The profile this volume applies (the same object as <see cref="profile"/>).</summary>
    public PostProcessProfile? sharedProfile
    {
        get => profile;
        set => profile = value;
    }

    protected internal override void OnEnabled() => engine.System<RenderSystem>().Add(this);
    protected internal override void OnDisabled() => engine.System<RenderSystem>().Remove(this);

    internal bool Covers(Vector3 point)
    {
        if (isGlobal) return true;
        var local = transform.InverseTransformPoint(point);
        var h = size * 0.5f;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }
}

/// <summary>The volume values mixed for one camera this frame.</summary>
public struct PostProcessMix
{
    public bool motionBlur;
    public float shutterAngle;
    public float chromaticAberration;
    public float vignette;
    public float grain;

    public readonly bool anyLens => chromaticAberration > 0.001f || vignette > 0.001f || grain > 0.001f;

    /// <summary>Mixes the volumes that cover <paramref name="eye"/>, lowest priority first.</summary>
    public static PostProcessMix For(Vector3 eye, IReadOnlyList<PostProcessVolume> volumesByPriority)
    {
        var mix = new PostProcessMix();
        for (var i = 0; i < volumesByPriority.Count; i++)
        {
            var v = volumesByPriority[i];
            var profile = v.profile;
            if (profile == null || !v.Covers(eye)) continue;
            var w = Numbers.Clamp(v.weight, 0f, 1f, 0f);
            if (w <= 0f) continue;
            foreach (var s in profile.settings)
            {
                if (!s.active) continue;
                switch (s)
                {
                    case MotionBlur mb:
                        mix.motionBlur = true;
                        mix.shutterAngle += (Numbers.Clamp(mb.shutterAngle, 0f, 360f, 0f) - mix.shutterAngle) * w;
                        break;
                    case ChromaticAberration ca:
                        mix.chromaticAberration += (Numbers.Clamp(ca.intensity, 0f, 1f, 0f) - mix.chromaticAberration) * w;
                        break;
                    case Vignette vg:
                        mix.vignette += (Numbers.Clamp(vg.intensity, 0f, 1f, 0f) - mix.vignette) * w;
                        break;
                    case FilmGrain g:
                        mix.grain += (Numbers.Clamp(g.intensity, 0f, 1f, 0f) - mix.grain) * w;
                        break;
                }
            }
        }
        return mix;
    }
}
