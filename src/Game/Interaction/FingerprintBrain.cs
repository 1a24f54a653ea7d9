using System.Numerics;
using Druvik.FpsController;
using Lantern.Audio;
using Lantern.Core;
using Lantern.UI;

namespace Quorvel.UI;

/// <summary>
/// A security terminal's state and decision. While it is enabled the player can neither walk nor look
/// (the panel is open); a right code or an accepted fingerprint shows the unlocked status, plays the access
/// sound and switches on the object the level chose (a door's release).
/// </summary>
public sealed class FingerprintBrain : Behaviour
{
    public enum ActiveTranslation
    {
        English = 0,
        SpanishMX = 1,
        Chinese = 2,
        Korean = 3,
        Russian = 4,
        Japanese = 5,
    }

    public enum SecurityCondition
    {
        Locked = 0,
        Unlocked = 1,
    }

    public enum SecurityMethod
    {
        Password = 0,
        Fingerprint = 1,
    }

    public ActiveTranslation mainTranslation = ActiveTranslation.English;
    public SecurityCondition mainSecurity = SecurityCondition.Locked;
    public SecurityMethod method = SecurityMethod.Password;
    public Text? digitalpasswordTxt;
    public string digitalPassword = "";
    public Text? screenTextState;
    public Vector4 lockedColor = new(1f, 0f, 0f, 1f);
    public Vector4 unlockedColor = new(0f, 1f, 0f, 1f);
    public BookTranslation? locked;
    public BookTranslation? unlocked;
    public BookTranslation? denied;
    public FpsController? controller;
    public FpsMouseLook? lookScript;
    public Button? btn;
    private GlobalUITranlation? translation;
    public AudioSource? source;
    public AudioClip? clipDenied;
    public AudioClip? clipAccess;
    public SceneObject? accesSceneObject;
    private bool fingerprintChecked;

    protected override void OnCreate()
    {
        translation = Scenes.FindOne<GlobalUITranlation>();
        controller = Scenes.FindOne<FpsController>();
        lookScript = Scenes.FindOne<FpsMouseLook>();
        if (translation != null) mainTranslation = (ActiveTranslation)(int)translation.translateTo;
        if (screenTextState != null) screenTextState.color = lockedColor;
        // Each state's wording, in any language, fits the screen's text when the state comes in play.
        ReserveRoom(screenTextState, locked, unlocked, denied);
    }

    protected override void OnEnabled()
    {
        btn?.Select();
        SetPlayerFree(false);
    }

    protected override void OnDisabled() => SetPlayerFree(true);

    protected override void OnFirstFrame() => Show(locked);

    public void CheckPassword()
    {
        if (method == SecurityMethod.Password)
        {
            if (digitalpasswordTxt == null) return;
            if (string.Equals(digitalpasswordTxt.text, digitalPassword, StringComparison.Ordinal)) Acces();
            else Denied();
        }
        else if (method == SecurityMethod.Fingerprint && !fingerprintChecked)
        {
            Acces();
            fingerprintChecked = true;
        }
    }

    public void Acces()
    {
        Show(unlocked);
        if (screenTextState != null) screenTextState.color = unlockedColor;
        mainSecurity = SecurityCondition.Unlocked;
        source?.PlayOneShot(clipAccess);
        accesSceneObject?.SetActive(true);
    }

    public void Denied()
    {
        Show(denied);
        if (screenTextState != null) screenTextState.color = lockedColor;
        source?.PlayOneShot(clipDenied);
    }

    private void Show(BookTranslation? text)
    {
        if (screenTextState == null) return;
        var wording = TerminalTexts.Wording(text, (int)mainTranslation);
        if (wording != null) screenTextState.text = wording;
    }

    private static void ReserveRoom(Text? text, BookTranslation? a, BookTranslation? b, BookTranslation? c) =>
        text?.ReserveRoom(Math.Max(a?.longest ?? 0, Math.Max(b?.longest ?? 0, c?.longest ?? 0)));

    private void SetPlayerFree(bool free)
    {
        if (controller != null && !controller.isDestroyed) controller.enabled = free;
        if (lookScript != null && !lookScript.isDestroyed) lookScript.enabled = free;
    }
}

/// <summary>The terminals' reading of a translated text.</summary>
internal static class TerminalTexts
{
    /// <summary>
    /// The wording for a language number; a text without that language falls back to its first (English)
    /// entry rather than leaving the screen blank, and a missing text gives nothing.
    /// </summary>
    public static string? Wording(BookTranslation? text, int language)
    {
        var entries = text?.translations;
        if (entries == null || entries.Count == 0) return null;
        var entry = language >= 0 && language < entries.Count ? entries[language] : entries[0];
        return entry?.contentTranslation;
    }
}
