using Lantern.Core;
using Lantern.Physics;

/// <summary>
/// Calls a named operation of any component when the target tag walks in, every time. The call goes through
/// the delayed-call scheduler, so it runs in the frame's pass of due calls and a misspelt name does nothing.
/// </summary>
public sealed class PlayableScriptTarget : Behaviour
{
    public string tagTarget = "Player";
    public Component? scriptTarget;
    public string? targetMethod;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.sceneObject.CompareTag(tagTarget)) return;
        if (scriptTarget == null || scriptTarget.isDestroyed || string.IsNullOrEmpty(targetMethod)) return;
        scriptTarget.Call(targetMethod, 0f);
    }
}
