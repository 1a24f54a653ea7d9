using Lantern.Core;

namespace Lantern.Rendering;

public enum AnisotropicFiltering
{
    /// <summary>No anisotropic filtering on any texture.</summary>
    Disable,
    /// <summary>Anisotropic filtering where the quality level allows it (levels 3 and up).</summary>
    Enable,
    /// <summary>Anisotropic filtering on every texture at every quality level.</summary>
    ForceEnable,
}

/// <summary>What one quality level changes.</summary>
public readonly record struct QualityPreset(
    string name,
    int maxLights,
    TextureFiltering filtering,
    bool detailShading,
    bool lightShafts,
    bool postEffects,
    int motionBlurSamples,
    float supersampling,
    float shaftScale = 0f,
    int shaftSamples = 0,
    int shadowResolution = 0,
    int shadowTaps = 1,
    int lampShadows = 0,
    int lampShadowResolution = 0);

/// <summary>The graphics options of the running game, the same for every scene.</summary>
internal sealed class GraphicsState
{
    public int qualityLevel = GraphicsSettings.DefaultQuality;
    public float supersampling = GraphicsSettings.presets[GraphicsSettings.DefaultQuality].supersampling;
    public int vSyncCount = 1;
    public bool vSyncForcedOff;
    public int forcedQuality = -1;
    public AnisotropicFiltering anisotropic = AnisotropicFiltering.Enable;
    public float resolutionScale = 1f;
    public float forcedResolutionScale;
    public int screenWidth = 1280;
    public int screenHeight = 720;
    public int version;
}

/// <summary>
/// Quality level (0–5), vertical sync, anisotropic filtering, resolution scaling and the screen size.
/// Changes take effect on the next frame drawn. Each engine keeps its own values.
/// </summary>
public static class GraphicsSettings
{
    public const int DefaultQuality = 3;

    /// <summary>The six quality levels: light count, texture filtering, shading detail, fog light shafts,
    /// post effects (motion blur and the lens pass), motion blur samples, supersampling, the shafts'
    /// resolution (a fraction of the 3D target) and samples, the shadow map's size and filtering, and how many
    /// fixed lamps throw shadows and the size of each face of their maps (filtered as the flashlight's).
    /// Every level keeps the flashlight's beam in the fog: it is what the player sees by.</summary>
    public static readonly QualityPreset[] presets =
    {
        new("Very Low", 4, TextureFiltering.Point, false, true, false, 0, 1f, 0.25f, 6, 0, 1, 0, 0),
        new("Low", 4, TextureFiltering.Bilinear, false, true, true, 4, 1f, 0.25f, 8, 512, 1, 1, 256),
        new("Medium", 6, TextureFiltering.Trilinear, true, true, true, 6, 1f, 0.25f, 8, 1024, 2, 2, 384),
        new("High", 8, TextureFiltering.Trilinear, true, true, true, 8, 1f, 0.25f, 6, 1024, 2, 2, 512),
        new("Very High", 12, TextureFiltering.Trilinear, true, true, true, 10, 1.25f, 0.5f, 12, 2048, 3, 2, 768),
        new("Ultra", 16, TextureFiltering.Trilinear, true, true, true, 12, 1.5f, 0.5f, 16, 2048, 3, 2, 768),
    };

    private static readonly GraphicsState Detached = new();

    internal static GraphicsState state => Engine.CurrentOrNull?.System<RenderSystem>().graphics ?? Detached;

    public static int qualityLevel => state.qualityLevel;
    public static QualityPreset quality => presets[state.qualityLevel];
    public static string[] names => Array.ConvertAll(presets, p => p.name);

    /// <summary>Selects a quality level; outside 0–5 nothing changes. The supersampling (anti-aliasing) of the
    /// level applies at once only with <paramref name="applyExpensiveChanges"/>, else at the next scene load.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        if (level < 0 || level >= presets.Length) return;
        var s = state;
        if (s.forcedQuality >= 0) level = s.forcedQuality;
        s.qualityLevel = level;
        if (applyExpensiveChanges) s.supersampling = presets[level].supersampling;
        s.version++;
    }

    /// <summary>The run keeps this quality level whatever the stored setting selects later (the command line's
    /// <c>--effects quality=N</c>, for screenshots and measuring at a chosen level); -1 lets settings choose.</summary>
    public static int forcedQualityLevel
    {
        get => state.forcedQuality;
        set
        {
            var s = state;
            s.forcedQuality = value >= 0 && value < presets.Length ? value : -1;
            if (s.forcedQuality >= 0) SetQualityLevel(s.forcedQuality);
        }
    }

    /// <summary>0: present at once; 1: wait for every screen refresh.</summary>
    public static int vSyncCount
    {
        get => state.vSyncCount;
        set { var s = state; if (s.vSyncCount == value) return; s.vSyncCount = Math.Clamp(value, 0, 4); s.version++; }
    }

    /// <summary>The run presents frames at once whatever <see cref="vSyncCount"/> says (the command line's
    /// --no-vsync, for measuring): the stored setting still reads and writes as always.</summary>
    public static bool vSyncForcedOff
    {
        get => state.vSyncForcedOff;
        set { var s = state; if (s.vSyncForcedOff == value) return; s.vSyncForcedOff = value; s.version++; }
    }

    public static bool vSync
    {
        get => vSyncCount > 0;
        set => vSyncCount = value ? 1 : 0;
    }

    public static AnisotropicFiltering anisotropicFiltering
    {
        get => state.anisotropic;
        set { var s = state; if (s.anisotropic == value) return; s.anisotropic = value; s.version++; }
    }

    /// <summary>The 3D view is drawn at the screen size times this factor (0.1–2) and then stretched to the screen.
    /// While <see cref="forcedResolutionScale"/> holds one, that one stays.</summary>
    public static float resolutionScale
    {
        get => state.resolutionScale;
        set
        {
            var s = state;
            var v = s.forcedResolutionScale > 0f ? s.forcedResolutionScale : Math.Clamp(float.IsFinite(value) ? value : 1f, 0.1f, 2f);
            if (s.resolutionScale == v) return;
            s.resolutionScale = v;
            s.version++;
        }
    }

    /// <summary>The run keeps this resolution scale whatever the stored setting selects later (the command line's
    /// <c>--effects scale=F</c>, for measuring at a chosen scale); 0 lets settings choose. The stored setting
    /// itself is left as it is.</summary>
    public static float forcedResolutionScale
    {
        get => state.forcedResolutionScale;
        set
        {
            state.forcedResolutionScale = float.IsFinite(value) && value > 0f ? Math.Clamp(value, 0.1f, 2f) : 0f;
            if (state.forcedResolutionScale > 0f) resolutionScale = state.forcedResolutionScale;
        }
    }

    /// <summary>The anti-aliasing supersampling factor in effect.</summary>
    public static float supersampling => state.supersampling;

    public static int screenWidth => state.screenWidth;
    public static int screenHeight => state.screenHeight;

    /// <summary>The window sets this each frame; a headless run keeps 1280 × 720 unless a test sets it.</summary>
    public static void SetScreenSize(int width, int height)
    {
        var s = state;
        if (width <= 0 || height <= 0 || (s.screenWidth == width && s.screenHeight == height)) return;
        s.screenWidth = width;
        s.screenHeight = height;
        s.version++;
    }

    /// <summary>Size of the 3D target: screen × resolution scale × supersampling, at least 16 pixels.</summary>
    public static (int width, int height) targetSize
    {
        get
        {
            var s = state;
            var k = s.resolutionScale * s.supersampling;
            return (Math.Max(16, (int)MathF.Round(s.screenWidth * k)), Math.Max(16, (int)MathF.Round(s.screenHeight * k)));
        }
    }

    /// <summary>Anisotropic filtering in effect for textures at the current level.</summary>
    public static bool anisotropicActive => state.anisotropic switch
    {
        AnisotropicFiltering.ForceEnable => true,
        AnisotropicFiltering.Enable => state.qualityLevel >= 3,
        _ => false,
    };

    /// <summary>The filtering a texture gets: its own, lowered to what the quality level allows.</summary>
    public static TextureFiltering EffectiveFiltering(TextureFiltering requested) =>
        (TextureFiltering)Math.Min((int)requested, (int)quality.filtering);

    internal static int version => state.version;
}

/// <summary>The scene's light environment: a dark ambient and exponential fog. Reset at each scene load.</summary>
public static class SceneLighting
{
    private static RenderSystem System => Engine.Current.System<RenderSystem>();

    public static Color ambientLight
    {
        get => System.ambient;
        set => System.ambient = value;
    }

    public static bool fog
    {
        get => System.fog;
        set => System.fog = value;
    }

    public static Color fogColor
    {
        get => System.fogColor;
        set => System.fogColor = value;
    }

    /// <summary>Fraction of light lost per world unit: visibility is e^(−density × distance).</summary>
    public static float fogDensity
    {
        get => System.fogDensity;
        set => System.fogDensity = MathF.Max(0f, value);
    }
}
