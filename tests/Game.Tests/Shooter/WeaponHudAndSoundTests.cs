/*
 * Checks what a weapon feeds to the picture on the HUD and to the sounds started by animation
 * states. Equipped builds a character with two differently fitted weapons and an ImageWeapon with
 * its images; the tests then change the weapon, tint or sprite and read the images. WithSound
 * hangs a PlaySoundCharacterBehaviour on one state of the weapon's animation set and adds the
 * audio service. The sound tests press a key to enter the state and count the audio sources by
 * name.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Testing;
using Lantern.UI;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.GameTests.Shooter;

public class WeaponHudAndSoundTests
{
    private sealed class Hud
    {
        public ImageWeapon element = null!;
        /// <summary>
        /// The last one, extra, is never handed to the element, so it can show whether the tint
        /// reaches images the element does not name.
        /// </summary>
        public Image body = null!, scope = null!, scopeDefault = null!, magazine = null!, laser = null!, grip = null!, muzzle = null!, extra = null!;
    }

    // Weapon 0 has only its iron sights and magazine; weapon 1 a fitted scope, laser, grip and muzzle as well.
    private static (ShooterRig rig, Hud hud) Equipped(HeadlessHost host, Vector4? tint = null)
    {
        // One callback per weapon: two empty ones give two weapons with nothing changed.
        var rig = Armed.Rig(host, _ => { }, _ => { });
        var hud = new Hud();
        host.Build(() =>
        {
            foreach (var weapon in rig.weapons)
            {
                weapon.spriteBody = Sprites.Circle();
                var manager = (AttachmentManager)weapon.GetAttachmentManager()!;
                ((Scope)manager.scopeDefault!).sprite = Sprites.Circle();
                ((Magazine)manager.magazine!).sprite = Sprites.Circle();
            }
            var fitted = (AttachmentManager)rig.weapons[1].GetAttachmentManager()!;
            var o = rig.weapons[1].sceneObject;
            // Takes a ring where the iron sights have a circle, so the two scopes have different
            // pictures.
            fitted.scope = host.Create("Scope", o).Add<Scope>(s => s.sprite = Sprites.Ring());
            fitted.laser = host.Create("Laser", o).Add<Laser>(l => l.sprite = Sprites.Circle());
            fitted.grip = host.Create("Grip", o).Add<Grip>(g => g.sprite = Sprites.Circle());
            fitted.muzzle = host.Create("Muzzle", o).Add<Muzzle>(m => m.sprite = Sprites.Circle());

            var root = host.Create("Weapon Picture");
            // The images are children of the object that carries the element.
            Image Picture(string name) => host.Create(name, root).Add<Image>();
            hud.body = Picture("Body");
            hud.scope = Picture("Scope");
            hud.scopeDefault = Picture("Iron Sights");
            hud.magazine = Picture("Magazine");
            hud.laser = Picture("Laser");
            hud.grip = Picture("Grip");
            hud.muzzle = Picture("Muzzle");
            hud.extra = Picture("Frame");
            hud.element = root.Add<ImageWeapon>(i =>
            {
                i.imageWeaponBody = hud.body;
                i.imageWeaponScope = hud.scope;
                i.imageWeaponScopeDefault = hud.scopeDefault;
                i.imageWeaponMagazine = hud.magazine;
                i.imageWeaponLaser = hud.laser;
                i.imageWeaponGrip = hud.grip;
                i.imageWeaponMuzzle = hud.muzzle;
                // Without a tint the element keeps its own default colour.
                if (tint is { } t) i.imageColor = t;
            });
        });
        // The element fills in its images as the host steps, so they can be read as soon as this
        // method returns.
        host.Step();
        return (rig, hud);
    }

    [Fact]
    public void The_picture_shows_only_the_attachments_the_weapon_has_and_brings_them_back_on_a_change()
    {
        using var host = new HeadlessHost();
        var (rig, hud) = Equipped(host);
        Assert.Same(rig.weapons[0].spriteBody, hud.body.sprite);
        Assert.True(hud.scopeDefault.enabled);
        Assert.True(hud.magazine.enabled);
        Assert.False(hud.scope.enabled, "the equipped scope is the default one");
        Assert.False(hud.laser.enabled);
        Assert.False(hud.grip.enabled);
        Assert.False(hud.muzzle.enabled);

        // The first weapon has just switched four images off. Equipping the second shows that they
        // are switched on again, not only hidden.
        rig.inventory.Equip(1);
        host.Step();
        Assert.Same(rig.weapons[1].spriteBody, hud.body.sprite);
        Assert.True(hud.scope.enabled);
        Assert.Same(((Scope)rig.weapons[1].GetAttachmentManager()!.GetEquippedScope()!).sprite, hud.scope.sprite);
        Assert.True(hud.laser.enabled);
        Assert.True(hud.grip.enabled);
        Assert.True(hud.muzzle.enabled);
    }

    [Fact]
    public void The_element_colour_tints_every_image_including_ones_it_does_not_name()
    {
        using var host = new HeadlessHost();
        var grey = new Vector4(0.5f, 0.5f, 0.5f, 0.5f);
        var (_, hud) = Equipped(host, grey);
        // The first weapon is equipped, so the scope image is disabled here and must be tinted all
        // the same.
        foreach (var image in new[] { hud.body, hud.scope, hud.magazine, hud.extra }) Assert.Equal(grey, image.color);
    }

    [Fact]
    public void An_attachment_without_a_sprite_keeps_its_image_hidden()
    {
        using var host = new HeadlessHost();
        var (rig, hud) = Equipped(host);
        ((Magazine)rig.weapon.GetAttachmentManager()!.GetEquippedMagazine()!).sprite = null;
        // The weapon has not changed since the image was shown, so the element must notice the
        // missing sprite without an equip.
        host.Step();
        Assert.False(hud.magazine.enabled);
    }

    /// <summary>
    /// Silent and 0.1 s long (4410 samples at 44100 Hz). Only the name matters, since Playing
    /// searches by it.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[4410], 1, 44100);

    /// <summary>
    /// The callback sets up the weapon first, then the behaviour is added to the named state, which
    /// must exist in the actions layer.
    /// </summary>
    private static ShooterRig WithSound(HeadlessHost host, string state, PlaySoundCharacterBehaviour.SoundType type, float delay, Action<Weapon> weapon)
    {
        var rig = Armed.Rig(host, w =>
        {
            weapon(w);
            var machine = w.animationSet!.layers[Armed.LayerActions].stateMachine;
            machine.Find(state)!.AddStateMachineBehaviour(new PlaySoundCharacterBehaviour { soundType = type, delay = delay });
        });
        host.Build(() => host.Create("Audio Service").Add<AudioService>());
        return rig;
    }

    /// <summary>
    /// Finds sounds by the name of their object, the service's prefix followed by the clip name, so
    /// each test clip needs a name of its own.
    /// </summary>
    private static int Playing(string clip) => Scenes.FindAll<AudioSource>().Count(s => s.name == AudioServiceBase.ObjectPrefix + clip);

    [Fact]
    public void A_state_sound_plays_the_weapons_clip_after_its_delay_even_once_the_state_is_left()
    {
        using var host = new HeadlessHost();
        var rig = WithSound(host, "Reload", PlaySoundCharacterBehaviour.SoundType.Reload, 0.3f, w => w.audioClipReload = Clip("reload"));
        rig.weapon.Fire();
        host.Tap(ShooterRig.Keys.Reload);
        // With a delay of 0.3 s, nothing may be heard after 0.25 s; the further 0.1 s goes past
        // the delay.
        host.StepSeconds(0.25f);
        Assert.Equal(0, Playing("reload"));
        host.StepSeconds(0.1f);
        Assert.Equal(1, Playing("reload"));
    }

    /// <summary>
    /// The first case is a known type on a weapon given no clip; the second casts a number the
    /// behaviour does not know.
    /// </summary>
    [Theory]
    [InlineData(PlaySoundCharacterBehaviour.SoundType.Reload)]
    [InlineData((PlaySoundCharacterBehaviour.SoundType)40)]
    public void A_missing_clip_or_an_unknown_sound_type_plays_nothing(PlaySoundCharacterBehaviour.SoundType type)
    {
        using var host = new HeadlessHost();
        var rig = WithSound(host, "Reload", type, 0f, _ => { });
        rig.weapon.Fire();
        host.Tap(ShooterRig.Keys.Reload);
        host.Step(3);
        // Searches by the prefix alone, so a sound from any clip would fail the test.
        Assert.Empty(Scenes.FindAll<AudioSource>().Where(s => s.name.StartsWith(AudioServiceBase.ObjectPrefix)));
    }

    [Fact]
    public void The_knife_sound_picks_one_of_the_characters_clips()
    {
        using var host = new HeadlessHost();
        // The melee clips belong to the character, not the weapon, so they are set through the
        // character callback of RigWith.
        var rig = Armed.RigWith(host, c => c.audioClipsMelee = new[] { Clip("slash a"), Clip("slash b") }, w =>
            w.animationSet!.layers[4].stateMachine.Find("Knife Attack")!.AddStateMachineBehaviour(
                new PlaySoundCharacterBehaviour { soundType = PlaySoundCharacterBehaviour.SoundType.Melee }));
        host.Build(() => host.Create("Audio Service").Add<AudioService>());
        host.Tap(ShooterRig.Keys.Melee);
        // Which clip is picked is left open. The sum must be 1, so playing neither or both fails.
        Assert.Equal(1, Playing("slash a") + Playing("slash b"));
    }
}
