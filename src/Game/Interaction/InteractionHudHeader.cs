using Lantern.Core;

/// <summary>The HUD's use hint. On touch screens it is also the use button.</summary>
public sealed class InteractionHudHeader : Behaviour
{
    private InteractionBase? baseScript;

    protected override void OnFirstFrame()
    {
        baseScript = Scenes.FindOne<InteractionBase>();
        if (baseScript == null) return;
        baseScript.hudInfo = sceneObject;
        sceneObject.SetActive(false);
    }

    public void Interact() => baseScript?.Interact();
}
