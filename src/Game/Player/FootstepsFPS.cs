using System.Numerics;
using Druvik.Items;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Physics;

namespace Quorvel.FPS;

/// <summary>
/// The armed character's footsteps: like the first-person player's, but moving and running come from the
/// character's animator ("Movement", "Running") and grounding from its capsule.
/// </summary>
public sealed class FootstepsFPS : Behaviour
{
    private const float RayLength = 1.2f;

    public CharacterController? movement;
    public Animator? animController;
    public Transform? PlayerPos;
    public Vector3 offset;
    public string[] Tags = { "Concrete", "Grass", "Dirt", "Metal", "Water", "Wood" };
    public float interval = 2f;
    private float step;
    public AudioSource? Source;
    public FootstepItem? Concrete;
    public FootstepItem? Grass;
    public FootstepItem? Dirt;
    public FootstepItem? Metal;
    public FootstepItem? Water;
    public FootstepItem? Wood;
    public bool IsRunning;

    private readonly int[] _drawn = new int[6];

    public void Run() => IsRunning = true;

    public void Walk() => IsRunning = false;

    protected override void OnFrame()
    {
        var animator = animController!;
        var m = animator.GetFloat("Movement");
        IsRunning = animator.GetBool("Running");

        _drawn[0] = Draw(Concrete!);
        _drawn[1] = Draw(Grass!);
        _drawn[2] = Draw(Dirt!);
        _drawn[3] = Draw(Metal!);
        _drawn[4] = Draw(Water!);
        _drawn[5] = Draw(Wood!);

        var origin = PlayerPos!.position + offset;
        if (MathF.Abs(m) > 0.5f && Physics3D.Raycast(origin, -Vector3.UnitY, out var hit, RayLength) && movement!.isGrounded)
        {
            var surfaceTag = hit.collider!.tag;
            var now = FrameTime.GameTime;
            for (var i = 0; i < 6; i++)
            {
                if (surfaceTag != Tags[i] || !(now > step)) continue;
                step = now + 1f / interval;
                Source!.PlayOneShot(Surface(i)!.footstepSounds[_drawn[i]]);
            }
        }

        interval = IsRunning ? 3.2f : 2f;
        if (m == 0f) IsRunning = false;
    }

    private FootstepItem? Surface(int index) => index switch
    {
        0 => Concrete,
        1 => Grass,
        2 => Dirt,
        3 => Metal,
        4 => Water,
        _ => Wood,
    };

    private static int Draw(FootstepItem item) => Random.Shared.Next(item.footstepSounds.Length);
}
