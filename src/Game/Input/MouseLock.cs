using Lantern.Core;

/// <summary>Hides the mouse pointer in play. Confining it is the window's business, not this one's.</summary>
public sealed class MouseLock : Behaviour
{
    protected override void OnFrame() => Cursor.visible = false;
}
