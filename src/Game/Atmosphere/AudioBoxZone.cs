using Lantern.Audio;
using Lantern.Core;
using Lantern.Game.Atmosphere;
using Lantern.Physics;
using Lantern.Rendering;

/// <summary>
/// A box of its own sound: its looping source swells while the player is inside and fades once they
/// leave. Entering silences the global ambience and, in <see cref="Supressor.Supress"/> mode, muffles the mix.
/// Zones don't count each other: leaving any zone brings the ambience back.
/// </summary>
public sealed class AudioBoxZone : Behaviour
{
    public enum Supressor
    {
        None = 0,
        Supress = 1,
    }

    public Color gizmoColor = new(1f, 0.5f, 0f, 0.5f);
    public float maxVolume = 1f;
    public float minVolume;
    public Supressor supressMode = Supressor.None;
    private BoxCollider? bCollider;
    private AudioSource? source;
    private GlobalAtmosphere? atmosphere;
    private bool isIn;
    public bool autoRename = true;

    /// <summary>Whether the player is inside the box, as the last enter or leave said.</summary>
    public bool playerInside => isIn;

    /// <summary>The zone's box, found at creation.</summary>
    public BoxCollider? box => bCollider;

    protected override void OnCreate()
    {
        bCollider = GetComponent<BoxCollider>();
        source = GetComponent<AudioSource>();
        atmosphere = Scenes.FindOne<GlobalAtmosphere>();
    }

    protected override void OnFrame()
    {
        if (source == null) return;
        source.volume = AtmosphereFade.Lerp(source.volume, isIn ? maxVolume : minVolume, FrameTime.Delta);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.sceneObject.CompareTag("Player")) return;
        isIn = true;
        atmosphere?.StopAtmosphere();
        if (supressMode == Supressor.Supress) Scenes.FindOne<AudioSupressor>()?.Supress();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.sceneObject.CompareTag("Player")) return;
        isIn = false;
        atmosphere?.StartAtmosphere();
        if (supressMode == Supressor.Supress) Scenes.FindOne<AudioSupressor>()?.Normal();
    }
}
