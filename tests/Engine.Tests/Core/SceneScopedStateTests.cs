using Lantern.Audio;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;

namespace Lantern.Tests.Core;

/// <summary>What a scene sets for itself goes when it is unloaded: the next scene starts as a fresh run would.</summary>
public class SceneScopedStateTests
{
    private sealed record Case(string what, Action<HeadlessHost> set, Func<HeadlessHost, bool> stillSet)
    {
        public override string ToString() => what;
    }

    private static readonly AudioMixer Mixer = MakeMixer();

    private static AudioMixer MakeMixer()
    {
        var mixer = new AudioMixer("Scene test");
        var interior = mixer.AddGroup("Interior");
        mixer.Expose("LowpassInterior", interior, MixerControl.LowpassCutoff);
        mixer.Expose("GlobalVolume", mixer.master, MixerControl.Volume);
        return mixer;
    }

    public static TheoryData<string> Cases() => new(CaseList.Select(c => c.what));

    private static readonly Case[] CaseList =
    {
        new("a layer name", _ => Layers.Name(9, "Enemy"), _ => Layers.LayerToName(9) != null),
        new("the collision matrix", _ => Physics3D.IgnoreLayerCollision(10, 8), _ => Physics3D.GetIgnoreLayerCollision(10, 8)),
        new("a muffled interior", h =>
        {
            h.audio.Know(Mixer);
            Mixer.SetFloat("LowpassInterior", 1000f);
        }, _ => Mixer.GetFloat("LowpassInterior", out var v) && v < 20000f),
        new("a faded volume", h =>
        {
            h.audio.Know(Mixer);
            Mixer.SetFloat("GlobalVolume", -80f);
        }, _ => Mixer.GetFloat("GlobalVolume", out var v) && v != 0f),
        new("the time scale of a pause", _ => FrameTime.Scale = 0f, _ => FrameTime.Scale != 1f),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Is_gone_in_the_next_scene(string what)
    {
        var c = CaseList.Single(x => x.what == what);
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        Scenes.Register("First", () => c.set(host));
        Scenes.Register("Next", () => host.Create("Floor"));
        host.Load("First");
        host.Step();
        Assert.True(c.stillSet(host), "the first scene set it");
        host.Load("Next");
        host.Step();
        Assert.False(c.stillSet(host), $"{what} outlived its scene");
    }
}
