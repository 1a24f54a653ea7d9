using System.Numerics;
using Druvik.Items;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Physics;

namespace Druvik.FpsController;

/// <summary>
/// Plays a random step clip of the surface under the player's feet, found by the tag of the collider a
/// short ray straight down hits, at a walking or running cadence.
/// </summary>
public sealed class FootstepsController : Behaviour
{
    private const float RayLength = 1.2f;

    public FpsController? movement;
    public Transform? PlayerPos;
    public Vector3 offset;
    public string[] Tags = { "Concrete", "Grass", "Dirt", "Metal", "Water", "Wood" };
    public float interval = 2f;
    private float step;
    public float x;
    public float y;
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
        var mover = movement!;
        x = MathF.Abs(mover.h);
        y = MathF.Abs(mover.v);

        // Every surface draws its clip each frame, played or not, so the dice don't depend on the floor.
        _drawn[0] = Draw(Concrete!);
        _drawn[1] = Draw(Grass!);
        _drawn[2] = Draw(Dirt!);
        _drawn[3] = Draw(Metal!);
        _drawn[4] = Draw(Water!);
        _drawn[5] = Draw(Wood!);

        var origin = PlayerPos!.position + offset;
        if (Physics3D.Raycast(origin, -Vector3.UnitY, out var hit, RayLength) && (x > 0.5f || y > 0.5f) && mover.isGround)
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
        if (x == 0f && y == 0f) IsRunning = false;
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
