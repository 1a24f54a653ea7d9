using System.Numerics;
using Lantern.Core;
using Lantern.Navigation;
using Lantern.Physics;

namespace Lantern.Content.Levels;

/// <summary>
/// The Archive's danger, and the first sight of the name its pages give: the Warden, sitting in a dark corner
/// of the reading room. He rises when the player steps into the clerk's office and follows, slower than in his crypt;
/// a player who takes the office's pages and goes is gone before he arrives, one who lingers is caught.
/// </summary>
public static class ArchiveThreat
{
    public static readonly Vector3 Corner = new(-3.3f, 0f, -4.3f);

    public static void Place()
    {
        // Doors are usable things that swing: no walls for the mesh, which the Warden walks through once open.
        new SceneObject("Archive navigation").Add<NavMeshSurface>(s =>
        {
            s.layerMask = ~(LayerMask.Of(LevelKit.PlayerLayer).value | LayerMask.Of(ArchiveScene.InteractableLayer).value);
            s.agentRadius = 0.35f;
            s.agentHeight = 1.8f;
            s.stepHeight = 0.3f;
            s.useBounds = true;
            s.center = new Vector3(2.5f, 1f, 5.5f);
            s.size = new Vector3(15.2f, 2.6f, 21.2f);
        });
        var warden = CryptCreatures.Warden(Corner, 45f);
        warden.agent.speed = 1.3f;

        var office = new SceneObject("Warden wakes: the office");
        office.transform.position = new Vector3(5.6f, 1.2f, 10.5f);
        office.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(0.8f, 2.4f, 1.6f);
        });
        office.Add<PlayableScriptTarget>(t =>
        {
            t.scriptTarget = warden.controller;
            t.targetMethod = nameof(RemoteAIController.Targetting);
        });
    }
}
