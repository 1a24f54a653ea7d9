using System.Numerics;
using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// One procedural motion of a transform. Its <see cref="MotionMixer"/> calls <see cref="Tick"/> and then
/// <see cref="GetLocation"/> and <see cref="GetEulerAngles"/> once each, late in every frame, and weighs
/// both by <see cref="alpha"/>. A motion registers at creation with <see cref="motionMixer"/>, or with the
/// mixer on its own object when none is set; a disabled motion is skipped, a destroyed one leaves.
/// </summary>
public abstract class MotionBase : Behaviour
{
    /// <summary>Weight of this motion in its mixer's sums.</summary>
    public float alpha = 1f;
    /// <summary>The mixer to join; none means the one on this object.</summary>
    public MotionMixer? motionMixer;

    private MotionMixer? _joined;
    private bool _reportedMissing;

    /// <summary>Works out the motion's targets for this frame.</summary>
    public virtual void Tick() { }

    /// <summary>The location offset for this frame.</summary>
    public virtual Vector3 GetLocation() => Vector3.Zero;

    /// <summary>The rotation offset for this frame, as Euler angles in degrees.</summary>
    public virtual Vector3 GetEulerAngles() => Vector3.Zero;

    /// <summary>
    /// For a motion's tick: false when a reference it needs is missing. The first miss writes the kit's
    /// missing-reference line; it is written again only after the references were whole in between, so a
    /// broken motion doesn't flood the log at the frame rate.
    /// </summary>
    protected bool HasReferences(bool allPresent)
    {
        if (allPresent)
        {
            _reportedMissing = false;
            return true;
        }
        if (!_reportedMissing) MissingReference.Report(this);
        _reportedMissing = true;
        return false;
    }

    protected override void OnCreate()
    {
        _joined = motionMixer ?? GetComponent<MotionMixer>();
        if (_joined == null)
        {
            MissingReference.Report(this);
            return;
        }
        _joined.Register(this);
    }

    protected override void OnDestroyed()
    {
        _joined?.Unregister(this);
        _joined = null;
    }
}
