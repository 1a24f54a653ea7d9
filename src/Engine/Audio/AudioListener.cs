using Lantern.Core;

namespace Lantern.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sources are attenuated and panned from its position and
/// facing. The last listener enabled is the one used. <see cref="volume"/> is the master volume of the mix.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float _volumeWithoutEngine = 1f;

    /// <summary>Master volume 0..1 of the running engine's whole mix (the sound setting writes it).</summary>
    public static float volume
    {
        get => Engine.CurrentOrNull is { } e ? e.System<AudioSystem>().masterVolume : _volumeWithoutEngine;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Engine.CurrentOrNull is { } e) e.System<AudioSystem>().masterVolume = v;
            else _volumeWithoutEngine = v;
        }
    }

    protected internal override void OnEnabled() => engine.System<AudioSystem>().SetListener(this);

    protected internal override void OnDisabled() => engine.System<AudioSystem>().ClearListener(this);
}
