using Lantern.Audio;
using Lantern.Core;

/// <summary>
/// The menu music, kept across scenes: one track picked at the start, its volume easing towards full or
/// towards silence as <see cref="musicBehaviour"/> says. It always plays outside the mixer, so the level
/// screen's fade of "GlobalVolume" does not touch it.
/// </summary>
public sealed class MusicMenu : Behaviour
{
    public enum BacgroundMusicBehaviour
    {
        RetakeMusic = 0,
        MuteMusic = 1,
    }

    private const float FadeRate = 0.5f;

    public BacgroundMusicBehaviour musicBehaviour = BacgroundMusicBehaviour.RetakeMusic;
    public float maxVolume = 1f;
    public float minVolume = 0f;
    public AudioClip[] tracks = Array.Empty<AudioClip>();
    private AudioSource? mainAudio;

    public AudioSource? source => mainAudio;

    protected override void OnCreate()
    {
        if (Survivors.AnotherExists(this))
        {
            Scenes.Destroy(sceneObject);
            return;
        }
        Scenes.KeepAcrossScenes(sceneObject);
    }

    protected override void OnFirstFrame()
    {
        var track = tracks[Random.Shared.Next(0, tracks.Length)];
        mainAudio = GetComponent<AudioSource>();
        mainAudio!.clip = track;
        mainAudio.Play();
    }

    protected override void OnFrame()
    {
        if (mainAudio == null) return;
        var k = Math.Clamp(FrameTime.Delta * FadeRate, 0f, 1f);
        var target = musicBehaviour == BacgroundMusicBehaviour.RetakeMusic ? maxVolume : minVolume;
        mainAudio.volume += (target - mainAudio.volume) * k;
    }

    protected override void OnLateFrame()
    {
        if (mainAudio != null) mainAudio.outputAudioMixerGroup = null;
    }

    public void MuteMenuMusic() => musicBehaviour = BacgroundMusicBehaviour.MuteMusic;

    public void RetakeMenuMusic() => musicBehaviour = BacgroundMusicBehaviour.RetakeMusic;
}
