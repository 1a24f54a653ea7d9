using System.Globalization;
using Lantern.Core;
using Lantern.Rendering;

namespace Lantern.App;

/// <summary>
/// The <c>--effects</c> list: switches the main camera's image effects once the scene is up, and the graphics
/// settings before it is built, so a run or a screenshot shows a chosen combination. Items, comma separated:
/// none, fxaa, nofxaa, tv, notv, brightness=V, post, nopost, blur, noblur, fringe=V, quality=N, scale=F, and for
/// measuring what each part of the look costs: noflashlightshadow, nolampshadows, noshafts, norelief; meshcalls, each world
/// draw made alone through raylib's own mesh call.
/// </summary>
internal static class EffectsOption
{
    private static readonly string[] Known = { "none", "fxaa", "nofxaa", "tv", "notv", "brightness", "post", "nopost", "blur", "noblur", "fringe", "quality", "scale", "noflashlightshadow", "nolampshadows", "noshafts", "norelief", "meshcalls" };

    /// <summary>The items that take a number, with the numbers they take.</summary>
    private static readonly Dictionary<string, (float min, float max, bool whole)> Ranges = new()
    {
        ["brightness"] = (0f, 4f, false),
        ["fringe"] = (0f, 1f, false),
        ["quality"] = (0f, GraphicsSettings.presets.Length - 1, true),
        ["scale"] = (0.1f, 2f, false),
    };

    public static void Validate(string list)
    {
        foreach (var (key, value) in Items(list))
        {
            if (Array.IndexOf(Known, key) < 0) throw new OptionsException($"--effects: unknown item '{key}'. Items: {string.Join(", ", Known)}.");
            if (!Ranges.TryGetValue(key, out var range)) continue;
            var kind = range.whole ? "a whole number" : "a number";
            // float.TryParse takes "NaN" and "Infinity": the range check below refuses them.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= range.min && v <= range.max) || range.whole && v != MathF.Floor(v))
                throw new OptionsException(string.Create(CultureInfo.InvariantCulture,
                    $"--effects: '{key}' takes {kind} from {range.min} to {range.max}, as in {key}={range.max}, not '{value}'."));
        }
    }

    /// <summary>The list's graphics settings, quality=N and scale=F, which the run keeps whatever the stored
    /// settings say (the stored ones stay as they are): set before the first scene is built, so the scene
    /// compiles its programs for that quality and its first frame draws at that scale.</summary>
    public static void ApplySettings(string list)
    {
        foreach (var (key, value) in Items(list))
        {
            if (value == null) continue;
            var v = float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (key == "quality") GraphicsSettings.forcedQualityLevel = (int)v;
            else if (key == "scale") GraphicsSettings.forcedResolutionScale = v;
        }
    }

    /// <summary>Applies the rest of the list to the first scene built with a main camera, as it stands and before
    /// its GPU copies are made, so the programs its effects need (the old-TV pass) are compiled with the scene,
    /// as they are for the stored settings, and not by a frame in play.</summary>
    public static void Hook(Engine engine, string list) => engine.AddSystem(new Applier(list));

    private sealed class Applier(string list) : EngineSystem
    {
        private bool _done;

        protected override void SceneBuilt()
        {
            if (_done || Camera.main is not { } camera) return;
            _done = true;
            Apply(camera, list);
        }
    }

    private static void Apply(Camera camera, string list)
    {
        var o = camera.sceneObject;
        foreach (var (key, value) in Items(list))
        {
            var v = value == null ? 1f : float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture);
            switch (key)
            {
                case "none":
                    foreach (var e in o.Components) if (e is ImageEffect fx) fx.enabled = false;
                    if (o.Get<PostProcessLayer>() is { } l) l.enabled = false;
                    break;
                case "fxaa" or "nofxaa": Ensure<FxaaEffect>(o).enabled = key == "fxaa"; break;
                case "tv" or "notv": Ensure<AnalogTvEffect>(o).enabled = key == "tv"; break;
                case "brightness":
                    var b = Ensure<BrightnessEffect>(o);
                    b.enabled = true;
                    b.brightness = v;
                    break;
                case "post" or "nopost": Ensure<PostProcessLayer>(o).enabled = key == "post"; break;
                case "blur" or "noblur":
                    foreach (var mb in Settings<MotionBlur>()) mb.active = key == "blur";
                    break;
                case "fringe":
                    foreach (var ca in Settings<ChromaticAberration>()) { ca.active = true; ca.intensity = v; }
                    break;
                case "noflashlightshadow": Render().spotShadowsEnabled = false; break;
                case "nolampshadows": Render().lampShadowsEnabled = false; break;
                case "noshafts": Render().shaftsEnabled = false; break;
                case "norelief": Render().reliefEnabled = false; break;
                case "meshcalls": Render().eachDrawAlone = true; break;
            }
        }
    }

    private static RenderSystem Render() => Engine.Current.System<RenderSystem>();

    private static T Ensure<T>(SceneObject o) where T : Component, new() => o.Get<T>() ?? o.Add<T>();

    private static IEnumerable<T> Settings<T>() where T : PostProcessEffectSettings, new()
    {
        foreach (var volume in Scenes.FindAll<PostProcessVolume>())
            if (volume.profile != null) yield return volume.profile.AddSettings<T>();
    }

    private static IEnumerable<(string key, string? value)> Items(string list)
    {
        foreach (var raw in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = raw.IndexOf('=');
            yield return eq < 0 ? (raw.ToLowerInvariant(), null) : (raw[..eq].ToLowerInvariant(), raw[(eq + 1)..]);
        }
    }
}
