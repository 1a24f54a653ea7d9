using System.Numerics;
using Lantern.Audio;
using Lantern.Core;

/// <summary>A door leaf always easing toward the rotation of its state, open or closed.</summary>
public sealed class DoorSystem : Behaviour
{
    public Transform? target;
    public Quaternion initial = Quaternion.Identity;
    public Quaternion final = Quaternion.Identity;
    public float speed = 2f;
    public bool isOpen;
    public AudioSource? source;
    public AudioClip? clipOpen;
    public AudioClip? clipClose;

    protected override void OnFrame()
    {
        var leaf = target!;
        var goal = isOpen ? final : initial;
        var t = MathF.Min(1f, FrameTime.Delta * speed);
        // Quaternion.Lerp is the normalized linear blend, taking the short way round.
        leaf.localRotation = Quaternion.Lerp(leaf.localRotation, goal, t);
    }

    public void OpenDoor()
    {
        isOpen = true;
        source!.PlayOneShot(clipOpen);
    }

    public void CloseDoor()
    {
        isOpen = false;
        source!.PlayOneShot(clipClose);
    }
}
