using Lantern.Core;
using Quorvel.GameLogics;
using Quorvel.UI;

/// <summary>
/// A usable object. Using it runs the effects named in <see cref="targetMethods"/>, in order, after the use
/// call has returned.
/// </summary>
public sealed class InteractableComponent : Behaviour
{
    public string[] targetMethods = { nameof(ChangeLayer) };
    public List<SceneObjectManager> sceneObjectManager = new();

    public void Attach()
    {
        foreach (var method in targetMethods)
            if (IsEffect(method)) Call(method, 0f);
    }

    /// <summary>Only the six effects may be named: anything else on this class (Attach itself) is not one.</summary>
    public static bool IsEffect(string? method) => method is nameof(ChangeLayer) or nameof(Doors)
        or nameof(ManageSceneObjects) or nameof(Lector) or nameof(GrabItems) or nameof(ScoreNotes);

    public void ChangeLayer() => sceneObject.layer = 0;

    public void Doors()
    {
        var door = GetComponent<DoorSystem>()!;
        if (door.isOpen) door.CloseDoor();
        else door.OpenDoor();
    }

    public void ManageSceneObjects()
    {
        foreach (var set in sceneObjectManager) set.AttachSceneObjects();
    }

    public void Lector()
    {
        GetComponent<BookContentSend>()!.SendToLectorArchive();
        Scenes.FindOne<LectorText>()!.ShowPump();
    }

    public void GrabItems() => GetComponent<GrabItem>()!.GrabItemTo();

    public void ScoreNotes() => GetComponent<NoteComponent>()!.GetNote();
}

/// <summary>A named set of scene objects switched on or off together by a use.</summary>
[Serializable]
public class SceneObjectManager
{
    public enum Condition
    {
        Activate = 0,
        Desactivate = 1,
    }

    public string CollectionName = "";
    public Condition sceneObjectCondition;
    public SceneObject[] objectCollection = Array.Empty<SceneObject>();

    public void AttachSceneObjects()
    {
        var active = sceneObjectCondition == Condition.Activate;
        foreach (var o in objectCollection) o?.SetActive(active);
    }
}
