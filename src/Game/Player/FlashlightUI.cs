using Lantern.Animation;
using Lantern.Core;

/// <summary>The touch flashlight button: plays its press animation and flips the scene's flashlight.</summary>
public sealed class FlashlightUI : Behaviour
{
    private AnimationPlayer? anim;
    private FlashlightPlayer? flashLightPlayer;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<AnimationPlayer>();
        flashLightPlayer = Scenes.FindOne<FlashlightPlayer>();
    }

    public void Flashlight()
    {
        anim!.Play();
        var flashlight = flashLightPlayer!;
        if (flashlight.isOn) flashlight.Off();
        else flashlight.On();
    }
}
