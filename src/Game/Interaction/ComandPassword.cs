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
        if (txtPassword != null) txtPassword.text += character;
    }

    public void Delete()
    {
        if (txtPassword != null) txtPassword.text = "";
    }

    public void CompareCode() => brainSecurity?.CheckPassword();
}
