using System.Numerics;
using Druvik.FpsController;
using Lantern.Core;
using Lantern.Rendering;

namespace Lantern.Content.Levels;

/// <summary>Which player a play scene is walked with.</summary>
public enum PlaySceneRig
{
    /// <summary>The first-person rig: body, camera, look, flashlight, footsteps, running.</summary>
    FirstPerson,
    /// <summary>The level brings its own player (an armed character) and names its camera in the build.</summary>
    Own,
}

/// <summary>What the template made for a play scene, handed to the level's own build.</summary>
public sealed class PlaySceneParts
{
    public LevelInfo info = null!;
    /// <summary>The first-person rig; null when the level brings its own.</summary>
    public LevelKit.PlayerParts? player;
    /// <summary>The camera the settings' picture effects go on. A level with its own rig sets it in its build.</summary>
    public SceneObject? camera;
    /// <summary>The look the stored sensitivity goes to. A level with its own rig may set it in its build.</summary>
    public FpsMouseLook? look;
    /// <summary>The look ray, when the level asked for one.</summary>
    public InteractionBase? interaction;
    /// <summary>The run's settings collector the camera effects read.</summary>
    public Quorvel.Utils.DataCollectionPlayer collector = null!;
    /// <summary>The pause screen, made after the level's build.</summary>
    public LevelFlow.Pause pause = null!;

    /// <summary>The first-person rig, for levels that use it.</summary>
    public LevelKit.PlayerParts Player => player ?? throw new InvalidOperationException($"{info.name} brings its own player rig.");
}

public static partial class LevelKit
{
    /// <summary>The template's parts of the play scene built last on this thread, for tests.</summary>
    [ThreadStatic] private static PlaySceneParts? _lastPlayScene;
    public static PlaySceneParts? lastPlayScene => _lastPlayScene;

    /// <summary>
    /// Builds a play scene from the game's template around the level's own <paramref name="build"/>: the game's
    /// layers and collision matrix, the level's air, the run's survivors (progress, loading bar, language), the
    /// settings collector (and, when the level is the run's first scene, the settings groups and receivers,
    /// applied as it is built), the player rig
    /// at the level's start, the picture effects of the settings on its camera, the look ray when the level
    /// has things to use, the touch controls (with a use button then), and after the build the pause screen
    /// and the level's part of the scene flow.
    /// </summary>
    /// <param name="interaction">The level has things to use: add the look ray and the touch use button.</param>
    /// <param name="rig">The first-person rig, or the level's own (it sets <see cref="PlaySceneParts.camera"/>).</param>
    public static PlaySceneParts PlayScene(LevelInfo info, Action<PlaySceneParts> build, bool interaction = false,
        PlaySceneRig rig = PlaySceneRig.FirstPerson)
    {
        var parts = new PlaySceneParts { info = info };
        GameLayers.Declare();
        SceneLighting.ambientLight = info.air.ambient;
        SceneLighting.fog = true;
        SceneLighting.fogColor = info.air.fog;
        SceneLighting.fogDensity = info.air.fogDensity;

        // The survivors and the collector first: texts and camera effects made after them find them.
        FrontEnd.EnsureSurvivors(menu: false);
        // Reached through the menu, the collector carries the settings in; started on its own, the level holds
        // the settings and applies them as it is built.
        parts.collector = Scenes.FindOne<Quorvel.Utils.DataCollectionPlayer>() ?? SettingsRig.Build().collector;

        if (rig == PlaySceneRig.FirstPerson)
        {
            var player = parts.player = Player(info.start);
            if (info.startYaw != 0f)
                player.body.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, info.startYaw * MathF.PI / 180f);
            parts.camera = player.look.sceneObject;
            parts.look = player.look;
            CameraEffects(parts.camera, parts.look);
            if (interaction) parts.interaction = InteractionRay(parts.camera);
        }
        // The touch controls come before the level's own canvases, so their event system is the scene's one.
        // A level with its own rig brings its own touch controls, first thing in its build.
        if (rig == PlaySceneRig.FirstPerson) TouchHud(useButton: interaction);

        build(parts);

        if (rig == PlaySceneRig.Own && parts.camera != null)
        {
            CameraEffects(parts.camera, parts.look);
            if (interaction) parts.interaction = InteractionRay(parts.camera);
        }
        CaptionsOverlay.Add();
        parts.pause = LevelFlow.Add(recordProgress: info.campaign != null);
        return _lastPlayScene = parts;
    }

    /// <summary>The look ray on the camera: usable things on the interaction layer within reach.</summary>
    private static InteractionBase InteractionRay(SceneObject camera) =>
        camera.Add<InteractionBase>(b => b.interactableMask = LayerMask.Of(GameLayers.Interactable));
}
