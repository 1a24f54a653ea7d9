using Lantern.Core;
using Lantern.Physics;

/// <summary>At creation, makes every cloth in the scene collide with the player's capsules.</summary>
public sealed class Clothes : Behaviour
{
    public Cloth[] clothes = [];
    public CapsuleCollider[]? playerColliders;

    protected override void OnCreate()
    {
        clothes = Scenes.FindAll<Cloth>().ToArray();
        if (playerColliders == null) return;
        foreach (var cloth in clothes) cloth.capsuleColliders = playerColliders;
    }
}
