using Lantern.Audio;
using Lantern.Core;
using Lantern.Rendering;
using Quorvel.Utils;

namespace Quorvel
{
    /// <summary>
    /// On the player's camera: takes the collected settings once, when the camera is made — look
    /// sensitivity, master volume, brightness, and whether FXAA, the old-TV picture and post-processing run.
    /// </summary>
    public sealed class CameraEffectsDetection : Behaviour
    {
        private DataCollectionPlayer? data;
        public FpsMouseLook? mouse;
        public BrightnessEffect? brightness;
        public FxaaEffect? fxaaScript;
        public AnalogTvEffect? tvEffect;
        public PostProcessLayer? ppvLayer;

        protected override void OnCreate()
        {
            // Each step needs its partner; a missing one stops here with the earlier steps in effect.
            data = DataCollectionPlayer.Find(nameof(CameraEffectsDetection));
            Need(mouse, nameof(mouse)).sensitivity = data.sensitivityContent;
            AudioListener.volume = data.audioContent;
            Need(brightness, nameof(brightness)).brightness = data.brightnessContent;
            Need(fxaaScript, nameof(fxaaScript)).enabled = data.fxaaContent >= 1f;
            Need(tvEffect, nameof(tvEffect)).enabled = data.realisticCameraContent >= 1f;
            Need(ppvLayer, nameof(ppvLayer)).enabled = data.ppvContent >= 1f;
        }

        private T Need<T>(T? part, string field) where T : class =>
            part ?? throw new InvalidOperationException($"The camera effects on '{name}' have no {field}.");
    }

    /// <summary>Beside a post-processing volume: switches its motion blur by the collected setting, once.</summary>
    public sealed class PpvEffectsContent : Behaviour
    {
        private DataCollectionPlayer? data;
        public PostProcessVolume? ppv;
        private MotionBlur? mb;

        protected override void OnCreate()
        {
            data = DataCollectionPlayer.Find(nameof(PpvEffectsContent));
            var profile = (ppv ?? throw new InvalidOperationException($"The effects on '{name}' have no volume.")).profile;
            mb = profile != null && profile.TryGetSettings<MotionBlur>(out var blur) ? blur : null;
            if (mb == null) throw new InvalidOperationException($"The volume on '{ppv.name}' has no motion blur settings.");
            mb.active = data.motionBlurContent >= 1f;
        }
    }

    /// <summary>Objects only worth their cost at the top quality level: shown there, hidden below.</summary>
    public sealed class EffecsQuality : Behaviour
    {
        public SceneObject[] effects = Array.Empty<SceneObject>();

        protected override void OnCreate()
        {
            var top = GraphicsSettings.qualityLevel == 5;
            foreach (var e in effects) e?.SetActive(top);
        }
    }

    /// <summary>One scan line per pixel row of the screen.</summary>
    public sealed class TvEffect : Behaviour
    {
        public AnalogTvEffect? tvLines;

        protected override void OnCreate() =>
            (tvLines ?? throw new InvalidOperationException($"The TV effect on '{name}' has no picture effect.")).scanlineCount =
                GraphicsSettings.screenHeight;
    }
}

namespace Quorvel.Render
{
    /// <summary>Gives a renderer its cheap materials below quality level 3 and its detailed ones from 3 up.</summary>
    public sealed class MaterialOptimizer : Behaviour
    {
        public MeshRenderer? mesh;
        public Material[] lowMaterials = Array.Empty<Material>();
        public Material[] ultraMats = Array.Empty<Material>();

        protected override void OnCreate() => Optimize();

        public void Optimize()
        {
            var renderer = mesh ?? throw new InvalidOperationException($"The material optimizer on '{name}' has no renderer.");
            renderer.materials = GraphicsSettings.qualityLevel > 2 ? ultraMats : lowMaterials;
        }
    }
}
