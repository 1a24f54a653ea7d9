using System.Numerics;
using Lantern.Core;
using Lantern.Physics;

namespace ShooterCharacter;

/// <summary>Puts the laser's dot where its ray first meets something on <see cref="maskTarget"/>; with nothing
/// in the way the dot stays where it was.</summary>
public sealed class LazerLight : Behaviour
{
    public LayerMask maskTarget = LayerMask.Everything;
    public Transform? laserOrigin;
    public Transform? lightLaser;
    public Vector3 laserOffset;

    protected override void OnLateFrame()
    {
        if (laserOrigin == null || lightLaser == null) return;
        if (Physics3D.Raycast(laserOrigin.position, laserOrigin.forward, out var hit, float.PositiveInfinity, maskTarget, TriggerRule.UseGlobal))
            lightLaser.position = hit.point + laserOffset;
    }
}
