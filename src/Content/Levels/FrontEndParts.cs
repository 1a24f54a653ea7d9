using System.Numerics;
using Lantern.Core;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>Stacks the column's shown buttons from the top with no gaps (the Continue button hides itself
/// while there is nothing to continue), and selects the first of them when the column is shown.</summary>
public sealed class StackedMenu : Behaviour
{
    public float spacing = FrontEnd.ButtonSpacing;
    /// <summary>Selects the column's first shown button when the column is shown.</summary>
    public bool selectFirst = true;
    private bool _selectPending;

    protected override void OnEnabled() => _selectPending = selectFirst;

    protected override void OnLateFrame()
    {
        var children = transform.children;
        var row = 0;
        Button? first = null;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (!child.activeSelf) continue;
            var rect = child.Get<RectTransform>();
            if (rect != null) rect.anchoredPosition = new Vector2(0f, -row * spacing);
            first ??= child.Get<Button>();
            row++;
        }
        if (!_selectPending) return;
        _selectPending = false;
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (first != null && (selected == null || !selected.activeInScene || selected.transform.parent != transform)) first.Select();
    }
}

/// <summary>The lock screen's "press any key": hidden while the screen is locked, then breathing slowly.</summary>
public sealed class LockPrompt : Behaviour
{
    public LockScreen? lockScreen;
    public Text? prompt;
    private float _shown;

    protected override void OnFrame()
    {
        var target = lockScreen != null && lockScreen.unlocked ? 1f : 0f;
        _shown += (target - _shown) * Math.Clamp(FrameTime.UnscaledDelta * 3f, 0f, 1f);
        var pulse = 0.65f + 0.35f * MathF.Sin(FrameTime.UnscaledTime * 2.4f);
        if (prompt != null) prompt.color = UiColor.WithAlpha(prompt.color, _shown * pulse);
    }
}

/// <summary>The level select's card: the picture, title and line of the level whose button is selected. The
/// picture is the one taken in the level once <see cref="previews"/> has it, the painted one until then.</summary>
public sealed class LevelCard : Behaviour
{
    public Text? title;
    public Text? blurb;
    public Image? picture;
    public LevelPreviewMaker? previews;
    public string[] scenes = Array.Empty<string>();
    private int _shown = -1;

    public void ShowLevel(int index)
    {
        if ((uint)index >= (uint)scenes.Length) return;
        _shown = index;
        var level = LevelCatalog.Find(scenes[index]);
        if (title != null) title.text = FrontEnd.Pick(level.title);
        if (blurb != null) blurb.text = FrontEnd.Pick(level.blurb);
        if (picture != null) picture.sprite = previews?.PictureOf(level.name) ?? LevelCatalog.Preview(level);
    }

    // A picture taken while its level is shown replaces the painted one at once.
    protected override void OnLateFrame()
    {
        if (_shown < 0 || picture == null || previews == null) return;
        var taken = previews.PictureOf(scenes[_shown]);
        if (taken != null && !ReferenceEquals(picture.sprite, taken)) picture.sprite = taken;
    }
}

/// <summary>The loading screen's title: the level the screen is about to load, in the current language.</summary>
public sealed class LevelScreenTitle : Behaviour
{
    public LoadLevelAtStart? levelScreen;
    public Text? title;
    public Text? blurb;

    protected override void OnEnabled()
    {
        if (levelScreen == null || string.IsNullOrEmpty(levelScreen.sceneName)) return;
        var level = LevelCatalog.Find(levelScreen.sceneName);
        if (title != null) title.text = FrontEnd.Pick(level.title);
        if (blurb != null) blurb.text = FrontEnd.Pick(level.blurb);
    }
}

/// <summary>The main menu's Options button: the options screen is a scene of its own.</summary>
public sealed class OptionsButton : Behaviour
{
    public string scene = FrontEnd.OptionsScene;

    public void Open()
    {
        if (!Scenes.Exists(scene))
        {
            Logger.Write($"There is no scene named '{scene}' yet; the menu stays.");
            return;
        }
        Scenes.LoadAsync(scene);
    }
}

/// <summary>The pause screen's way back to the main menu, under the loading bar.</summary>
public sealed class BackToMenu : Behaviour
{
    public string scene = FrontEnd.MainMenuScene;

    public void Go()
    {
        FrameTime.Scale = 1f;
        Scenes.FindOne<LoadingBar>()?.StartLoading();
        Scenes.LoadAsync(scene);
    }
}

/// <summary>While the pause screen is up the pointer is free to reach its buttons, so the mouse must not
/// turn the view behind it: the scene's mouse look rests until the game goes on.</summary>
public sealed class PauseLookFreeze : Behaviour
{
    public SceneObject? pauseScreen;
    private readonly List<FpsMouseLook> _looks = new();
    private bool _frozen;

    protected override void OnFrame()
    {
        var paused = pauseScreen != null && pauseScreen.activeInScene;
        if (paused == _frozen) return;
        _frozen = paused;
        if (paused)
        {
            _looks.Clear();
            foreach (var o in engine.Objects)
                if (o.activeInScene) o.GetAll(_looks);
            _looks.RemoveAll(static l => !l.enabled);
            foreach (var look in _looks) look.enabled = false;
        }
        else
        {
            foreach (var look in _looks)
                if (!look.isDestroyed) look.enabled = true;
            _looks.Clear();
        }
    }
}

/// <summary>Shows an object on the first frame, after the scene's first-frame work (the progress store's
/// load) has run.</summary>
public sealed class ShowOnFirstFrame : Behaviour
{
    public SceneObject? target;

    protected override void OnFirstFrame() => target?.SetActive(true);
}
