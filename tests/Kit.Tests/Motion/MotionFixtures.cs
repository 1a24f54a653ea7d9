using System.Numerics;
using Lantern.Core;
using ShooterKit;

namespace Lantern.KitTests.Motion;

/// <summary>A motion with a fixed offset that notes each call into a shared journal.</summary>
public sealed class FixedMotion : MotionBase
{
    public Vector3 location;
    public Vector3 euler;
    public string label = "m";
    public List<string>? journal;

    public override void Tick() => journal?.Add(label + ":tick");

    public override Vector3 GetLocation()
    {
        journal?.Add(label + ":location");
        return location;
    }

    public override Vector3 GetEulerAngles()
    {
        journal?.Add(label + ":euler");
        return euler;
    }
}

/// <summary>A motion whose location follows a fixed target through a spring.</summary>
public sealed class SpringMotion : MotionBase
{
    public Vector3 goal;
    public SpringTuning tuning = new();
    private readonly SpringValue _spring = new();

    public override void Tick() => _spring.target = goal;
    public override Vector3 GetLocation() => _spring.Evaluate(tuning);
}

/// <summary>Stands in for an animation that sets the pose every frame before the late step.</summary>
public sealed class PoseWriter : Behaviour
{
    public Vector3 position;
    protected override void OnFrame() => transform.localPosition = position;
}
