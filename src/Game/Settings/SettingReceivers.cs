using Lantern.Audio;
using Lantern.Core;
using Lantern.Rendering;
using Quorvel.Utils;

/// <summary>
/// Applies one stored setting: the one at <see cref="instanceID"/> in <see cref="setting"/>'s list. Runs half
/// a second after its first frame (the groups have loaded their files by then) and on the options screen's
/// save-and-back.
/// </summary>
public abstract class SettingReceiver : Behaviour
{
    public int instanceID;
    public GameSettings? setting;
    public float value;

    protected override void OnFirstFrame() => Call(nameof(Load), 0.5f);

    /// <summary>Reads the setting and applies it.</summary>
    public abstract void Load();

    /// <summary>The stored value, also kept in <see cref="value"/>; throws before changing anything when the
    /// group or the index is wrong.</summary>
    protected float Read()
    {
        var group = setting ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' has no settings group.");
        var list = group.settingContainer.settings;
        if ((uint)instanceID >= (uint)list.Count)
            throw new ArgumentOutOfRangeException(nameof(instanceID),
                $"{GetType().Name} on '{name}' reads setting {instanceID}, but '{group.name}' holds {list.Count}.");
        var v = list[instanceID].value;
        value = v;
        return v;
    }

    protected DataCollectionPlayer Collector() => DataCollectionPlayer.Find(GetType().Name);
}

/// <summary>Master volume, at once and for the cameras of later scenes.</summary>
public sealed class AudioReceiver : SettingReceiver
{
    private DataCollectionPlayer? data;

    public override void Load()
    {
        var v = Read();
        AudioListener.volume = v;
        data = Collector();
        data.audioContent = v;
    }
}

/// <summary>0: present frames at once; 1: wait for each screen refresh (saves battery).</summary>
public sealed class BatteryReceiver : SettingReceiver
{
    public override void Load()
    {
        var v = Read();
        if (v == 0f) GraphicsSettings.vSyncCount = 0;
        else if (v == 1f) GraphicsSettings.vSyncCount = 1;
    }
}

public sealed class BrightnessReceiver : SettingReceiver
{
    private DataCollectionPlayer? data;

    public override void Load()
    {
        var v = Read();
        data = Collector();
        data.brightnessContent = v;
    }
}

/// <summary>0: no anisotropic filtering; 1: anisotropic filtering on every texture.</summary>
public sealed class DynamicResolutionReceiver : SettingReceiver
{
    public override void Load()
    {
        var v = Read();
        if (v == 0f) GraphicsSettings.anisotropicFiltering = AnisotropicFiltering.Disable;
        else if (v == 1f) GraphicsSettings.anisotropicFiltering = AnisotropicFiltering.ForceEnable;
    }
}

public sealed class FxaaReceiver : SettingReceiver
{
    private DataCollectionPlayer? data;

    public override void Load()
    {
        var v = Read();
        data = Collector();
        data.fxaaContent = v;
    }
}

public sealed class MotionBlurReceiver : SettingReceiver
{
    private DataCollectionPlayer? data;

    public override void Load()
    {
        var v = Read();
        data = Collector();
        data.motionBlurContent = v;
    }
}

public sealed class PostProcessingReceiver : SettingReceiver
{
    private DataCollectionPlayer? data;

    public override void Load()
    {
        var v = Read();
        data = Collector();
        data.ppvContent = v;
    }
}

/// <summary>The graphics quality level 0–5, with its anti-aliasing applied at once; other values do nothing.</summary>
public sealed class QualityReceiver : SettingReceiver
{
    public override void Load()
    {
        var v = Read();
        for (var level = 5; level >= 0; level--)
        {
            if (v != level) continue;
            GraphicsSettings.SetQualityLevel(level, applyExpensiveChanges: true);
            return;
        }
    }
}

public sealed class RealisticCameraReceiver : SettingReceiver
{
    private DataCollectionPlayer? data;

    public override void Load()
    {
        var v = Read();
        data = Collector();
        data.realisticCameraContent = v;
    }
}

/// <summary>The 3D view's resolution scale, by setting 0–5; other values do nothing.</summary>
public sealed class ResolutionReceiver : SettingReceiver
{
    /// <summary>Scale factor for setting 0 to 5.</summary>
    public static readonly float[] Factors = { 0.2f, 0.3f, 0.4f, 0.5f, 0.8f, 1f };

    public override void Load()
    {
        var v = Read();
        for (var k = 5; k >= 0; k--)
        {
            if (v != k) continue;
            GraphicsSettings.resolutionScale = Factors[k];
            return;
        }
    }
}

/// <summary>The control scheme choice: only kept in <see cref="SettingReceiver.value"/> for others to read.</summary>
public sealed class SchemeControllerReceiver : SettingReceiver
{
    public override void Load() => Read();
}

public sealed class SensitivityReceiver : SettingReceiver
{
    private DataCollectionPlayer? data;

    public override void Load()
    {
        var v = Read();
        data = Collector();
        data.sensitivityContent = v;
    }
}

/// <summary>0: no captions; 1: a caption for every sound that carries meaning, in every later scene.</summary>
public sealed class CaptionsReceiver : SettingReceiver
{
    private DataCollectionPlayer? data;

    public override void Load()
    {
        var v = Read();
        data = Collector();
        data.captionsContent = v;
    }
}
