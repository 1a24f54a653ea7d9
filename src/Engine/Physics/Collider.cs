using System.Numerics;
using Lantern.Core;

namespace Lantern.Physics;

/// <summary>The base of every collider. Trigger colliders raise enter and leave calls instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;
}

/// <summary>What a dynamic body hit: the other collider, its object, the contact point and normal.</summary>
public sealed class Collision
{
    public Collider? collider;
    public SceneObject? sceneObject;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 relativeVelocity;
}
