using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.UI;
using Quorvel.Utils;

namespace Lantern.Game.Atmosphere;

/// <summary>One caption: its wording in each interface language, by language number.</summary>
public sealed class CaptionLine
{
    public string[] texts = Array.Empty<string>();
    /// <summary>Shown even when the player's own rig makes the sound (the heartbeat); footsteps are not.</summary>
    public bool fromPlayer;

    private string?[]? _shown;

    /// <summary>The wording for <paramref name="language"/> with the arrow of its side, made once.</summary>
    public string Shown(int language, SoundCaptions.Side side)
    {
        if (texts.Length == 0) return "";
        language = (uint)language < (uint)texts.Length ? language : 0;
        _shown ??= new string?[texts.Length * 3];
        var i = language * 3 + (int)side;
        return _shown[i] ??= side switch
        {
            SoundCaptions.Side.Left => "‹  " + texts[language],
            SoundCaptions.Side.Right => texts[language] + "  ›",
            _ => texts[language],
        };
    }
}

/// <summary>
/// The captions of the game's sounds, by clip name. A name the book doesn't hold takes the caption of the
/// longest name it starts with, so variations share one (DistantBang2, FootstepWood4 under Footstep).
/// </summary>
public sealed class CaptionBook
{
    public readonly Dictionary<string, CaptionLine> lines = new(StringComparer.Ordinal);

    public CaptionLine? For(string clipName)
    {
        if (lines.TryGetValue(clipName, out var line)) return line;
        CaptionLine? best = null;
        var length = 0;
        foreach (var (name, l) in lines)
            if (name.Length > length && clipName.StartsWith(name, StringComparison.Ordinal))
            {
                best = l;
                length = name.Length;
            }
        return best;
    }
}

/// <summary>A caption of its own for whatever this object's sources play, ahead of the book's (a radio's
/// crackle, a bat whose squeal is a howl played fast).</summary>
public sealed class CaptionedSource : Behaviour
{
    public CaptionLine caption = new();
}

/// <summary>
/// Shows a short caption for every sound that carries meaning while it sounds: at the screen's left or right
/// edge when it comes from that side, at the foot of the screen when it is ahead, behind or everywhere, and
/// fainter the farther away it is. It watches the clips the mixer starts, so no call site knows about it.
/// A caption stays while its source sounds, then holds for <see cref="holdSeconds"/> and fades out; a cue
/// that repeats (steps) renews its caption instead of stacking. Shown while the stored captions setting is
/// on (the run's collector), or <see cref="show"/> in a scene without one.
/// </summary>
public sealed class SoundCaptions : Behaviour
{
    public enum Side
    {
        Left = 0,
        Centre = 1,
        Right = 2,
    }

    public CaptionBook? book;
    /// <summary>The caption texts to fill, the most that show at once; each is placed as its caption needs.</summary>
    public Text[] slots = Array.Empty<Text>();
    /// <summary>A dark plate behind each slot's text (drawn before it), sized to the words, so a caption reads
    /// over a flashlit wall too; optional, entry i for slot i.</summary>
    public Image?[] plates = Array.Empty<Image?>();
    public float plateAlpha = 0.5f;
    public bool show;
    public float holdSeconds = 2.5f;
    public float fadeSeconds = 0.75f;
    /// <summary>A cue heard at less than this (its volume after distance) gets no caption.</summary>
    public float quietest = 0.02f;
    /// <summary>Heard at this or louder, a caption is at full strength; fainter ones fade toward a third.</summary>
    public float loud = 0.35f;
    /// <summary>How far off the line of sight (the sideways share of the direction) a sound is on a side.</summary>
    public float sideShare = 0.3f;
    public float edgeMargin = 56f;
    public float lineHeight = 46f;
    /// <summary>Where the side columns sit, as a share of the screen's height from the bottom, and the foot row.</summary>
    public float sideHeight = 0.5f, footHeight = 0.2f;
    public Vector4 color = new(0.93f, 0.91f, 0.86f, 1f);

    private sealed class Shown
    {
        public AudioSource? source;
        public CaptionLine? line;
        public float age, heard;
        public Side side;
        public bool active;
    }

    private Shown[] _shown = Array.Empty<Shown>();
    private ClipStartedHandler? _onClip;
    private AudioSystem? _audio;
    private DataCollectionPlayer? _collector;
    private GlobalUITranlation? _language;

    /// <summary>Whether captions show now: the stored setting, or <see cref="show"/> without a collector.</summary>
    public bool on => _collector != null && !_collector.isDestroyed ? _collector.captionsContent >= 0.5f : show;

    protected override void OnCreate()
    {
        _shown = new Shown[slots.Length];
        for (var i = 0; i < _shown.Length; i++) _shown[i] = new Shown();
        foreach (var slot in slots) slot.sceneObject.SetActive(false);
        foreach (var plate in plates) plate?.sceneObject.SetActive(false);
    }

    protected override void OnEnabled()
    {
        _audio = engine.System<AudioSystem>();
        _onClip ??= OnClipStarted;
        _audio.ClipStarted += _onClip;
    }

    protected override void OnDisabled()
    {
        if (_audio != null && _onClip != null) _audio.ClipStarted -= _onClip;
        for (var i = 0; i < _shown.Length; i++) Hide(i);
    }

    protected override void OnFirstFrame()
    {
        _collector = Scenes.FindOne<DataCollectionPlayer>();
        _language = Scenes.FindOne<GlobalUITranlation>();
    }

    private void OnClipStarted(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!on || book == null) return;
        var own = source.sceneObject.Get<CaptionedSource>();
        var line = own != null ? own.caption : book.For(clip.name);
        if (line == null || line.texts.Length == 0) return;
        if (!line.fromPlayer && FromPlayer(source)) return;
        var heard = source.heard * volumeScale;
        if (heard < quietest) return;

        var slot = SlotFor(source, line);
        var s = _shown[slot];
        s.source = source;
        s.line = line;
        s.age = 0f;
        s.heard = MathF.Max(s.active ? s.heard : 0f, heard);
        s.side = SideOf(source);
        s.active = true;
        slots[slot].sceneObject.SetActive(true);
        PlateOf(slot)?.sceneObject.SetActive(true);
    }

    private Image? PlateOf(int slot) => slot < plates.Length ? plates[slot] : null;

    /// <summary>The slot already showing this cue from this source or from the same side (two ghouls
    /// growling ahead read as one line), else a free one, else the oldest.</summary>
    private int SlotFor(AudioSource source, CaptionLine line)
    {
        int free = -1, oldest = 0;
        var side = SideOf(source);
        for (var i = 0; i < _shown.Length; i++)
        {
            var s = _shown[i];
            if (s.active && s.line == line && (s.source == source || s.side == side)) return i;
            if (!s.active && free < 0) free = i;
            if (s.age > _shown[oldest].age) oldest = i;
        }
        return free >= 0 ? free : oldest;
    }

    private bool FromPlayer(AudioSource source)
    {
        var listener = _audio?.listener;
        return listener != null && !listener.isDestroyed && source.transform.root == listener.transform.root;
    }

    protected override void OnFrame()
    {
        var showing = on;
        var dt = FrameTime.Delta;
        var language = _language != null && !_language.isDestroyed ? (int)_language.translateTo : 0;
        Span<int> rows = stackalloc int[3];
        for (var i = 0; i < _shown.Length; i++)
        {
            var s = _shown[i];
            if (!s.active) continue;
            var sounding = s.source != null && !s.source.isDestroyed && s.source.isPlaying;
            if (sounding) s.age = 0f;
            else s.age += dt;
            if (!showing || s.age >= holdSeconds + fadeSeconds)
            {
                Hide(i);
                continue;
            }
            if (sounding) s.heard = MathF.Max(s.source!.heard, quietest);
            if (s.source != null && !s.source.isDestroyed) s.side = SideOf(s.source);
            Place(slots[i], s, language, rows[(int)s.side]++);
            if (PlateOf(i) is { } plate) Fit(plate, slots[i]);
        }
    }

    /// <summary>Which edge a source is on, seen from the listener; a sound without direction is at the foot.</summary>
    public Side SideOf(AudioSource source)
    {
        var listener = _audio?.listener;
        if (source.spatialBlend <= 0f || listener == null || listener.isDestroyed) return Side.Centre;
        var offset = source.transform.position - listener.transform.position;
        var distance = offset.Length();
        if (distance < 1e-3f) return Side.Centre;
        var local = Vector3.Transform(offset, Quaternion.Conjugate(listener.transform.rotation));
        var share = local.X / distance;
        return share <= -sideShare ? Side.Left : share >= sideShare ? Side.Right : Side.Centre;
    }

    private void Place(Text text, Shown s, int language, int row)
    {
        text.text = s.line!.Shown(language, s.side);
        var fade = s.age <= holdSeconds ? 1f : 1f - (s.age - holdSeconds) / fadeSeconds;
        var strength = Math.Clamp((s.heard - quietest) / MathF.Max(loud - quietest, 1e-3f), 0f, 1f);
        var alpha = fade * (0.33f + 0.67f * strength);
        text.color = new Vector4(color.X, color.Y, color.Z, color.W * alpha);
        text.shadowColor = new Vector4(0f, 0f, 0f, 0.85f * alpha);

        var rt = text.rectTransform;
        switch (s.side)
        {
            case Side.Left:
                rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, sideHeight);
                rt.anchoredPosition = new Vector2(edgeMargin, -row * lineHeight);
                text.alignment = TextAnchor.MiddleLeft;
                break;
            case Side.Right:
                rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1f, sideHeight);
                rt.anchoredPosition = new Vector2(-edgeMargin, -row * lineHeight);
                text.alignment = TextAnchor.MiddleRight;
                break;
            default:
                rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, footHeight);
                rt.anchoredPosition = new Vector2(0f, row * lineHeight);
                text.alignment = TextAnchor.MiddleCenter;
                break;
        }
    }

    /// <summary>The plate under the text's words, as faded as they are.</summary>
    private void Fit(Image plate, Text text)
    {
        var from = text.rectTransform;
        var rt = plate.rectTransform;
        rt.anchorMin = from.anchorMin;
        rt.anchorMax = from.anchorMax;
        rt.pivot = from.pivot;
        var pad = lineHeight * 0.35f;
        var offset = SideSign(text.alignment) * -pad;
        rt.anchoredPosition = from.anchoredPosition + new Vector2(offset, 0f);
        rt.sizeDelta = new Vector2(text.preferredSize.X + pad * 2f, lineHeight - 6f);
        plate.color = new Vector4(0f, 0f, 0f, plateAlpha * text.color.W / MathF.Max(color.W, 1e-3f));
    }

    private static float SideSign(TextAnchor alignment) => alignment switch
    {
        TextAnchor.MiddleLeft => 1f,
        TextAnchor.MiddleRight => -1f,
        _ => 0f,
    };

    private void Hide(int i)
    {
        var s = _shown[i];
        s.active = false;
        s.source = null;
        s.line = null;
        if (i < slots.Length) slots[i].sceneObject.SetActive(false);
        PlateOf(i)?.sceneObject.SetActive(false);
    }

    /// <summary>The caption in slot <paramref name="i"/> now: its text and side, or null while the slot is free. For tests.</summary>
    public (string text, Side side, float alpha)? Showing(int i) =>
        i < _shown.Length && _shown[i].active ? (slots[i].text, _shown[i].side, slots[i].color.W) : null;
}
