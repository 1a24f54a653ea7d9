/*
 * Supplies the shared materials and primitive meshes from which the armed character's models are
 * put together. The first ShooterLook.Get builds one set of materials, and the textures they need
 * are made on demand while that set is constructed. Pieces keeps meshes in a cache keyed by shape
 * and size, and turns them into scene objects: Block and Tube fetch a mesh and call Add, which
 * calls Joint for the placed object and then gives it a renderer. Because materials and meshes are
 * shared, changing one at run time changes each piece that uses it.
 */
using System.Numerics;
using Lantern.Content.Graphics;
using Lantern.Core;
using Lantern.Rendering;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Shooter;

/// <summary>The materials of the armed character's body and weapons, made once per run and shared.</summary>
public sealed class ShooterLook
{
    /// <summary>
    /// The factory runs at the first Get, after the static fields below have been set, so it may
    /// read Brushed, Walnut and Knit although they are declared later. Lazy's default mode lets one
    /// thread build while others wait for the same instance.
    /// </summary>
    private static readonly Lazy<ShooterLook> Shared = new(() => new ShooterLook());
    public static ShooterLook Get() => Shared.Value;

    /// <summary>
    /// One texture serves gunmetal, blued, brass and blade; the tint passed to each material tells
    /// them apart.
    /// </summary>
    private static readonly Lazy<Texture2D> Brushed = new(() =>
        Texture2D.Noise(128, 32, 3, new Color(0.32f, 0.33f, 0.35f), new Color(0.52f, 0.53f, 0.55f), 71));
    private static readonly Lazy<Texture2D> Walnut = new(() =>
        Texture2D.Wood(256, 2, new Color(0.42f, 0.24f, 0.12f), new Color(0.18f, 0.09f, 0.04f), 72));
    private static readonly Lazy<Texture2D> Knit = new(() =>
        Texture2D.Noise(128, 48, 2, new Color(0.12f, 0.13f, 0.11f), new Color(0.24f, 0.26f, 0.21f), 73));

    /// <summary>
    /// These initialisers run inside the constructor, so the textures held by Surfaces are read at
    /// the first Get.
    /// </summary>
    public readonly Material gunmetal = Surfaces.Lit("Gunmetal", Brushed.Value, 2f, 0.55f, 0.25f, new Color(0.30f, 0.31f, 0.33f));
    public readonly Material blued = Surfaces.Lit("Blued steel", Brushed.Value, 2f, 0.7f, 0.2f, new Color(0.16f, 0.17f, 0.2f));
    public readonly Material polymer = Surfaces.Lit("Polymer", Surfaces.cloth, 4f, 0.12f, 0.5f, new Color(0.17f, 0.17f, 0.16f));
    /// <summary>
    /// No tint is passed, since the brown tones are already in the Walnut texture.
    /// </summary>
    public readonly Material walnut = Surfaces.Lit("Walnut", Walnut.Value, 1f, 0.35f, 0.4f);
    public readonly Material bore = new(Shader.unlit, "Bore") { color = new Color(0.01f, 0.01f, 0.01f) };
    public readonly Material brass = Surfaces.Lit("Brass", Brushed.Value, 1f, 0.8f, 0.1f, new Color(0.85f, 0.62f, 0.26f));
    public readonly Material shellRed = Surfaces.Lit("Shell hull", Surfaces.cloth, 4f, 0.3f, 0.2f, new Color(0.62f, 0.08f, 0.06f));
    public readonly Material sight = new(Shader.unlit, "Sight dot") { color = new Color(0.95f, 0.75f, 0.25f) };
    public readonly Material lens = Surfaces.Lit("Lens", Texture2D.white, 1f, 1f, 0f, new Color(0.05f, 0.1f, 0.16f));
    public readonly Material olive = Surfaces.Lit("Olive paint", Surfaces.rust, 3f, 0.25f, 0.6f, new Color(0.42f, 0.46f, 0.3f));
    public readonly Material blade = Surfaces.Lit("Blade", Brushed.Value, 3f, 0.9f, 0.1f, new Color(0.75f, 0.77f, 0.8f));
    public readonly Material skin = Surfaces.Lit("Hand skin", Surfaces.plaster, 3f, 0.12f, 0.3f, new Color(0.78f, 0.6f, 0.5f));
    public readonly Material glove = Surfaces.Lit("Fingerless glove", Surfaces.cloth, 6f, 0.08f, 0.7f, new Color(0.16f, 0.15f, 0.14f));
    public readonly Material sleeve = Surfaces.Lit("Jacket sleeve", Knit.Value, 3f, 0.05f, 0.8f, new Color(0.62f, 0.66f, 0.56f));
    public readonly Material cuff = Surfaces.Lit("Sleeve cuff", Surfaces.cloth, 8f, 0.05f, 0.9f, new Color(0.2f, 0.22f, 0.18f));
}

/// <summary>Places the primitive pieces a model is made of; meshes are shared by size for every load.</summary>
public static class Pieces
{
    /// <summary>
    /// Doubles as the lock object for its own access.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Meshes = new();

    /// <summary>
    /// The shape's prefix is part of the key, so a capsule and a cylinder of equal size stay apart:
    /// Cylinder(2, 5) is stored as "cyl 2 5 16".
    /// </summary>
    private static Mesh Shared(string key, Func<Mesh> make)
    {
        lock (Meshes)
        {
            // The mesh is made while the lock is held, so two loads asking for one size at once
            // still get a single mesh.
            if (!Meshes.TryGetValue(key, out var mesh)) Meshes[key] = mesh = make();
            return mesh;
        }
    }

    public static Mesh Box(Vector3 size) => Shared($"box {size}", () => Mesh.Box(size, 8f));
    public static Mesh Cylinder(float radius, float length, int segments = 16) =>
        Shared($"cyl {radius} {length} {segments}", () => Mesh.Cylinder(radius, length, segments));
    /// <summary>
    /// The fixed detail arguments 12 and 4 are not in the key; if they ever vary, they must be
    /// added to it.
    /// </summary>
    public static Mesh Capsule(float radius, float length) => Shared($"cap {radius} {length}", () => Mesh.Capsule(radius, length, 12, 4));
    public static Mesh Sphere(float radius) => Shared($"sph {radius}", () => Mesh.Sphere(radius, 14, 10));

    /// <summary>An empty object under <paramref name="parent"/>: a joint the animations move.</summary>
    public static SceneObject Joint(string name, SceneObject parent, Vector3 at, Vector3? euler = null)
    {
        var o = new SceneObject(name) { layer = parent.layer };
        // Parented first, so the position and rotation set next are relative to the parent.
        o.transform.SetParent(parent.transform, keepWorld: false);
        o.transform.localPosition = at;
        if (euler is { } e) o.transform.localRotation = Angles.FromEuler(e);
        return o;
    }

    /// <summary>A drawn piece under <paramref name="parent"/>.</summary>
    public static SceneObject Add(string name, SceneObject parent, Mesh mesh, Material material, Vector3 at,
        Vector3? euler = null, Vector3? scale = null)
    {
        var o = Joint(name, parent, at, euler);
        // Scaling is done on the object, as the mesh may be in use by other pieces.
        if (scale is { } s) o.transform.localScale = s;
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
        return o;
    }

    /// <summary>A box piece.</summary>
    public static SceneObject Block(string name, SceneObject parent, Vector3 size, Material material, Vector3 at, Vector3? euler = null) =>
        Add(name, parent, Box(size), material, at, euler);

    /// <summary>A cylinder lying along z (a barrel, a tube).</summary>
    public static SceneObject Tube(string name, SceneObject parent, float radius, float length, Material material, Vector3 at) =>
        Add(name, parent, Cylinder(radius, length), material, at, new Vector3(90f, 0f, 0f));
}
