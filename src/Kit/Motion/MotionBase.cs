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

    /// <summary>For a motion's tick: false, after the kit's missing-reference line, when a reference it
    /// needs is missing.</summary>
    protected bool HasReferences(bool allPresent)
    {
        if (!allPresent) ReportMissingReference();
        return allPresent;
    }

    /// <summary>Writes the kit's missing-reference line for this motion, the first time only: a broken
    /// motion is ticked at the frame rate and would flood the log.</summary>
    protected void ReportMissingReference()
    {
        if (_reportedMissing) return;
        _reportedMissing = true;
        MissingReference.Report(this);
    }

    protected override void OnCreate()
    {
        _joined = motionMixer ?? GetComponent<MotionMixer>();
        if (_joined == null) ReportMissingReference();
        else _joined.Register(this);
    }

    protected override void OnDestroyed()
    {
        _joined?.Unregister(this);
        _joined = null;
    }
}
