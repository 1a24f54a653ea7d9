using System.Collections;
using Lantern.Core;
using Lantern.Input;
using Lantern.UI;

namespace Lantern.Game.Campaign;

/// <summary>
/// The campaign's close: the ending card for <see cref="cardSeconds"/>, then the credits rolling up the
/// screen over the menu music, then the main menu. Any key, or a pad's south button or start, skips to the menu once the card has
/// been up for <see cref="skipAfter"/> seconds.
/// </summary>
public sealed class CreditsRoll : Behaviour
{
    public SceneObject? card;
    public float cardSeconds = 6f;
    public RectTransform? roll;
    /// <summary>Screen units per second.</summary>
    public float speed = 90f;
    /// <summary>How far the roll rises before the credits end.</summary>
    public float distance = 2400f;
    public float skipAfter = 1f;
    public string menuScene = "MainMenu";

    private float _shown;

    public bool leaving { get; private set; }

    protected override void OnFirstFrame()
    {
        Scenes.FindOne<LoadingBar>()?.CompleteLoading();
        // The menu music comes back under the credits (there is none when the game was started in a level).
        Scenes.FindOne<MusicMenu>()?.RetakeMenuMusic();
        roll?.sceneObject.SetActive(false);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        card?.SetActive(true);
        yield return new WaitSeconds(cardSeconds);
        card?.SetActive(false);
        if (roll == null) yield break;
        roll.sceneObject.SetActive(true);
        var from = roll.anchoredPosition;
        for (var risen = 0f; risen < distance; risen += speed * FrameTime.Delta)
        {
            roll.anchoredPosition = from + new System.Numerics.Vector2(0f, risen);
            yield return null;
        }
        Leave();
    }

    protected override void OnFrame()
    {
        _shown += FrameTime.Delta;
        if (_shown >= skipAfter && SkipPressed()) Leave();
    }

    private static bool SkipPressed()
    {
        var input = InputSystem.Current;
        if (input.keyboard.anyKeyPressedThisFrame) return true;
        return Gamepad.current is { } pad && (pad.buttonSouth.wasPressedThisFrame || pad.start.wasPressedThisFrame);
    }

    /// <summary>Goes to the main menu, behind the loading bar.</summary>
    public void Leave()
    {
        if (leaving) return;
        leaving = true;
        Scenes.FindOne<LoadingBar>()?.StartLoading();
        Scenes.LoadAsync(menuScene);
    }
}
