using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;

/// <summary>Marks a box collider for level designers to see; it does nothing in play.</summary>
public sealed class BoxVisualizer : Behaviour
{
    public Color gizmoColor = new(1f, 1f, 1f, 1f);
    private BoxCollider? box;

    public BoxCollider? visualized => box;

    protected override void OnCreate() => box = GetComponent<BoxCollider>();
}
