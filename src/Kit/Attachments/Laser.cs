using Lantern.Core;
using Lantern.UI;

namespace ShooterKit;

/// <summary>The kit's laser sight: <see cref="beam"/> is the beam's object, switched by <see cref="Toggle"/>.</summary>
public sealed class Laser : LaserBase
{
    public Sprite? sprite;
    public SceneObject? beam;

    public override Sprite? GetSprite() => sprite;

    public override void Toggle() => beam?.SetActive(!beam.activeSelf);
}
