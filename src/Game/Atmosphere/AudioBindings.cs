using Lantern.Audio;
using Lantern.Core;
using Lantern.Game.Atmosphere;
using Lantern.Physics;

/// <summary>
/// A one-time music box: when the player walks in, its records start pulling their music sources up or
/// down, every frame, until a later box completes it; it also freezes the fades of the boxes it lists in
/// <see cref="otherBindings"/> wherever they have got to.
/// </summary>
public sealed class AudioBindings : Behaviour
{
    public enum BindingState
    {
        Wait = 0,
        Playing = 1,
        Completed = 2,
    }

    public BindingState state = BindingState.Wait;
    public List<MyBindings> bindings = new();
    private BoxCollider? myCollider;
    public AudioBindings[]? otherBindings;
    private bool isTriggered;

    /// <summary>Whether the player has walked in (the box is then gone).</summary>
    public bool triggered => isTriggered;

    public void ActionBinding()
    {
        var list = bindings;
        for (var i = 0; i < list.Count; i++)
        {
            var record = list[i];
            if (record?.musicFont == null) continue;
            if (record.whatToDo == MyBindings.MusicCondition.Play) record.PlayTrack();
            else record.StopTrack();
        }
    }

    public void CompleteBinding() => state = BindingState.Completed;

    protected override void OnFrame()
    {
        if (state == BindingState.Playing) ActionBinding();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // The box is removed at the end of the frame; a second collider of the player in the same step
        // must not run the entry twice.
        if (isTriggered || !other.sceneObject.CompareTag("Player")) return;
        state = BindingState.Playing;
        isTriggered = true;
        myCollider = GetComponent<BoxCollider>();
        if (myCollider != null) Scenes.Destroy(myCollider);
        var others = otherBindings;
        if (others == null) return;
        for (var i = 0; i < others.Length; i++)
            if (others[i] != null) others[i].state = BindingState.Completed;
    }
}

/// <summary>One music fade of an <see cref="AudioBindings"/> box.</summary>
[Serializable]
public sealed class MyBindings
{
    public enum MusicCondition
    {
        Play = 0,
        Stop = 1,
    }

    public string? bindingName;
    public MusicCondition whatToDo = MusicCondition.Play;
    public AudioSource? musicFont;
    public float maxVolume = 0.5f;
    public float minVolume;

    public void PlayTrack()
    {
        if (musicFont != null) musicFont.volume = AtmosphereFade.Lerp(musicFont.volume, maxVolume, FrameTime.Delta);
    }

    public void StopTrack()
    {
        if (musicFont != null) musicFont.volume = AtmosphereFade.Lerp(musicFont.volume, minVolume, FrameTime.Delta);
    }
}
