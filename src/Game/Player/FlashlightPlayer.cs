/*
 * Turns a press of the Flashlight action, or a call to On, Off or CheckFlashStatus, into a flipped
 * isOn and a click sound. OnFrame reads isOn and moves the light's intensity toward the maximum or
 * minimum, so brightness follows a moment later. OnFirstFrame must fetch the light before OnFrame
 * or TurnOnLight uses it.
 */
using Druvik.FpsController;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Rendering;

/// <summary>
/// The player's flashlight: toggling only changes the intensity it eases toward. The light component
/// itself is switched on once, a second into the level, and stays on.
/// </summary>
public sealed class FlashlightPlayer : Behaviour
{
    private const float EaseRate = 5f;

    private FpsActions? actions;
    private Light? mainLight;
    public float maxIntensity = 2f;
    public float minIntensity = 0f;
    public bool isOn;
    public AudioSource? flashlightAudioSource;
    public AudioClip? flashlightClip;

    protected override void OnCreate()
    {
        actions = new FpsActions();
        actions.Actions.Flashlight.performed += _ => CheckFlashStatus();
    }

    protected override void OnEnabled() => actions?.Enable();

    protected override void OnDisabled() => actions?.Disable();

    protected override void OnFirstFrame()
    {
        mainLight = GetComponent<Light>();
        Call(nameof(TurnOnLight), 1f);
    }

    protected override void OnFrame()
    {
        var light = mainLight!;
        var target = isOn ? maxIntensity : minIntensity;
        var t = MathF.Min(1f, EaseRate * FrameTime.Delta);
        // Closes a share of the gap: from 0 toward 2, a 0.02 s frame gives t = 0.1 and intensity
        // 0.2. Frames of 0.2 s or longer land exactly on the target.
        light.intensity = t >= 1f ? target : light.intensity + (target - light.intensity) * t;
    }

    public void On()
    {
        isOn = true;
        Click();
    }

    public void Off()
    {
        isOn = false;
        Click();
    }

    public void CheckFlashStatus()
    {
        isOn = !isOn;
        Click();
    }

    private void TurnOnLight() => mainLight!.enabled = true;

    private void Click() => flashlightAudioSource!.PlayOneShot(flashlightClip);
}
