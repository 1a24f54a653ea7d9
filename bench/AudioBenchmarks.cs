using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Core;

namespace Lantern.Bench;

// dotnet run -c Release --project bench -- --filter '*AudioBenchmarks*' --inProcess
/// <summary>One block of the software mix (1,024 stereo frames, 21 ms of sound) with a busy scene's worth
/// of sources: looping 3D beds, one-shots starting and ending, groups with the interior low-pass on.</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private Engine _engine = null!;
    private AudioSystem _audio = null!;
    private AudioSource _shooter = null!;
    private AudioClip _shot = null!;
    private readonly float[] _block = new float[AudioSystem.BlockFrames * 2];
    private int _blocks;

    [Params(8, 32)]
    public int Sources;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new Log { toConsole = false });
        _audio = _engine.System<AudioSystem>();
        var mixer = GameAudio.Mixer;
        mixer.SetFloat(GameAudio.LowpassInterior, 1200f);
        var steps = SoundLibrary.Footsteps("Metal");
        _shot = SoundLibrary.SmgShot;
        using (_engine.Batch())
        {
            new SceneObject("ears").Add<AudioListener>();
            for (var i = 0; i < Sources; i++)
            {
                var o = new SceneObject("source " + i);
                o.transform.position = new Vector3(i - Sources / 2f, 0f, 3f + i);
                o.Add<AudioSource>(s =>
                {
                    s.clip = i % 4 == 0 ? SoundLibrary.IndoorAmbience : steps[i % steps.Length];
                    s.loop = true;
                    s.spatialBlend = i % 2;
                    s.pitch = 0.9f + 0.02f * (i % 10);
                    s.outputAudioMixerGroup = i % 3 == 0 ? GameAudio.Ambience : i % 3 == 1 ? GameAudio.Effects : null;
                });
            }
            _shooter = new SceneObject("gun").Add<AudioSource>(s => { s.playOnStart = false; s.outputAudioMixerGroup = GameAudio.Effects; });
        }
        for (var i = 0; i < 200; i++) Render();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>A shot every 4 blocks (about 11 a second), overlapping the ones before.</summary>
    [Benchmark]
    public void Render()
    {
        if (++_blocks % 4 == 0) _shooter.PlayOneShot(_shot);
        _audio.RenderBlock(_block);
    }
}
