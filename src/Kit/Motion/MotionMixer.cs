using System.Numerics;
using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// Sums the motions of one transform. Late in each frame, after animation, it runs each live registered
/// motion in the order they registered — <c>Tick</c>, then location × alpha and Euler angles × alpha into
/// two sums — and writes the sums to the transform's local pose.
/// <para>
/// <see cref="Mode.Replace"/> makes the sums the local pose. <see cref="Mode.Add"/> adds them to the pose
/// the transform has without them: whatever else (an animation, a script) wrote this frame, or else the
/// pose it had before the mixer first moved it, so the offsets never pile up from frame to frame.
/// </para>
/// </summary>
public sealed class MotionMixer : Behaviour
{
    public enum Mode
    {
        Replace,
        Add,
    }

    public Mode mode = Mode.Replace;

    private readonly List<MotionBase> _motions = new(16);
    private bool _wrote;
    private Vector3 _basePosition;
    private Vector3 _baseEuler;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;

    public int motionCount => _motions.Count;
    public MotionBase GetMotion(int index) => _motions[index];

    /// <summary>The sums written last frame, before they were combined with the base pose.</summary>
    public Vector3 location { get; private set; }
    public Vector3 eulerAngles { get; private set; }

    public void Register(MotionBase motion)
    {
        if (!_motions.Contains(motion)) _motions.Add(motion);
    }

    public void Unregister(MotionBase motion) => _motions.Remove(motion);

    protected override void OnLateFrame()
    {
        var sumLocation = Vector3.Zero;
        var sumEuler = Vector3.Zero;
        for (var i = 0; i < _motions.Count; i++)
        {
            var motion = _motions[i];
            if (!motion.isActiveAndEnabled) continue;
            motion.Tick();
            sumLocation += motion.GetLocation() * motion.alpha;
            sumEuler += motion.GetEulerAngles() * motion.alpha;
        }
        location = sumLocation;
        eulerAngles = sumEuler;
        Write(sumLocation, sumEuler);
    }

    private void Write(Vector3 sumLocation, Vector3 sumEuler)
    {
        var t = transform;
        if (mode == Mode.Replace)
        {
            t.localPosition = sumLocation;
            t.localEulerAngles = sumEuler;
            return;
        }
        // A pose other than the one written last frame means someone else set it: that is the new base.
        if (!_wrote || t.localPosition != _writtenPosition || t.localRotation != _writtenRotation)
        {
            _basePosition = t.localPosition;
            _baseEuler = t.localEulerAngles;
        }
        t.localPosition = _basePosition + sumLocation;
        t.localEulerAngles = _baseEuler + sumEuler;
        _writtenPosition = t.localPosition;
        _writtenRotation = t.localRotation;
        _wrote = true;
    }
}
