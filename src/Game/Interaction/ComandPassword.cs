using Lantern.Audio;
using Lantern.Core;
using Lantern.UI;

namespace Quorvel.UI;

/// <summary>A terminal's keypad: the level binds its keys to these operations.</summary>
public sealed class ComandPassword : Behaviour
{
    public Text? txtPassword;
    public AudioClip? passSelect;
    public AudioClip? clickEnter;
    public AudioSource? source;
    public FingerprintBrain? brainSecurity;

    public void Select() => source?.PlayOneShot(passSelect);

    public void EnterClick() => source?.PlayOneShot(clickEnter);

    public void SendCharacter(string character)
    {
        if (txtPassword != null) txtPassword.text = Typed(txtPassword.text, character);
    }

    // What a keypad shows is a short run of its keys: each run typed once is kept (strings only, shared by
    // every terminal and engine), so typing it again, on this panel or the next, makes nothing.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string), string> Runs = new();
    private const int MaxRuns = 4096;

    private static string Typed(string shown, string character)
    {
        if (Runs.TryGetValue((shown, character), out var known)) return known;
        var typed = shown + character;
        if (Runs.Count < MaxRuns) Runs.TryAdd((shown, character), typed);
        return typed;
    }

    public void Delete()
    {
        if (txtPassword != null) txtPassword.text = "";
    }

    public void CompareCode() => brainSecurity?.CheckPassword();
}
