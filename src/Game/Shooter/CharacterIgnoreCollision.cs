using Lantern.Core;
using Lantern.Physics;

namespace ShooterCharacter;

/// <summary>On its first frame, tells physics that <see cref="myLayer"/> passes through each of
/// <see cref="targetLayers"/> (for the whole scene, both ways).</summary>
public sealed class CharacterIgnoreCollision : Behaviour
{
    public int myLayer;
    public int[] targetLayers = Array.Empty<int>();
    public CharacterController? controller;

    protected override void OnFirstFrame()
    {
        foreach (var layer in targetLayers) Physics3D.IgnoreLayerCollision(myLayer, layer);
    }
}
