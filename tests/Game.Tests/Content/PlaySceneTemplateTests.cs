using Druvik.FpsController;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.Testing;
using Lantern.UI;
using Quorvel;
using Quorvel.UI;
using Quorvel.Utils;
using Xunit;

namespace Lantern.GameTests.Content;

/// <summary>Every play level is built on the one template: whatever a level forgets, the player would meet as
/// a bug in that level only.</summary>
public sealed class PlaySceneTemplateTests
{
    public static TheoryData<string> PlayLevels()
    {
        var data = new TheoryData<string>();
        foreach (var level in GameContent.PlayLevels) data.Add(level.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlayLevels))]
    public void Each_level_has_the_standard_parts_and_the_settings_chosen_in_the_options(string scene)
    {
        using var host = new HeadlessHost(registerGameScenes: true);
        host.Load(OptionsScene.Name);
        host.Step(40);
        // The old camera on and a slower look, chosen on the sliders and saved with save-and-back.
        Group(OptionsScene.PictureFile).sliderRegion[4].slid!.value = 1f;
        Group(OptionsScene.ControlsFile).sliderRegion[0].slid!.value = 4f;
        Scenes.FindOne<SaveAndBackScreen>()!.SaveAndBack();
        host.Step();

        Scenes.LoadAsync(scene);
        host.StepUntil(() => Scenes.ActiveName == scene, maxFrames: 30);
        host.Step(2);

        var info = LevelCatalog.Find(scene);
        Assert.Same(GameContent.PlayLevels.Single(l => l.name == scene), info);
        foreach (var (layer, name) in GameLayers.Names) Assert.Equal(name, Layers.LayerToName(layer));
        foreach (var (a, b) in GameLayers.PassThrough) Assert.True(Physics3D.GetIgnoreLayerCollision(a, b));
        Assert.Equal(info.air.fogDensity, SceneLighting.fogDensity);
        Assert.Equal(info.air.fog, SceneLighting.fogColor);

        // The run's partners: one collector (the one the options wrote), the language and progress stores.
        Assert.Single(Scenes.FindAll<DataCollectionPlayer>(), c => c.enabled);
        Assert.NotNull(Scenes.FindOne<GlobalUITranlation>());
        Assert.NotNull(Scenes.FindOne<SaveSceneManager>());

        // The player rig at the level's start, and the settings on its camera.
        var player = Scenes.Player!;
        Assert.True(System.Numerics.Vector3.Distance(info.start, player.transform.position) < 0.5f,
            $"the player stands at {player.transform.position}, the level starts at {info.start}");
        var camera = Scenes.FindWithTag("MainCamera")!;
        Assert.NotNull(camera.Get<CameraEffectsDetection>());
        Assert.True(camera.Get<AnalogTvEffect>()!.enabled);
        // A level with its own rig names the look that holds the stored sensitivity.
        Assert.Equal(4f, (LevelKit.lastPlayScene?.look ?? camera.Get<FpsMouseLook>())!.sensitivity);

        // The touch controls, with a use button wherever there is something to use.
        var detector = Scenes.FindOne<ControllerDetector>()!;
        Assert.Contains(detector.mobileActions, o => o.Get<TouchJoystick>() != null);
        Assert.Contains(detector.mobileActions, o => o.Get<TouchArea>() != null);
        var usable = Scenes.FindAll<InteractableComponent>().Count > 0;
        Assert.Equal(usable, detector.mobileActions.Any(o => o.Get<TouchUseButton>() != null));
        Assert.Equal(usable, Scenes.FindOne<InteractionBase>() != null);

        // The pause screen and the level's part of the scene flow.
        Assert.NotNull(Scenes.FindOne<PauseManager>());
        // Only the campaign's levels become what Continue offers.
        Assert.Equal(info.campaign != null, Scenes.FindOne<SendSceneName>() != null);
        Assert.NotNull(Scenes.FindOne<LoadingBarFinalize>());
        Assert.DoesNotContain(host.UnexpectedLines(), l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_with_its_own_player_keeps_the_rest_of_the_template_on_the_camera_it_names()
    {
        using var host = new HeadlessHost(registerGameScenes: true);
        var info = GameContent.PlayLevels[0] with { name = "Own rig" };
        SceneObject camera = null!;
        Scenes.Register(info.name, () => LevelKit.PlayScene(info, parts =>
        {
            var body = new SceneObject("Armed player") { tag = "Player" };
            camera = new SceneObject("Armed camera") { tag = "MainCamera" };
            camera.transform.SetParent(body.transform, keepWorld: false);
            camera.Add<Camera>();
            parts.camera = camera;
            parts.look = camera.Add<FpsMouseLook>(l => l.player = body.transform);
        }, interaction: true, rig: PlaySceneRig.Own));
        host.Load(info.name);
        host.Step(2);

        Assert.Null(Scenes.FindOne<FpsController>());
        Assert.Null(LevelKit.lastPlayScene!.player);
        Assert.NotNull(camera.Get<CameraEffectsDetection>());
        Assert.NotNull(camera.Get<InteractionBase>());
        Assert.Equal(SettingsRig.Groups[3].settings[0].value, camera.Get<FpsMouseLook>()!.sensitivity);
        Assert.NotNull(Scenes.FindOne<PauseManager>());
        Assert.NotNull(Scenes.FindOne<SendSceneName>());
    }

    private static GameSettings Group(string file) => Scenes.FindAll<GameSettings>().Single(g => g.nameSetting == file);
}
