using Lantern.Core;
using Lantern.Physics;

namespace Druvik.FpsController;

/// <summary>
/// Water deep enough to wade: while the player is inside this object's trigger volume, its walking and
/// running speeds are <see cref="speedFactor"/> of what they were, and they come back whole when it leaves
/// (or when the water is switched off with the player still in it). Running in and out keeps working: the
/// running component's own speeds are scaled too, so it switches between slowed ones.
/// </summary>
public sealed class WadingWater : Behaviour
{
    /// <summary>Share of the player's speed left in the water, 0..1.</summary>
    public float speedFactor = 0.6f;
    public string tagTarget = "Player";

    private FpsController? _controller;
    private FpsRun? _run;
    private float _walkSpeed, _originalSpeed, _runSpeed;

    public bool wading => _controller != null;

    protected override void OnTriggerEntered(Collider other)
    {
        if (_controller != null || !other.sceneObject.CompareTag(tagTarget)) return;
        var controller = other.sceneObject.Get<FpsController>();
        if (controller == null) return;
        var factor = Math.Clamp(Numbers.FiniteOr(speedFactor, 1f), 0f, 1f);
        _controller = controller;
        _run = other.sceneObject.Get<FpsRun>();
        _walkSpeed = controller.walkSpeed;
        controller.walkSpeed *= factor;
        if (_run == null) return;
        _originalSpeed = _run.originalSpeed;
        _runSpeed = _run.runSpeed;
        _run.originalSpeed *= factor;
        _run.runSpeed *= factor;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (_controller != null && other.sceneObject == _controller.sceneObject) Restore();
    }

    protected override void OnDisabled() => Restore();

    private void Restore()
    {
        if (_controller == null) return;
        if (_run != null)
        {
            _run.originalSpeed = _originalSpeed;
            _run.runSpeed = _runSpeed;
            _controller.walkSpeed = _run.running ? _runSpeed : _originalSpeed;
        }
        else _controller.walkSpeed = _walkSpeed;
        _controller = null;
        _run = null;
    }
}
