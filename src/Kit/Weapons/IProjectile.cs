using System.Numerics;
using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// What a weapon needs of the projectile on its projectile template. The weapon copies the template at the
/// muzzle, facing the shot's direction, and launches the copy once.
/// </summary>
public interface IProjectile
{
    /// <summary>Starts the flight: <paramref name="velocity"/> in metres per second (world space),
    /// <paramref name="damage"/> handed to a body part it hits, <paramref name="shooter"/> the character's
    /// root object, which the projectile must not hit.</summary>
    void Launch(Vector3 velocity, int damage, SceneObject? shooter);
}
