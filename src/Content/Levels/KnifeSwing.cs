using System.Numerics;
using Druvik.FpsController;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Physics;

namespace Lantern.Content.Levels;

/// <summary>
/// A knife held low on the right that slashes across on the "Action" button. Only the middle of the slash
/// cuts: its trigger (on this object, tagged "Knife") is switched on for that stretch and off again at the
/// first body part (tagged "Blood") it meets, so a slash wounds the part it touches and nothing behind it.
/// </summary>
public sealed class KnifeSwing : Behaviour
{
    public float swingSeconds = 0.42f;
    /// <summary>The stretch of the swing, as fractions of it, in which the blade cuts.</summary>
    public float cutFrom = 0.2f, cutTo = 0.6f;
    public Collider? blade;
    public AudioSource? source;
    public AudioClip[] swishes = Array.Empty<AudioClip>();
    public Vector3 restPosition = new(0.26f, -0.26f, 0.42f);
    public Vector3 restEuler = new(10f, -20f, 30f);

    private FpsActions? actions;
    private float swing = -1f;
    private bool landed;

    /// <summary>Whether a slash is under way.</summary>
    public bool swinging => swing >= 0f;

    protected override void OnCreate()
    {
        actions = new FpsActions();
        actions.Actions.Action.performed += _ => Swing();
        transform.localPosition = restPosition;
        transform.localRotation = Angles.FromEuler(restEuler);
    }

    protected override void OnEnabled() => actions?.Enable();

    protected override void OnDisabled()
    {
        actions?.Disable();
        swing = -1f;
        if (blade != null) blade.enabled = false;
    }

    protected override void OnFirstFrame()
    {
        if (blade != null) blade.enabled = false;
    }

    public void Swing()
    {
        if (swinging) return;
        swing = 0f;
        landed = false;
        if (source != null && swishes.Length > 0) source.PlayOneShot(swishes[Random.Shared.Next(swishes.Length)]);
    }

    protected override void OnFrame()
    {
        if (!swinging) return;
        swing += FrameTime.Delta / swingSeconds;
        if (swing >= 1f)
        {
            swing = -1f;
            transform.localPosition = restPosition;
            transform.localRotation = Angles.FromEuler(restEuler);
            if (blade != null) blade.enabled = false;
            return;
        }
        if (blade != null) blade.enabled = !landed && swing >= cutFrom && swing < cutTo;

        // Wind up to the right, slash across to the left and down, come back to rest.
        var arc = swing < 0.2f ? -Ease(swing / 0.2f) : swing < 0.6f ? -1f + 2f * Ease((swing - 0.2f) / 0.4f) : 1f - Ease((swing - 0.6f) / 0.4f);
        var depth = MathF.Sin(MathF.PI * swing);
        transform.localPosition = restPosition + new Vector3(-0.28f * arc, 0.08f * depth, 0.18f * depth);
        transform.localRotation = Angles.FromEuler(restEuler + new Vector3(25f * depth, -55f * arc, -35f * arc));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var hit = other.attachedRigidbody?.sceneObject ?? other.sceneObject;
        if (blade == null || hit.tag != "Blood") return;
        landed = true;
        blade.enabled = false;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
