using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.UI;

namespace ShooterKit;

/// <summary>
/// The kit's sight. While aiming it shows <see cref="showWhileAiming"/> and hides <see cref="hideWhileAiming"/>
/// (a sniper scope hides the arms' clutter and shows its lens). A magnifying scope has its own
/// <see cref="magnifierCamera"/>: its field of view is the world camera's divided by <see cref="magnification"/>.
/// </summary>
public sealed class Scope : ScopeBase
{
    public float multiplierMouseSensitivity = 0.8f;
    public float multiplierSpread = 0.1f;
    public Vector3 offsetAimingLocation;
    public Vector3 offsetAimingRotation;
    public float swayMultiplier = 1f;
    public Sprite? sprite;
    public SceneObject[] showWhileAiming = Array.Empty<SceneObject>();
    public SceneObject[] hideWhileAiming = Array.Empty<SceneObject>();
    public Camera? magnifierCamera;
    /// <summary>The world camera the magnifier follows; the main camera when empty.</summary>
    public Camera? worldCamera;
    public float magnification = 4f;

    private bool aiming;

    public bool isAiming => aiming;

    public override float GetMultiplierMouseSensitivity() => multiplierMouseSensitivity;
    public override float GetMultiplierSpread() => multiplierSpread;
    public override Vector3 GetOffsetAimingLocation() => offsetAimingLocation;
    public override Vector3 GetOffsetAimingRotation() => offsetAimingRotation;
    public override float GetSwayMultiplier() => swayMultiplier;
    public override Sprite? GetSprite() => sprite;

    protected override void OnFirstFrame()
    {
        worldCamera ??= Camera.main;
        Show(false);
    }

    public override void OnAimStarted()
    {
        aiming = true;
        Show(true);
    }

    public override void OnAimStopped()
    {
        aiming = false;
        Show(false);
    }

    protected override void OnLateFrame()
    {
        if (magnifierCamera != null && worldCamera != null && magnification > 0f)
            magnifierCamera.fieldOfView = worldCamera.fieldOfView / magnification;
    }

    private void Show(bool aimingNow)
    {
        foreach (var o in showWhileAiming) o?.SetActive(aimingNow);
        foreach (var o in hideWhileAiming) o?.SetActive(!aimingNow);
    }
}
