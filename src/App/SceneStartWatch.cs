using Lantern.Core;

namespace Lantern.App;

/// <summary>Tells the run's frames that load a scene apart from play: the frame a scene is built in during the
/// run (added once the first scene stands) and those of the new scene's first <see cref="StartSeconds"/>
/// seconds of real time, in which it makes its first-frame calls, applies its settings and writes its progress.</summary>
internal sealed class SceneStartWatch : EngineSystem
{
    /// <summary>As long as the allocation tests give a level to settle before they measure it.</summary>
    public const double StartSeconds = 4.0;

    private double _startUntil = double.NegativeInfinity;

    /// <summary>A scene was built since the last <see cref="TakeLoad"/>.</summary>
    private bool _built;

    protected override void SceneBuilt()
    {
        _built = true;
        _startUntil = engine.clock.unscaledTime + StartSeconds;
    }

    /// <summary>Whether a scene was built since the last call; clears it.</summary>
    public bool TakeLoad()
    {
        var built = _built;
        _built = false;
        return built;
    }

    /// <summary>The frame just stepped is a loading frame: it built a scene, falls in the new scene's start, or
    /// belongs to the way out of a scene whose play is over (<see cref="Scenes.BeginLeaving"/>).</summary>
    public bool loading => engine.clock.unscaledTime < _startUntil || Scenes.leaving;

    /// <summary>The first scene, built before the first frame and before this watch, starts with the run.</summary>
    public void FirstSceneStarted() => _startUntil = engine.clock.unscaledTime + StartSeconds;
}
