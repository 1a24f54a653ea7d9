using System.Numerics;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;
using Quorvel;
using Quorvel.FPS;

namespace Lantern.GameTests.Enemies;

/// <summary>
/// A creature as a level builds one: a root with its health and animator, body parts below it each with a
/// trigger box tagged "Blood" and a <see cref="DamageReceiver"/>, and a knife (a trigger tagged "Knife") parked
/// away from it that <see cref="Stab"/> pushes through a part.
/// </summary>
public sealed class CreatureRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public SceneObject root = null!, knife = null!, burst = null!, stabMark = null!;
    public GlobalHeatlh health = null!;
    public Animator animator = null!;
    public AudioSource common = null!;
    public readonly List<DamageReceiver> parts = new();
    public readonly AudioClip[] explodeClips = { PlayerRigClips.Silent("Burst 0", 600f), PlayerRigClips.Silent("Burst 1", 600f) };

    private static readonly Vector3 KnifeRest = new(0f, 1f, -20f);

    /// <summary>Parts side by side along x, 1 unit apart, with the given hit points; <paramref name="configure"/>
    /// may change each part's receiver before creation.</summary>
    public static CreatureRig Build(int[] partHealth, Action<int, DamageReceiver>? configure = null, bool withHealth = true,
        Action<int, SceneObject>? dress = null)
    {
        var rig = new CreatureRig();
        rig.host.Build(() => rig.Make(partHealth, configure, withHealth, dress));
        rig.host.Step(); // first frames: the parts add their hit points
        return rig;
    }

    private void Make(int[] partHealth, Action<int, DamageReceiver>? configure, bool withHealth, Action<int, SceneObject>? dress)
    {
        burst = SceneObject.Template("Burst");
        stabMark = SceneObject.Template("Stab mark");

        root = host.Create("Creature");
        animator = root.Add<Animator>(a => a.runtimeAnimatorController = Controller());
        if (withHealth) health = root.Add<GlobalHeatlh>();
        common = root.Add<AudioSource>(s => s.playOnStart = false);

        for (var i = 0; i < partHealth.Length; i++)
        {
            var part = host.Create("Part " + i, root);
            part.tag = "Blood";
            part.transform.localPosition = new Vector3(i, 1f, 0f);
            part.Add<BoxCollider>(b =>
            {
                b.isTrigger = true;
                b.size = new Vector3(0.5f, 0.5f, 0.5f);
            });
            var index = i;
            var hp = partHealth[i];
            parts.Add(part.Add<DamageReceiver>(r =>
            {
                r.health = hp;
                r.instantiatedSceneObject = burst;
                r.knifeEffect = stabMark;
                r.commonSource = common;
                r.explodeClips = explodeClips;
                configure?.Invoke(index, r);
            }));
            dress?.Invoke(i, part);
        }

        knife = host.Create("Knife");
        knife.tag = "Knife";
        knife.transform.position = KnifeRest;
        knife.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(0.1f, 0.1f, 0.3f);
        });
    }

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Creature");
        c.AddParameter("hasNoHaveLegs", AnimatorControllerParameterType.Bool);
        c.AddParameter("KnifeDamage", AnimatorControllerParameterType.Bool);
        c.AddParameter("Crawl", AnimatorControllerParameterType.Bool);
        c.AddLayer("Base Layer").stateMachine.AddState("Idle");
        return c;
    }

    /// <summary>Drives the knife into a part for a frame and pulls it back out.</summary>
    public void Stab(SceneObject target)
    {
        knife.transform.position = target.transform.position;
        host.Step();
        knife.transform.position = KnifeRest;
        host.Step();
    }

    public void Stab(int part) => Stab(parts[part].sceneObject);

    /// <summary>Copies of a template showing in the scene, by the template's name (not those the spawn pool
    /// keeps parked, switched off, for the wounds to come).</summary>
    public List<SceneObject> Copies(SceneObject template) =>
        host.engine.Objects.Where(o => o.name == template.name && !ReferenceEquals(o, template) && !o.isDestroyed && o.activeInScene).ToList();

    public List<string> CommonClips => host.ClipsOn(common);

    /// <summary>Log lines besides the headless mixer's note that it has no device.</summary>
    public List<string> Problems => host.LogLines.Where(l => !l.StartsWith("Audio:", StringComparison.Ordinal)).ToList();

    public void Dispose() => host.Dispose();
}

internal static class PlayerRigClips
{
    public static AudioClip Silent(string name, float seconds) => Player.PlayerRig.Silent(name, seconds);
}
