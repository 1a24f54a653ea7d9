using Druvik.FpsController;
using Lantern.Core;
using Lantern.Rendering;

/// <summary>Fringes the picture with fear: the chromatic aberration of the volume beside it follows the fear value.</summary>
public sealed class ScaredImageEffects : Behaviour
{
    public ScaredManager? mn;
    public PostProcessVolume? pr;

    protected override void OnCreate()
    {
        mn = Scenes.FindOne<ScaredManager>();
        pr = GetComponent<PostProcessVolume>();
    }

    protected override void OnFrame()
    {
        if (mn == null || pr?.profile == null) return;
        if (pr.profile.TryGetSettings<ChromaticAberration>(out var aberration)) aberration.intensity = mn.currentFear;
    }
}
