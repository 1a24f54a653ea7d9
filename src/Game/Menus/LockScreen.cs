using Lantern.Animation;
using Lantern.Core;
using Lantern.Input;

/// <summary>
/// The first screen: after 4 s any key, mouse button, pad button or tap plays the leaving animation,
/// shows <see cref="nextScreen"/> half a second later and hides itself half a second after that.
/// </summary>
public sealed class LockScreen : Behaviour
{
    public const float LockSeconds = 4f;

    public SceneObject? nextScreen;
    public AnimationPlayer? anim;
    private bool isUnlocked;

    public bool unlocked => isUnlocked;

    protected override void OnFirstFrame() => Call(nameof(Unlock), LockSeconds);

    protected override void OnFrame()
    {
        if (isUnlocked && (InputDevices.AnyButtonPressedThisFrame || TouchBegan())) ChangeScreen();
    }

    public void ChangeScreen()
    {
        isUnlocked = false;
        anim!.Play();
        Call(nameof(Changing), 0.5f);
    }

    private void Unlock() => isUnlocked = true;

    private void Changing()
    {
        Call(nameof(DesactiveScreen), 0.5f);
        nextScreen!.SetActive(true);
    }

    private void DesactiveScreen() => sceneObject.SetActive(false);

    // On a phone the screen is the only button there is.
    private static bool TouchBegan()
    {
        var touches = Touchscreen.current.touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].phase == TouchPhase.Began) return true;
        return false;
    }
}
