/*
 * Stages the level's last encounter inside the cabin. Place first asks for the level's ending and
 * builds nothing without one; otherwise it makes a hidden figure, a trigger volume at the door
 * that shows the figure and switches off the lamp, and a goal volume in front of the figure, tied
 * to that ending. Depths are taken from the cabin's two Z bounds, so the set-up follows them,
 * while sideways positions and heights are fixed.
 */
using System.Numerics;
using Lantern.Content.Graphics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Levels;

/// <summary>
/// The Woods' goal: the cabin at the end of the path, and what waits in it. Stepping through the door shows
/// a tall figure standing by the far wall, facing the door, and puts the oil lamp out; walking up to it ends
/// the level.
/// </summary>
public static class WoodsEnding
{
    /// <summary>
    /// Made on first use and then shared by later figures. The eyes are unlit, so they stay visible
    /// once the lamp is out.
    /// </summary>
    private static readonly Lazy<(Material robe, Material face, Material eyes)> Looks = new(() => (
        Surfaces.Lit("Cabin figure robe", Surfaces.cloth, 1f, relief: 0.5f, tint: new Color(0.05f, 0.05f, 0.055f)),
        Surfaces.Lit("Cabin figure face", Surfaces.plaster, 1f, shine: 0.3f, relief: 0.4f, tint: new Color(0.85f, 0.85f, 0.8f)),
        new Material(Shader.unlit, "Cabin figure eyes") { color = new Color(0.9f, 0.92f, 1f) }));

    public static void Place(LevelInfo info)
    {
        if (LevelEndings.Add(info) is not { } ending) return;
        var figure = Figure(new Vector3(0.4f, 0.02f, WoodsScene.CabinZ1 - 0.8f));
        // Looked up by name, so the lamp must already exist under exactly this name.
        var lamp = Scenes.FindByName("Oil lamp");
        var door = new SceneObject("Cabin door");
        // With the size below, the volume stands from the floor to 2.4 and reaches 1.2 inwards
        // from CabinZ0.
        door.transform.position = new Vector3(0f, 1.2f, WoodsScene.CabinZ0 + 0.6f);
        door.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(1.8f, 2.4f, 1.2f);
        });
        door.Add<TriggerObjectActivator>(t =>
        {
            t.whatToDoAfter = TriggerObjectActivator.WhatToDoAfter.Destroy;
            t.bindings = new List<SceneObjectBindings>
            {
                new() { regionName = "What waits", collection = new[] { figure } },
                new() { regionName = "The lamp", condition = SceneObjectBindings.Condition.Desactivate, collection = new[] { lamp } },
            };
        });
        // Spans 2.0 to 0.4 short of CabinZ1, so it begins 1.2 before the figure's centre.
        LevelEndings.Goal("Figure goal", new Vector3(0.4f, 1.2f, WoodsScene.CabinZ1 - 1.2f), new Vector3(3f, 2.4f, 1.6f), ending);
    }

    /// <summary>A tall thin figure in black with a pale face, facing the door (south).</summary>
    private static SceneObject Figure(Vector3 feet)
    {
        var (robe, face, eyes) = Looks.Value;
        var root = new SceneObject("Figure in the cabin");
        root.transform.position = feet;
        root.transform.rotation = Angles.FromEuler(0f, 180f, 0f);
        Piece(root, "Robe", new Vector3(0f, 1.1f, 0f), Vector3.One, Mesh.Capsule(0.23f, 2.2f, 12, 4), robe);
        Piece(root, "Shoulders", new Vector3(0f, 1.95f, 0f), new Vector3(1f, 0.45f, 0.7f), Mesh.Sphere(0.35f, 12, 8), robe);
        Piece(root, "Head", new Vector3(0f, 2.36f, 0.02f), new Vector3(0.85f, 1.1f, 0.9f), Mesh.Sphere(0.15f, 14, 10), face);
        // At this spot the head's surface lies at about 0.142, so roughly half of each eye stands
        // out.
        Piece(root, "Left eye", new Vector3(-0.05f, 2.39f, 0.14f), Vector3.One, Mesh.Sphere(0.02f, 8, 6), eyes);
        Piece(root, "Right eye", new Vector3(0.05f, 2.39f, 0.14f), Vector3.One, Mesh.Sphere(0.02f, 8, 6), eyes);
        // Stays hidden until the door trigger activates it.
        root.SetActive(false);
        return root;
    }

    private static void Piece(SceneObject root, string name, Vector3 at, Vector3 scale, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        // Parented first without keeping the world pose, so the values below count from the
        // figure's feet and turn with it.
        o.transform.SetParent(root.transform, keepWorld: false);
        o.transform.localPosition = at;
        o.transform.localScale = scale;
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
    }
}
