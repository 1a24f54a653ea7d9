using Lantern.Audio;
using Lantern.Core;

/// <summary>
/// The menu's level screen: from the first frame it is shown it fades the scene's sound out through the
/// mixer's "GlobalVolume", starts the loading bar and, after <see cref="delayTime"/>, loads
/// <see cref="sceneName"/> and fades the menu music out. Keep it inactive until a button has named the scene.
/// </summary>
public sealed class LoadLevelAtStart : Behaviour
{
    public const string VolumeParameter = "GlobalVolume";

    public string sceneName = "";
    public float delayTime = 0f;
    public SceneObject? fadeScreen;
    public AudioMixerGroup? mixer;
    public float maxVolume = 0f;
    public float minVolume = -80f;
    public float speed = 1f;
    private float current;
    private AudioSource[] allAudiosInScene = Array.Empty<AudioSource>();
    private bool isLoading;

    private readonly List<AudioSource> _found = new();

    protected override void OnFirstFrame()
    {
        current = maxVolume;
        fadeScreen?.SetActive(true);
        Call(nameof(LoadLevel), delayTime);
        isLoading = true;
        Scenes.FindOne<LoadingBar>()!.StartLoading();
    }

    protected override void OnFrame()
    {
        FindAudioSources();
        foreach (var source in allAudiosInScene) source.outputAudioMixerGroup = mixer;
        if (isLoading)
        {
            var k = Math.Clamp(FrameTime.Delta * speed, 0f, 1f);
            current += (minVolume - current) * k;
        }
        mixer!.audioMixer.SetFloat(VolumeParameter, current);
    }

    public void LoadLevel()
    {
        Scenes.LoadAsync(sceneName);
        Scenes.FindOne<MusicMenu>()!.musicBehaviour = MusicMenu.BacgroundMusicBehaviour.MuteMusic;
    }

    // The mixer outlives the menu: left at the faded value, every level after it would play in silence.
    protected override void OnDestroyed()
    {
        if (isLoading && mixer != null) mixer.audioMixer.SetFloat(VolumeParameter, maxVolume);
    }

    private void FindAudioSources()
    {
        _found.Clear();
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].activeInScene) objects[i].GetAll(_found);
        if (_found.Count != allAudiosInScene.Length) allAudiosInScene = new AudioSource[_found.Count];
        _found.CopyTo(allAudiosInScene);
    }
}
