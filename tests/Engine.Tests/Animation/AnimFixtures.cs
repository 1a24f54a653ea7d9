using Lantern.Animation;
using Lantern.Core;

namespace Lantern.Tests.Animation;

/// <summary>Small clips and controllers the animation tests share.</summary>
internal static class AnimFixtures
{
    /// <summary>A clip holding a child's local x at <paramref name="x"/> (and y at 1) for <paramref name="length"/> s.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, string path = "", ClipWrap wrap = ClipWrap.Loop)
    {
        var clip = new AnimationClip(name, wrap) { length = length };
        clip.SetCurve(path, ClipProperty.PositionX, AnimationCurve.Constant(0f, length, x));
        clip.SetCurve(path, ClipProperty.PositionY, AnimationCurve.Constant(0f, length, 1f));
        return clip;
    }

    public static Animator AddAnimator(SceneObject o, AnimatorController controller) =>
        o.Add<Animator>(a => a.runtimeAnimatorController = controller);
}

/// <summary>Counts the calls a state behaviour receives; each animator gets its own copy.</summary>
public sealed class CountingBehaviour : StateMachineBehaviour
{
    public int entered, updated, exited;
    public int lastLayer = -1;
    public string lastState = "";
    [ThreadStatic] private static List<CountingBehaviour>? _instances;
    /// <summary>Copies that have been entered, on this test's thread.</summary>
    public static List<CountingBehaviour> Instances => _instances ??= new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!Instances.Contains(this)) Instances.Add(this);
        entered++;
        lastLayer = layerIndex;
        lastState = stateInfo.name;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => updated++;
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => exited++;
}

/// <summary>Receives clip events by name.</summary>
public sealed class EventSink : Behaviour
{
    public readonly List<string> calls = new();
    public int filled;

    public void Step() => calls.Add("Step");
    public void Land() => calls.Add("Land");
    public void Fill(int amount) => filled += amount;
    public void Named(string text) => calls.Add("Named:" + text);
}

/// <summary>Stands in for a light: a public float the clips key by name.</summary>
public sealed class FakeLight : Behaviour
{
    public float intensity = 1f;
    private float _range = 10f;
    public float range { get => _range; set => _range = value; }
    public bool flicker;
}
