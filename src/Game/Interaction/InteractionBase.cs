using Druvik.FpsController;
using Lantern.Core;
using Lantern.Physics;

/// <summary>
/// On the player's camera: a short look ray on the interaction layers finds what can be used; the use
/// button of this component's own input uses it. Nothing works until the HUD's use hint has registered.
/// </summary>
public sealed class InteractionBase : Behaviour
{
    public const float Reach = 2f;

    private FpsActions? actions;
    public LayerMask interactableMask;
    public SceneObject? hudInfo;
    public bool isInteractable;
    private InteractableComponent? component;
    private Collider? hitCollider;

    /// <summary>The usable object under the ray as of the latest frame, if any.</summary>
    public InteractableComponent? target => component;

    protected override void OnCreate()
    {
        actions = new FpsActions();
        actions.Actions.Action.performed += _ => Interact();
    }

    protected override void OnEnabled() => actions?.Enable();

    protected override void OnDisabled() => actions?.Disable();

    protected override void OnFrame()
    {
        if (hudInfo == null) return;
        if (Physics3D.Raycast(transform.position, transform.forward, out var hit, Reach, interactableMask, TriggerRule.Collide))
        {
            hudInfo.SetActive(true);
            isInteractable = true;
            component = hit.transform.sceneObject.Get<InteractableComponent>();
            hitCollider = hit.collider;
        }
        else
        {
            hudInfo.SetActive(false);
            component = null;
            hitCollider = null;
            isInteractable = false;
        }
    }

    public void Interact()
    {
        if (!isInteractable || component == null) return;
        // The ray is a frame old when the button is read: a press right after a use must not reach an object
        // that this use put away or took off the interaction layers. What the ray could hit is the collider
        // itself (its object may be a child of the usable body, on layers of its own).
        if (component.isDestroyed || !component.sceneObject.activeInScene || !StillHittable(hitCollider)) return;
        component.Attach();
    }

    private bool StillHittable(Collider? c) =>
        c != null && !c.isDestroyed && c.isActiveAndEnabled && interactableMask.Contains(c.layer);
}
