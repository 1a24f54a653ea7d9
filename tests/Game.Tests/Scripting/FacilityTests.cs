using System.Numerics;
using System.Runtime.CompilerServices;
using Druvik.FpsController;
using Lantern.Animation;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.Testing;
using Quorvel.UI;

namespace Lantern.GameTests.Scripting;

/// <summary>The terminal replay through the Facility, played through the real input system with the fixed
/// frame time of the program's <c>--replay --fixed-step</c>: every scripted event on the way, then the keypad.</summary>
public class FacilityTests
{
    private const float Step = 0.0166667f;

    private static string ReplayPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Replays", "facility-terminal.replay");

    private static SceneObject Named(string name) => Scenes.FindByName(name) ?? throw new InvalidOperationException(name);

    private static SceneObject? AnyNamed(string name) => Engine.Current.Objects.FirstOrDefault(o => o.name == name && !o.isDestroyed);

    [Fact]
    public void TheTerminalRunMeetsEveryScriptedEventAndOpensTheLabDoor()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        FrameTime.FixedStep = Step;
        host.Load(FacilityScene.Name);
        host.PlayReplay(File.ReadAllText(ReplayPath()));

        var body = Scenes.Player!.transform;
        var cinematic = Named("Cinematic").Get<TimelinePlayer>()!;
        var firstBank = Engine.Current.Objects.Where(o => o.name.StartsWith("Corridor lamp") && o.Get<Light>() != null && o.transform.position.Z < 12f).ToList();
        var secondBank = Engine.Current.Objects.Where(o => o.name.StartsWith("Corridor lamp") && o.Get<Light>() != null && o.transform.position.Z > 12f).ToList();
        var emergency = AnyNamed("Emergency lights")!;
        var laser = Named("Laser grid");
        var bayDoor = Named("Bay door").transform;
        var labDoor = Named("Lab door").transform;
        var specimen = Named("Specimen").Get<EffectDistance>()!.mat!;
        var strip = Named("Curtain strip 3").Get<Cloth>()!;
        var controller = Scenes.FindOne<FpsController>()!;
        Assert.All(firstBank.Concat(secondBank), l => Assert.False(l.activeSelf));
        Assert.Equal(0f, specimen.GetFloat("_cutoff"));
        Assert.Single(strip.capsuleColliders);

        bool cinematicPlayed = false, puffSeen = false;
        float? blackoutAt = null, backupAt = null;
        var curtainPush = 0f;
        for (var frame = 1; frame <= 1000; frame++)
        {
            host.Step(1, Step);
            var z = body.position.Z;
            cinematicPlayed |= cinematic.isPlaying;
            puffSeen |= AnyNamed("Smoke puff") != null;
            curtainPush = MathF.Max(curtainPush, MathF.Abs(strip.GetParticle(2, 8).Z - 17.8f));
            if (z > 1.6f && z < 5f) Assert.All(firstBank, l => Assert.True(l.activeSelf));
            if (z > 6.4f) Assert.True(laser.isDestroyed);
            if (blackoutAt == null && emergency.activeSelf) blackoutAt = FrameTime.GameTime;
            if (backupAt == null && secondBank.All(l => l.activeSelf)) backupAt = FrameTime.GameTime;
        }

        Assert.True(cinematicPlayed);
        // The bay door slammed behind the player; the power failed on the grating and came back four seconds on.
        Assert.Equal(0f, bayDoor.localPosition.X, 2);
        Assert.All(firstBank, l => Assert.False(l.activeSelf));
        Assert.NotNull(blackoutAt);
        Assert.Equal(blackoutAt!.Value + 4f, backupAt!.Value, 1);
        Assert.True(AnyNamed("Figure behind the glass") == null && puffSeen);
        Assert.True(curtainPush > 0.2f, $"curtain pushed {curtainPush}");
        Assert.True(specimen.GetFloat("_cutoff") > 0.5f);

        // The keypad took the code: the door release ran its timeline and the player stands frozen at the panel.
        Assert.True(Named("Lab door release").activeSelf);
        Assert.Equal(-1.9f, labDoor.localPosition.X, 2);
        Assert.Equal(FingerprintBrain.SecurityCondition.Unlocked, Scenes.FindOne<FingerprintBrain>()!.mainSecurity);
        Assert.False(controller.enabled);

        // EXIT closes the panel and frees the player.
        Scenes.FindOne<TerminalPanel>()!.Close();
        host.Step();
        Assert.True(controller.enabled);
        Assert.DoesNotContain(host.UnexpectedLines(), l => l.StartsWith("Exception", StringComparison.Ordinal));
    }
}
