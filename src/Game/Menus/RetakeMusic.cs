using Lantern.Core;

namespace Quorvel.UI;

/// <summary>Brings the menu music back wherever it starts (the menu, on return from a level).</summary>
public sealed class RetakeMusic : Behaviour
{
    private MusicMenu? music;

    protected override void OnFirstFrame()
    {
        music = Scenes.FindOne<MusicMenu>();
        Retake();
    }

    private void Retake() => music!.RetakeMenuMusic();
}
