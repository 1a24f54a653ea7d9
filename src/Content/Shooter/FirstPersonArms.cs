using System.Numerics;
using Lantern.Core;
using static Lantern.Content.Shooter.Pieces;

namespace Lantern.Content.Shooter;

/// <summary>
/// The character's two forearms as the player sees them: fingerless-gloved hands with three-jointed fingers
/// and a thumb, bare wrists and jacket sleeves running back out of the picture. Each hand's origin is its
/// wrist, its fingers point along +z and its palm faces −y; the animation sets place the hands on each
/// weapon's grips.
/// </summary>
public static class FirstPersonArms
{
    public const string RightHand = "Right Hand", LeftHand = "Left Hand";
    public const string RightForearm = "Right Forearm", LeftForearm = "Left Forearm";

    // Which way each elbow lies from its wrist, in the weapon's space: back, low and out to its side.
    private static readonly Vector3 RightElbow = Vector3.Normalize(new Vector3(0.3f, -0.75f, -0.6f));
    private static readonly Vector3 LeftElbow = Vector3.Normalize(new Vector3(-0.4f, -0.7f, -0.6f));

    /// <summary>The forearm joint's pose inside a hand held at <paramref name="hand"/>, so the arm runs to
    /// the elbow whatever way the hand is turned.</summary>
    public static Pose Forearm(Pose hand, bool right)
    {
        var elbow = right ? RightElbow : LeftElbow;
        var inWeapon = Angles.LookRotation(-elbow, Vector3.UnitY);
        var local = Quaternion.Inverse(Angles.FromEuler(hand.euler)) * inWeapon;
        var e = Angles.ToEuler(local);
        return new Pose(Vector3.Zero, new Vector3(Angles.Wrap180(e.X), Angles.Wrap180(e.Y), Angles.Wrap180(e.Z)));
    }

    // Finger roots across the knuckles (x), lengths of the three segments, and how far each joint bends.
    private static readonly (string name, float x, float[] lengths)[] Fingers =
    {
        ("Index", 0.027f, new[] { 0.034f, 0.024f, 0.02f }),
        ("Middle", 0.009f, new[] { 0.037f, 0.027f, 0.021f }),
        ("Ring", -0.009f, new[] { 0.034f, 0.025f, 0.02f }),
        ("Little", -0.026f, new[] { 0.027f, 0.02f, 0.017f }),
    };

    public static (SceneObject right, SceneObject left) Build(SceneObject parent)
    {
        var right = Hand(RightHand, parent, side: 1f, curl: new[] { 62f, 74f, 46f });
        var left = Hand(LeftHand, parent, side: -1f, curl: new[] { 55f, 66f, 40f });
        return (right, left);
    }

    /// <summary>One hand; <paramref name="side"/> +1 for the right (thumb toward −x), −1 for the left.</summary>
    private static SceneObject Hand(string name, SceneObject parent, float side, float[] curl)
    {
        var look = ShooterLook.Get();
        var prefix = side > 0f ? "Right" : "Left";
        var hand = Joint(name, parent, Vector3.Zero);

        Block(prefix + " Palm", hand, new Vector3(0.078f, 0.026f, 0.085f), look.glove, new Vector3(0f, 0f, 0.045f));
        Block(prefix + " Knuckles", hand, new Vector3(0.074f, 0.018f, 0.02f), look.skin, new Vector3(0f, 0.004f, 0.088f));
        foreach (var (finger, x, lengths) in Fingers)
        {
            // The index finger sits beside the thumb.
            var joint = Joint($"{prefix} {finger}", hand, new Vector3(-x * side, 0f, 0.092f));
            for (var i = 0; i < lengths.Length; i++)
            {
                var bend = Joint($"{prefix} {finger} {i + 1}", joint, Vector3.Zero, new Vector3(curl[i], 0f, 0f));
                var radius = 0.0085f - i * 0.0008f;
                Add($"{prefix} {finger} bone {i + 1}", bend, Capsule(radius, lengths[i] + radius * 2f), look.skin,
                    new Vector3(0f, 0f, lengths[i] * 0.5f), new Vector3(90f, 0f, 0f));
                joint = Joint($"{prefix} {finger} tip {i + 1}", bend, new Vector3(0f, 0f, lengths[i]));
            }
        }
        // The thumb leaves the palm's inner edge, turned in toward the fingers.
        var thumb = Joint(prefix + " Thumb", hand, new Vector3(-0.036f * side, -0.006f, 0.02f), new Vector3(35f, -40f * side, 0f));
        Add(prefix + " Thumb bone 1", thumb, Capsule(0.0105f, 0.05f), look.skin, new Vector3(0f, 0f, 0.02f), new Vector3(90f, 0f, 0f));
        var tip = Joint(prefix + " Thumb tip", thumb, new Vector3(0f, 0f, 0.04f), new Vector3(30f, 0f, 0f));
        Add(prefix + " Thumb bone 2", tip, Capsule(0.0095f, 0.038f), look.skin, new Vector3(0f, 0f, 0.015f), new Vector3(90f, 0f, 0f));

        // Wrist, forearm and the sleeve with its cuff, on a joint the sets turn so the elbow hangs low.
        var forearm = Joint(prefix + " Forearm", hand, Vector3.Zero);
        Add(prefix + " Wrist", forearm, Capsule(0.026f, 0.12f), look.skin, new Vector3(0f, 0f, -0.035f), new Vector3(90f, 0f, 0f),
            new Vector3(1.15f, 0.75f, 1f));
        Add(prefix + " Cuff", forearm, Cylinder(0.043f, 0.035f), look.cuff, new Vector3(0f, 0f, -0.085f), new Vector3(90f, 0f, 0f));
        Add(prefix + " Sleeve", forearm, Cylinder(0.047f, 0.46f), look.sleeve, new Vector3(0f, 0f, -0.33f), new Vector3(90f, 0f, 0f));
        Add(prefix + " Sleeve fold", forearm, Cylinder(0.05f, 0.05f), look.sleeve, new Vector3(0f, 0.002f, -0.2f), new Vector3(92f, 0f, 0f));
        return hand;
    }
}
