/*
 * Fires a Muzzle twice in a small hand-built scene and follows the flash particles, the light, the
 * sound and the ammunition pool. The first step lets the muzzle create its flash objects from the
 * templates, and these are checked before any shot. The second shot comes while the first flash is
 * still lit, which shows that the light's time counts from the latest shot.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Rendering;
using Lantern.Testing;
using ShooterCharacter;

namespace Lantern.GameTests.Shooter;

public class MuzzleTests
{
    [Fact]
    public void A_shot_bursts_the_flash_under_the_socket_and_lights_it_for_its_duration_each_time()
    {
        using var host = new HeadlessHost();
        var particlesTemplate = SceneObject.Template("Flash Particles");
        // With no emission of its own, the system can hold just the particles a shot bursts. A
        // lifetime of 1 s keeps them alive for the count one step later.
        particlesTemplate.Add<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.rateOverTime = 0f;
            p.startLifetime = 1f;
        });
        var lightTemplate = SceneObject.Template("Flash Light");
        lightTemplate.Add<Light>();
        Muzzle muzzle = null!;
        Transform socket = null!;
        AmmoManager ammo = null!;
        host.Build(() =>
        {
            ammo = host.Create("Ammo").Add<AmmoManager>(a => a.smgAmmo = 50);
            var gun = host.Create("Gun");
            // Moving the gun off the origin gives the position check meaning: the socket ends up
            // at (2, 1, 0.5), and particles left at the origin would fail.
            gun.transform.position = new Vector3(2f, 1f, 0f);
            socket = host.Create("Socket", gun).transform;
            socket.localPosition = new Vector3(0f, 0f, 0.5f);
            muzzle = gun.Add<Muzzle>(m =>
            {
                m.socket = socket;
                m.templateFlashParticles = particlesTemplate;
                m.flashParticlesCount = 5;
                m.templateFlashLight = lightTemplate;
                m.flashLightOffset = new Vector3(0f, 0.05f, 0f);
                m.flashLightDuration = 0.1f;
                m.thisWeapon = Muzzle.ThisWeaponType.SMG;
                m.mainSource = gun.Add<AudioSource>(s => s.playOnStart = false);
                // 2205 samples at 44100 a second last 0.05 s, long enough to be still playing one
                // step after the shot.
                m.shotClips = new[] { AudioClip.Create("bang", new float[2205], 1, 44100) };
            });
        });
        host.Step();
        var particles = muzzle.GetParticlesFire()!;
        // Single fails both when no light hangs under the socket and when there is more than one.
        // The particles' object is a child too, hence the null test.
        var light = socket.sceneObject.transform.children.Select(c => c.sceneObject.Get<Light>()).Single(l => l != null)!;
        Assert.Same(socket, particles.transform.parent);
        Assert.Equal(socket.position, particles.transform.position);
        Assert.Equal(new Vector3(0f, 0.05f, 0f), light.transform.localPosition);
        Assert.False(light.enabled);

        muzzle.Effect();
        host.Step();
        Assert.Equal(5, particles.particleCount);
        Assert.True(light.enabled);
        Assert.Equal(49, ammo.smgAmmo);
        Assert.True(muzzle.mainSource!.isPlaying);

        // The second shot comes about 0.07 s after the first. At about 0.12 s the first flash's
        // 0.1 s is over, but the second has run for 0.05 s. Another 0.1 s takes it past its end.
        host.StepSeconds(0.07f);
        muzzle.Effect(); // a second shot before the first flash is over lights it again
        host.StepSeconds(0.05f);
        Assert.True(light.enabled, "the first switch-off came, the second shot lit it again");
        host.StepSeconds(0.1f);
        Assert.False(light.enabled);
        Assert.Equal(48, ammo.smgAmmo);
    }
}
