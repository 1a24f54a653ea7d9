/*
 * Checks that an animation event reaches the character once when an AnimationEventRelay sits on
 * the same object as the Animator and the Character. A clip raises "Grenade" while the host steps,
 * and the grenade count shows how often it arrived.
 */
using Lantern.Animation;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.GameTests.Shooter;

public class AnimationEventRelayTests
{
    [Fact]
    public void A_relay_beside_the_character_on_the_animated_object_passes_nothing_twice()
    {
        using var host = new HeadlessHost();
        Character character = null!;
        host.Build(() =>
        {
            var set = new AnimatorController("Throw only");
            var clip = new AnimationClip("Throw") { length = 0.3f };
            clip.AddEvent(0.1f, "Grenade");
            set.AddLayer("Base Layer").stateMachine.AddState("Throw", clip);

            var o = host.Create("Armed");
            var camera = o.Add<Camera>();
            var animator = o.Add<Animator>(a => a.runtimeAnimatorController = set);
            o.Add<AnimationEventRelay>();
            character = o.Add<Character>(c =>
            {
                c.characterAnimator = animator;
                c.cameraWorld = camera;
                c.grenadeTemplate = SceneObject.Template("Grenade");
                c.grenadeTotal = 5;
            });
        });
        // Stops between the event at 0.1 s and the clip's end at 0.3 s, so the clip raises the
        // event once.
        host.StepSeconds(0.25f);
        // One throw leaves 5 - 1 = 4; an event passed on twice would leave 3.
        Assert.Equal(4, character.GetGrenadesCurrent());
        Assert.NotNull(Scenes.FindByName("Grenade"));
    }
}
