using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Input;
using Lantern.Physics;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Interaction;

/// <summary>
/// An eye at (0, 1.5, 0) looking along +z with the look ray, a use hint on a HUD canvas, and helpers that
/// place usable boxes straight ahead. Usable things sit on <see cref="UseLayer"/>.
/// </summary>
public sealed class InteractionRig : IDisposable
{
    public const int UseLayer = 9;
    public static readonly Vector3 EyeAt = new(0f, 1.5f, 0f);

    public readonly HeadlessHost host = new();
    public SceneObject eye = null!, hint = null!, canvas = null!;
    public InteractionBase look = null!;
    public InteractionHudHeader header = null!;
    public AudioSource sfx = null!;
    /// <summary>Long silent clip: every one-shot of it stays counted as a voice.</summary>
    public readonly AudioClip clip = AudioClip.Create("silence", new float[48_000 * 20], 1, 48_000);

    public static InteractionRig Build(bool withHint = true, Action<InteractionRig>? extra = null)
    {
        var rig = new InteractionRig();
        rig.host.Build(() =>
        {
            rig.eye = rig.host.Create("Eye");
            rig.eye.transform.position = EyeAt;
            rig.look = rig.eye.Add<InteractionBase>(b => b.interactableMask = LayerMask.Of(UseLayer));
            rig.sfx = rig.eye.Add<AudioSource>(s => s.playOnStart = false);
            rig.canvas = Ui.Canvas("HUD").sceneObject;
            if (withHint)
            {
                rig.hint = Ui.Text(rig.canvas, "Use hint", "[E] Use").sceneObject;
                rig.header = rig.hint.Add<InteractionHudHeader>();
            }
            extra?.Invoke(rig);
        });
        rig.host.Step();
        return rig;
    }

    /// <summary>A 0.5 m box whose near face is <paramref name="distance"/> ahead of the eye.</summary>
    public SceneObject Box(string name, float distance, int layer = UseLayer)
    {
        var o = host.Create(name);
        o.layer = layer;
        o.transform.position = EyeAt + new Vector3(0f, 0f, distance + 0.25f);
        o.Add<BoxCollider>(b => b.size = new Vector3(0.5f));
        return o;
    }

    public InteractableComponent Usable(string name, float distance, params string[] methods)
    {
        var o = Box(name, distance);
        return o.Add<InteractableComponent>(c => { if (methods.Length > 0) c.targetMethods = methods; });
    }

    /// <summary>Presses the use key for one frame (the effects run in that frame) and lets go.</summary>
    public void Use() => host.Tap(Key.E);

    public bool hintShown => hint.activeSelf;
    public int voices => host.audio.playingVoices;
    /// <summary>Exceptions logged.</summary>
    public IEnumerable<string> errors => host.LogLines.Where(l => l.StartsWith("Exception", StringComparison.Ordinal));

    public void Dispose() => host.Dispose();
}
