/*
 * Steps a headless host frame by frame and reads health, fear, feedback and checkpoint state
 * between steps. The first two tests build a lone PlayerHealth; the others make the engine
 * current, register the scenes and load a level before looking up the player or any component.
 * Morgue keeps that order in one place for the tests of the ghoul and of death. Loading a level
 * again makes new objects, so references taken before it must be looked up anew.
 */
using System.Numerics;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Game.Survival;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Survival;

/// <summary>The player's life: health on its own, then a real level's ghoul hunting a player who stands still.</summary>
public class SurvivalTests
{
    /// <summary>
    /// Health begins at 100 and stops at zero, so 250 leaves 0 and not -150. Zero, negative, NaN
    /// and infinite amounts are ignored as a whole: no loss and no event.
    /// </summary>
    [Theory]
    [InlineData(30f, 70f, false)]
    [InlineData(0f, 100f, false)]
    [InlineData(-20f, 100f, false)]
    [InlineData(float.NaN, 100f, false)]
    [InlineData(float.PositiveInfinity, 100f, false)]
    [InlineData(100f, 0f, true)]
    [InlineData(250f, 0f, true)]
    public void Damage_takes_health_off_and_bad_amounts_change_nothing(float damage, float left, bool dead)
    {
        using var host = new HeadlessHost();
        PlayerHealth health = null!;
        host.Build(() => health = host.Create("Player").Add<PlayerHealth>());
        var hurt = 0;
        var died = 0;
        health.Hurt += _ => hurt++;
        health.Died += () => died++;
        host.Step();
        health.TakeDamage(damage);
        Assert.Equal(left, health.health);
        Assert.Equal(dead, health.isDead);
        Assert.Equal(dead ? 1 : 0, died);
        // A killing blow raises Hurt as well as Died, so this count depends on lost health and not
        // on survival.
        Assert.Equal(left < 100f ? 1 : 0, hurt);
    }

    [Fact]
    public void Health_heals_only_after_a_quiet_spell_and_never_once_dead()
    {
        using var host = new HeadlessHost();
        PlayerHealth health = null!;
        host.Build(() => health = host.Create("Player").Add<PlayerHealth>(h =>
        {
            h.regenDelay = 2f;
            h.regenPerSecond = 10f;
        }));
        host.Step();
        health.TakeDamage(40f);
        // Just short of the 2 second delay, so nothing has healed. The next 1.1 seconds make 3
        // since the blow, one of them spent healing: 60 + 10 = 70, with a margin for whole frames.
        host.StepSeconds(1.9f);
        Assert.Equal(60f, health.health);
        host.StepSeconds(1.1f);
        Assert.InRange(health.health, 68.5f, 71.5f);   // a second of healing at 10 a second
        // Ten more seconds could add 100, so exactly 100 shows that healing stops at the maximum.
        host.StepSeconds(10f);
        Assert.Equal(100f, health.health);

        health.TakeDamage(100f);
        // Falls on a player already dead. The 5 seconds after it outlast the delay, so health
        // still at zero means death ended the healing.
        health.TakeDamage(10f);
        host.StepSeconds(5f);
        Assert.True(health.isDead);
        Assert.Equal(0f, health.health);
    }

    private sealed class Morgue : IDisposable
    {
        public readonly HeadlessHost host = new();
        public PlayerHealth health = null!;

        public Morgue(string? language = null)
        {
            // The order matters: the file must be there before the language store is built, and
            // the store before the level loads. With no language given, neither is made.
            if (language != null) File.WriteAllText(host.dataDir + "/Lang.json", language);
            host.engine.MakeCurrent();
            GameContent.RegisterScenes();
            if (language != null) host.Build(() => new SceneObject("Language Store").Add<GlobalUITranlation>());
            host.Load(MorgueScene.Name);
            host.Step();
            // The player comes with the level, so this lookup has to follow the load and a step.
            health = Scenes.Player!.Get<PlayerHealth>()!;
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_ghoul_that_reaches_a_player_who_stands_still_hurts_in_blows_until_the_player_dies()
    {
        using var m = new Morgue();
        var pad = m.host.Input.ConnectPad("XInputController");
        var feedback = Scenes.FindOne<HurtFeedback>()!;
        var claws = Scenes.FindByName("Ghoul")!.Get<GhoulClaws>()!;
        var steps = new List<float>();
        m.health.Hurt += d => steps.Add(d);

        // Stops on the frame of the first blow, so exactly one blow is missing from full health.
        // The frame limit ends the wait if the ghoul never arrives.
        m.host.StepUntil(() => steps.Count == 1, maxFrames: 60 * 30);
        Assert.Equal(100f - claws.damage, m.health.health);
        Assert.True(feedback.glow > 0.9f, $"the edge glows at a hit, {feedback.glow}");
        var beats = feedback.beats;
        Assert.True(beats >= 1);
        // The motors are read one step after the blow, while the glow was read on the same frame.
        m.host.Step();
        Assert.True(pad.motors.low > 0f, "the pad shakes at a hit");
        m.host.StepSeconds(1f);
        Assert.Equal((0f, 0f), pad.motors);
        Assert.True(feedback.glow < 0.5f, "the glow fades between blows");

        m.host.StepUntil(() => m.health.isDead, maxFrames: 60 * 30);
        // Each event carries the full damage, even for the last blow: at 30 a blow, the fourth
        // reports 30 though only 10 was left.
        Assert.All(steps, d => Assert.Equal(claws.damage, d));
        Assert.True(feedback.beats > beats + 2, "the heart races while health is low");
        Assert.True(Scenes.FindOne<PlayerControls>()!.frozen);
        Assert.False(Scenes.Player!.Get<Druvik.FpsController.FpsController>()!.enabled);
    }

    /// <summary>
    /// Lang.json holds a JSON string, so the quotes are part of the file's content. The null case
    /// writes no file and expects the English words.
    /// </summary>
    [Theory]
    [InlineData(null, "YOU DIED")]
    [InlineData("\"Russian\"", "ВЫ ПОГИБЛИ")]
    [InlineData("\"Japanese\"", "あなたは死んだ")]
    public void Death_fades_to_the_card_in_the_players_language_and_the_level_starts_again(string? language, string words)
    {
        using var m = new Morgue(language);
        var death = Scenes.FindOne<DeathSequence>()!;
        m.health.TakeDamage(1000f);
        m.host.StepUntil(() => death.card!.activeSelf, maxFrames: 60 * 5);
        Assert.Equal(1f, death.fade!.alpha);
        Assert.Equal(words, death.card!.GetInChildren<Text>()!.text);
        // No checkpoint was reached in this run, so the card shows the line for starting over and
        // hides the other.
        Assert.True(death.startLine!.activeSelf);
        Assert.False(death.checkpointLine!.activeSelf);
        var camera = Scenes.FindWithTag("MainCamera")!.transform;
        Assert.True(camera.position.Y < 0.6f, $"the view lies on the floor, at {camera.position.Y}");

        // The restarted level has its own DeathSequence, so a result other than the old one marks
        // the change. A null would end the wait as well, hence the two further steps before the
        // player is looked up.
        m.host.StepUntil(() => Scenes.FindOne<DeathSequence>() != death, maxFrames: 60 * 6);
        m.host.Step(2);
        // Looked up again because m.health still belongs to the player who died.
        var again = Scenes.Player!;
        Assert.Equal(MorgueScene.Name, Scenes.ActiveName);
        Assert.Equal(100f, again.Get<PlayerHealth>()!.health);
        Assert.True(Vector3.Distance(MorgueScene.Start, again.transform.position) < 0.2f);
        Assert.Empty(m.host.Failures());
    }

    [Fact]
    public void A_checkpoint_places_the_player_only_in_its_own_level_and_another_level_forgets_it()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Build(() => CheckpointMemory.Get().Reach(CryptScene.Name, new Vector3(1f, 1.08f, 2f), 90f));
        host.Load(MorgueScene.Name);
        host.Step();
        Assert.True(Vector3.Distance(MorgueScene.Start, Scenes.Player!.transform.position) < 0.2f);
        // Loading a level other than the checkpoint's clears the memory, which is why Reach is
        // called again before the Crypt loads.
        Assert.False(CheckpointMemory.Get().has);

        CheckpointMemory.Get().Reach(CryptScene.Name, new Vector3(1f, 1.08f, 2f), 90f);
        host.Load(CryptScene.Name);
        host.Step();
        var player = Scenes.Player!.transform;
        Assert.True(Vector3.Distance(new Vector3(1f, 1.08f, 2f), player.position) < 0.2f, $"at {player.position}");
        Assert.Equal(90f, player.eulerAngles.Y, 1);
    }

    [Fact]
    public void In_the_Woods_a_blow_from_the_ghoul_by_the_path_jolts_the_fear_meter_up()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(WoodsScene.Name);
        host.Step();
        var player = Scenes.Player!;
        // Puts the player level with the lair along Z, so the ghoul can strike within the 600
        // frames allowed below.
        player.transform.position = new Vector3(0f, 1.08f, WoodsThreat.Lair.Z);
        var fear = Scenes.FindOne<Druvik.FpsController.ScaredManager>()!;
        var health = player.Get<PlayerHealth>()!;
        var before = fear.currentFear;
        host.StepUntil(() =>
        {
            if (health.health < health.maxHealth) return true;
            // Updated on each frame without injury, so it ends as the fear just before the blow.
            // Fear that built up during the approach is then not taken for the jolt.
            before = fear.currentFear;
            return false;
        }, maxFrames: 60 * 10);
        // The blow must close at least 30 % of the gap to full fear: from 0.4 the meter has to
        // reach 0.4 + 0.6 × 0.3 = 0.58.
        Assert.True(fear.currentFear >= before + (1f - before) * 0.3f, $"fear {before} → {fear.currentFear}");
    }
}
