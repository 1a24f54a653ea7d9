using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.UI;
using Quorvel.AI;
using Quorvel.FPS;

namespace Lantern.Content.Levels;

/// <summary>
/// The Range's waves: each a group of creatures (or targets) waiting switched off; a wave starts when the one
/// before is all dead, after a breath, with its line on the HUD. When the last falls the range is cleared.
/// </summary>
public sealed class RangeWaves : Behaviour
{
    [Serializable]
    public sealed class Wave
    {
        public string line = "";
        public SceneObject[] members = Array.Empty<SceneObject>();
    }

    public Wave[] waves = Array.Empty<Wave>();
    public Text? announcement;
    public string clearedLine = "The range is quiet. For now.";
    public float pause = 4f;
    public float lineSeconds = 5f;

    /// <summary>The wave under way (-1 before the first).</summary>
    public int current = -1;
    public bool cleared;
    private float nextAt;
    private float lineUntil;

    protected override void OnFirstFrame()
    {
        // Each member's animators take their first step now, while the level starts, binding every state's
        // clip, so a wave coming in later only wakes them.
        var animators = new List<Lantern.Animation.Animator>();
        foreach (var w in waves)
            foreach (var m in w.members)
            {
                m.GetAllInChildren(animators);
                foreach (var a in animators) a.Update(0f);
                m.SetActive(false);
            }
        nextAt = FrameTime.GameTime + 1.5f;
    }

    protected override void OnFrame()
    {
        var now = FrameTime.GameTime;
        if (announcement != null && lineUntil > 0f && now > lineUntil)
        {
            announcement.text = "";
            lineUntil = 0f;
        }
        if (cleared) return;
        if (current >= 0 && !AllDown(waves[current]))
        {
            nextAt = now + pause;
            return;
        }
        if (now < nextAt) return;
        if (current + 1 >= waves.Length)
        {
            cleared = true;
            Say(clearedLine, now);
            return;
        }
        current++;
        foreach (var m in waves[current].members) m.SetActive(true);
        Say(waves[current].line, now);
    }

    private void Say(string line, float now)
    {
        if (announcement == null) return;
        announcement.text = line;
        lineUntil = now + lineSeconds;
    }

    private static bool AllDown(Wave w)
    {
        foreach (var m in w.members)
            if (m.Get<GlobalHeatlh>() is { isAlive: true }) return false;
        return true;
    }
}

/// <summary>A box of rounds: walking into it calls its pickup list (the ammunition pools' adding operations)
/// once, with a sound, and the box is gone.</summary>
public sealed class AmmoPickup : Behaviour
{
    public UiEvent onPickup = new();
    public Lantern.Audio.AudioClip? sound;
    public bool taken;

    protected override void OnTriggerEntered(Collider other)
    {
        if (taken || !other.sceneObject.CompareTag("Player")) return;
        taken = true;
        onPickup.Invoke();
        if (sound != null) Lantern.Audio.AudioSource.PlayClipAtPoint(sound, transform.position);
        sceneObject.SetActive(false);
    }
}

/// <summary>A practice target: a creature's body on a post that neither walks nor turns.</summary>
public static class RangeTargets
{
    public static SceneObject Dummy(GhoulBuilder builder, string name, Vector3 feet, float yaw)
    {
        var ghoul = builder.Make(name, feet, yaw, reach: 0f);
        var o = ghoul.sceneObject;
        ghoul.enabled = false;
        if (o.Get<Lantern.Navigation.NavMeshAgent>() is { } agent) agent.enabled = false;
        if (o.Get<LookToPlayer>() is { } look) look.enabled = false;
        return o;
    }
}
