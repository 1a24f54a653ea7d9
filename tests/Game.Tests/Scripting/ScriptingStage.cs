using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;

namespace Lantern.GameTests.Scripting;

/// <summary>
/// A floor with two walkers: one tagged "Player" and one untagged visitor. Trigger zones are boxes across
/// the walkers' lane; <see cref="Walk"/> sends a walker through a zone and out again with real capsule moves.
/// </summary>
public sealed class ScriptingStage : IDisposable
{
    public readonly HeadlessHost host = new();
    public CharacterController player = null!, visitor = null!;

    public ScriptingStage(Action<ScriptingStage>? build = null)
    {
        host.Build(() =>
        {
            host.AddFloor();
            player = host.AddCharacter(new Vector3(0f, 0f, -4f), "player", tag: "Player");
            player.sceneObject.Add<Goal>();
            visitor = host.AddCharacter(new Vector3(4f, 0f, -4f), "visitor", tag: "Untagged");
            visitor.sceneObject.Add<Goal>();
            build?.Invoke(this);
        });
        host.Step(2);
    }

    /// <summary>A trigger box at the origin of the walker's lane (x of the walker, z = 0).</summary>
    public SceneObject Zone(string name = "zone", float x = 0f)
    {
        var zone = host.AddBox(name, new Vector3(x, 1f, 0f), new Vector3(2f, 2f, 1f), trigger: true);
        return zone.sceneObject;
    }

    /// <summary>A zone across both walkers' lanes.</summary>
    public SceneObject WideZone(string name = "zone") =>
        host.AddBox(name, new Vector3(2f, 1f, 0f), new Vector3(8f, 2f, 1f), trigger: true).sceneObject;

    /// <summary>Walks in to z = 0 (inside a zone), waits a few frames, and walks back out to z = -4.</summary>
    public void Walk(CharacterController who)
    {
        MoveTo(who, 0f);
        MoveTo(who, -4f);
    }

    public void MoveTo(CharacterController who, float z)
    {
        var goal = who.sceneObject.Get<Goal>()!;
        goal.z = z;
        host.StepUntil(() => MathF.Abs(who.transform.position.Z - z) < 0.01f, 600);
        host.Step(3);
    }

    public void Dispose() => host.Dispose();
}

/// <summary>Walks its capsule along z to <see cref="z"/> at 6 units per second.</summary>
public sealed class Goal : Behaviour
{
    public float z = float.NaN;
    private CharacterController cc = null!;

    protected override void OnCreate() => cc = sceneObject.Get<CharacterController>()!;

    protected override void OnFrame()
    {
        if (float.IsNaN(z)) return;
        var dz = Math.Clamp(z - transform.position.Z, -6f * FrameTime.Delta, 6f * FrameTime.Delta);
        cc.Move(new Vector3(0f, -0.01f, dz));
    }
}

/// <summary>A target for calls by name: counts its calls and notes the frame they ran in.</summary>
public sealed class CallTarget : Behaviour
{
    public readonly List<int> framesCalled = new();

    public void Ping() => framesCalled.Add(FrameTime.FrameCount);
}
