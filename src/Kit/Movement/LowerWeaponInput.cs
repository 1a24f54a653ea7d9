using Lantern.Core;
using Lantern.Input;
using Lantern.Physics;

namespace ShooterKit;

/// <summary>
/// Says whether the character holds its weapon lowered: while a wall stands within <see cref="distance"/> in
/// front of <see cref="origin"/> (so the barrel never pokes through it), or while the player has lowered it
/// with this component's own input (<see cref="OnTryLower"/> or <see cref="SetLowered"/>).
/// </summary>
public sealed class LowerWeaponInput : Behaviour
{
    /// <summary>Where the wall check starts and looks along; this object when empty (usually the camera).</summary>
    public Transform? origin;
    /// <summary>How close a wall lowers the weapon, in metres.</summary>
    public float distance = 0.7f;
    public LayerMask wallLayers = LayerMask.Everything;

    private bool loweredByInput;
    private bool wallAhead;

    public bool IsLowered() => loweredByInput || wallAhead;

    public bool IsLoweredByInput() => loweredByInput;

    public void SetLowered(bool lowered) => loweredByInput = lowered;

    /// <summary>Input handler: each completed press toggles the lowered stance.</summary>
    public void OnTryLower(InputAction.CallbackContext context)
    {
        if (context.performed) loweredByInput = !loweredByInput;
    }

    protected override void OnFrame()
    {
        var from = origin ?? transform;
        wallAhead = Physics3D.Raycast(from.position, from.forward, out var hit, distance, wallLayers, TriggerRule.Ignore)
                    && !IsOwnCollider(hit.transform);
    }

    // The character's own capsule sits around the camera: never count it as a wall.
    private bool IsOwnCollider(Transform hitTransform)
    {
        for (var t = transform; t != null; t = t.parent)
            if (t == hitTransform) return true;
        return false;
    }
}
