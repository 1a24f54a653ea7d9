using System.Numerics;
using Druvik.Items;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Physics;

/// <summary>
/// Plays a random step clip of the surface under the feet, found by the tag of the collider a short ray
/// straight down hits, at a walking or running cadence. Subclasses say whether their walker moves and stands.
/// </summary>
public abstract class SurfaceFootsteps : Behaviour
{
    private const float RayLength = 1.2f;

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

    /// <summary>Draws this frame's clips and plays a step when the walker moves past half input on tagged ground.</summary>
    protected void Step(bool moving, bool grounded)
    {
        // Every surface draws its clip each frame, played or not, so the dice don't depend on the floor.
        _drawn[0] = Draw(Concrete!);
        _drawn[1] = Draw(Grass!);
        _drawn[2] = Draw(Dirt!);
        _drawn[3] = Draw(Metal!);
        _drawn[4] = Draw(Water!);
        _drawn[5] = Draw(Wood!);

        if (moving && Physics3D.Raycast(PlayerPos!.position + offset, -Vector3.UnitY, out var hit, RayLength) && grounded)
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
