using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Levels;

/// <summary>
/// Furniture and clutter built from boxes and cylinders: a prop is a parent object with drawn parts under
/// it and, when the player should bump into it, one box collider around the whole.
/// </summary>
public static class SandboxProps
{
    /// <summary>An empty prop root at <paramref name="at"/>, turned by euler degrees.</summary>
    public static SceneObject Root(string name, Vector3 at, Vector3 euler = default, string tag = "Untagged")
    {
        var o = new SceneObject(name) { tag = tag };
        o.transform.position = at;
        o.transform.rotation = Angles.FromEuler(euler.X, euler.Y, euler.Z);
        return o;
    }

    /// <summary>A drawn box part of <paramref name="size"/> centred at <paramref name="center"/> in the prop's space.</summary>
    public static SceneObject Part(SceneObject prop, string name, Vector3 center, Vector3 size, Material m, Vector3 euler = default, float uvPerUnit = 1f)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(prop.transform, keepWorld: false);
        o.transform.localPosition = center;
        if (euler != default) o.transform.localRotation = Angles.FromEuler(euler.X, euler.Y, euler.Z);
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(size, uvPerUnit);
            r.sharedMaterial = m;
            r.isStatic = true; // furniture stays put; a piece that does move leaves its merge
        });
        return o;
    }

    /// <summary>A drawn upright cylinder part (turn it with <paramref name="euler"/>).</summary>
    public static SceneObject Rod(SceneObject prop, string name, Vector3 center, float radius, float length, Material m, Vector3 euler = default, int segments = 12)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(prop.transform, keepWorld: false);
        o.transform.localPosition = center;
        if (euler != default) o.transform.localRotation = Angles.FromEuler(euler.X, euler.Y, euler.Z);
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cylinder(radius, length, segments);
            r.sharedMaterial = m;
            r.isStatic = true; // furniture stays put; a piece that does move leaves its merge
        });
        return o;
    }

    /// <summary>Makes the prop solid: one box in its own space.</summary>
    public static void Solid(SceneObject prop, Vector3 center, Vector3 size) =>
        prop.Add<BoxCollider>(b =>
        {
            b.center = center;
            b.size = size;
        });

    // ---- furniture ------------------------------------------------------------------------------------

    /// <summary>A table of <paramref name="size"/> (top height in y) standing on the floor at its centre.</summary>
    public static SceneObject Table(string name, Vector3 floorCenter, Vector3 size, Material wood, float yaw = 0f)
    {
        var t = Root(name, floorCenter, new Vector3(0f, yaw, 0f));
        const float top = 0.05f, leg = 0.07f;
        Part(t, "Top", new Vector3(0f, size.Y - top / 2, 0f), new Vector3(size.X, top, size.Z), wood);
        Part(t, "Apron", new Vector3(0f, size.Y - top - 0.05f, 0f), new Vector3(size.X - 0.12f, 0.1f, size.Z - 0.12f), wood);
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * (size.X / 2 - 0.08f);
            var z = (i < 2 ? -1 : 1) * (size.Z / 2 - 0.08f);
            Part(t, "Leg", new Vector3(x, (size.Y - top) / 2, z), new Vector3(leg, size.Y - top, leg), wood);
        }
        Solid(t, new Vector3(0f, size.Y / 2, 0f), size);
        return t;
    }

    /// <summary>A dining chair facing +z of its yaw; <paramref name="tipped"/> lays it on its back.</summary>
    public static SceneObject Chair(string name, Vector3 floor, float yaw, Material wood, bool tipped = false)
    {
        var c = Root(name, floor, new Vector3(0f, yaw, 0f));
        var body = tipped ? new SceneObject(name + " body") : c;
        if (tipped)
        {
            body.transform.SetParent(c.transform, keepWorld: false);
            // On its back, the top rail on the floor: turned about its own x by a little under 90 degrees.
            body.transform.localRotation = Angles.FromEuler(-78f, 0f, 6f);
            body.transform.localPosition = new Vector3(0f, 0.24f, -0.05f);
        }
        const float seat = 0.46f, w = 0.44f, leg = 0.045f;
        Part(body, "Seat", new Vector3(0f, seat, 0f), new Vector3(w, 0.04f, w), wood);
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * (w / 2 - 0.03f);
            var z = (i < 2 ? -1 : 1) * (w / 2 - 0.03f);
            var h = i < 2 ? 0.98f : seat;
            Part(body, "Leg", new Vector3(x, h / 2, z), new Vector3(leg, h, leg), wood);
        }
        for (var k = 0; k < 3; k++)
            Part(body, "Back slat", new Vector3(-0.12f + k * 0.12f, 0.72f, -w / 2 + 0.03f), new Vector3(0.035f, 0.45f, 0.02f), wood);
        Part(body, "Top rail", new Vector3(0f, 0.96f, -w / 2 + 0.03f), new Vector3(w, 0.07f, 0.035f), wood);
        if (tipped) Solid(c, new Vector3(0f, 0.25f, -0.3f), new Vector3(w + 0.06f, 0.5f, 1.0f));
        else Solid(c, new Vector3(0f, 0.5f, 0f), new Vector3(w, 1f, w));
        return c;
    }

    /// <summary>A tall two-door cabinet, doors facing +z of its yaw, one door ajar.</summary>
    public static SceneObject Cabinet(string name, Vector3 floor, float yaw, Vector3 size, Material wood, Material trim, Material dark)
    {
        var c = Root(name, floor, new Vector3(0f, yaw, 0f));
        var hw = size.X / 2;
        Part(c, "Carcass", new Vector3(0f, size.Y / 2, -0.02f), new Vector3(size.X, size.Y, size.Z - 0.04f), wood);
        Part(c, "Inside", new Vector3(hw / 2, size.Y / 2 + 0.05f, size.Z / 2 - 0.035f), new Vector3(hw - 0.06f, size.Y - 0.35f, 0.01f), dark);
        Part(c, "Cornice", new Vector3(0f, size.Y + 0.04f, 0.01f), new Vector3(size.X + 0.08f, 0.08f, size.Z + 0.06f), trim);
        Part(c, "Plinth", new Vector3(0f, 0.05f, 0.01f), new Vector3(size.X + 0.03f, 0.1f, size.Z), trim);
        Part(c, "Left door", new Vector3(-hw / 2, size.Y / 2 + 0.05f, size.Z / 2 - 0.01f), new Vector3(hw - 0.02f, size.Y - 0.3f, 0.025f), trim);
        Part(c, "Left panel", new Vector3(-hw / 2, size.Y / 2 + 0.05f, size.Z / 2 + 0.005f), new Vector3(hw - 0.16f, size.Y - 0.6f, 0.012f), wood);
        Rod(c, "Left knob", new Vector3(-0.06f, size.Y * 0.52f, size.Z / 2 + 0.03f), 0.018f, 0.04f, dark, new Vector3(90f, 0f, 0f), 8);
        // The right door hangs open a hand's width, hinged at its outer edge.
        var hinge = new SceneObject("Right door hinge");
        hinge.transform.SetParent(c.transform, keepWorld: false);
        hinge.transform.localPosition = new Vector3(hw, 0f, size.Z / 2);
        hinge.transform.localRotation = Angles.FromEuler(0f, -28f, 0f);
        Part(hinge, "Right door", new Vector3(-hw / 2, size.Y / 2 + 0.05f, 0f), new Vector3(hw - 0.02f, size.Y - 0.3f, 0.025f), trim);
        Part(hinge, "Right panel", new Vector3(-hw / 2, size.Y / 2 + 0.05f, 0.015f), new Vector3(hw - 0.16f, size.Y - 0.6f, 0.012f), wood);
        Solid(c, new Vector3(0f, size.Y / 2, 0f), size);
        return c;
    }

    /// <summary>A bookshelf that came off the wall and lies face down at a slant, its books spilled beside it.</summary>
    public static SceneObject FallenShelf(string name, Vector3 floor, float yaw, Material wood, Material[] books)
    {
        var s = Root(name, floor, new Vector3(0f, yaw, 0f));
        var unit = new SceneObject(name + " unit");
        unit.transform.SetParent(s.transform, keepWorld: false);
        // Fallen forwards off the wall, face down, its top end propped on the spilled books.
        unit.transform.localRotation = Angles.FromEuler(74f, 0f, 14f);
        unit.transform.localPosition = new Vector3(0.1f, 0.3f, 0.1f);
        const float w = 1.1f, h = 1.9f, d = 0.32f;
        Part(unit, "Back", new Vector3(0f, h / 2, -d / 2 + 0.01f), new Vector3(w, h, 0.02f), wood);
        Part(unit, "Left side", new Vector3(-w / 2, h / 2, 0f), new Vector3(0.03f, h, d), wood);
        Part(unit, "Right side", new Vector3(w / 2, h / 2, 0f), new Vector3(0.03f, h, d), wood);
        for (var i = 0; i < 5; i++) Part(unit, "Board", new Vector3(0f, 0.02f + i * (h - 0.04f) / 4, 0f), new Vector3(w, 0.03f, d), wood);
        Part(unit, "Split board", new Vector3(0.3f, 1.45f, 0.2f), new Vector3(0.5f, 0.03f, 0.2f), wood, new Vector3(0f, 25f, 30f));
        // Books still wedged on the middle board.
        for (var i = 0; i < 6; i++)
            Part(unit, "Wedged book", new Vector3(-0.4f + i * 0.09f, 0.98f + 0.12f, -0.02f), new Vector3(0.06f, 0.24f, 0.2f), books[i % books.Length]);
        var rnd = new Random(7);
        for (var i = 0; i < 9; i++)
        {
            var x = -0.9f + (float)rnd.NextDouble() * 1.8f;
            var z = 1.3f + (float)rnd.NextDouble() * 1.1f;
            var flat = i % 3 != 0;
            Part(s, "Book", new Vector3(x, flat ? 0.025f : 0.11f, z), flat ? new Vector3(0.17f, 0.04f, 0.24f) : new Vector3(0.05f, 0.22f, 0.17f),
                books[i % books.Length], new Vector3(flat ? 0f : 0f, (float)rnd.NextDouble() * 180f, flat ? 0f : 70f));
        }
        Solid(s, new Vector3(0f, 0.35f, 1.0f), new Vector3(w + 0.2f, 0.7f, 2.0f));
        return s;
    }

    /// <summary>A framed picture hanging on a wall; <paramref name="facing"/> is the yaw its face looks along.</summary>
    public static SceneObject Picture(string name, Vector3 at, float facing, Vector2 size, Material frame, Material canvas, float tilt = 0f)
    {
        var p = Root(name, at, new Vector3(0f, facing, tilt));
        const float border = 0.06f, depth = 0.04f;
        Part(p, "Canvas", new Vector3(0f, 0f, 0.012f), new Vector3(size.X, size.Y, 0.01f), canvas, uvPerUnit: 1f / MathF.Max(size.X, size.Y));
        Part(p, "Frame top", new Vector3(0f, size.Y / 2 + border / 2, depth / 2), new Vector3(size.X + 2 * border, border, depth), frame);
        Part(p, "Frame bottom", new Vector3(0f, -size.Y / 2 - border / 2, depth / 2), new Vector3(size.X + 2 * border, border, depth), frame);
        Part(p, "Frame left", new Vector3(-size.X / 2 - border / 2, 0f, depth / 2), new Vector3(border, size.Y, depth), frame);
        Part(p, "Frame right", new Vector3(size.X / 2 + border / 2, 0f, depth / 2), new Vector3(border, size.Y, depth), frame);
        return p;
    }

    /// <summary>A square decal a hair off a surface. <paramref name="facing"/> yaw for walls; <paramref name="onFloor"/> lays it flat.</summary>
    public static SceneObject Decal(string name, Vector3 at, float facing, float size, Material m, bool onFloor = false)
    {
        var d = Root(name, at, onFloor ? new Vector3(0f, facing, 0f) : new Vector3(0f, facing, 0f));
        var extent = onFloor ? new Vector3(size, 0.002f, size) : new Vector3(size, size, 0.002f);
        Part(d, "Decal", Vector3.Zero, extent, m, uvPerUnit: 1f / size);
        return d;
    }

    /// <summary>A wooden crate, its slats and corner posts standing proud of the box.</summary>
    public static SceneObject Crate(string name, Vector3 floor, float size, float yaw, Material wood, Material dark, bool solid = true)
    {
        var c = Root(name, floor, new Vector3(0f, yaw, 0f), "Wood");
        var h = size / 2;
        Part(c, "Box", new Vector3(0f, h, 0f), new Vector3(size - 0.04f, size - 0.04f, size - 0.04f), wood);
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * (h - 0.03f);
            var z = (i < 2 ? -1 : 1) * (h - 0.03f);
            Part(c, "Post", new Vector3(x, h, z), new Vector3(0.06f, size, 0.06f), dark);
        }
        foreach (var y in new[] { 0.03f, size - 0.03f })
        {
            Part(c, "Rim", new Vector3(0f, y, h - 0.01f), new Vector3(size, 0.06f, 0.03f), dark);
            Part(c, "Rim", new Vector3(0f, y, -h + 0.01f), new Vector3(size, 0.06f, 0.03f), dark);
            Part(c, "Rim", new Vector3(h - 0.01f, y, 0f), new Vector3(0.03f, 0.06f, size), dark);
            Part(c, "Rim", new Vector3(-h + 0.01f, y, 0f), new Vector3(0.03f, 0.06f, size), dark);
        }
        Part(c, "Brace", new Vector3(0f, h, h - 0.005f), new Vector3(size * 1.25f, 0.07f, 0.02f), dark, new Vector3(0f, 0f, 45f));
        Part(c, "Brace", new Vector3(0f, h, -h + 0.005f), new Vector3(size * 1.25f, 0.07f, 0.02f), dark, new Vector3(0f, 0f, -45f));
        if (solid) Solid(c, new Vector3(0f, h, 0f), new Vector3(size, size, size));
        return c;
    }

    /// <summary>An oil drum on the floor, its rim and hoops raised.</summary>
    public static SceneObject Barrel(string name, Vector3 floor, Material body, Material hoop)
    {
        var b = Root(name, floor, default, "Metal");
        Rod(b, "Drum", new Vector3(0f, 0.44f, 0f), 0.29f, 0.88f, body, segments: 18);
        foreach (var y in new[] { 0.02f, 0.3f, 0.58f, 0.86f }) Rod(b, "Hoop", new Vector3(0f, y, 0f), 0.3f, 0.03f, hoop, segments: 18);
        b.Add<CapsuleCollider>(c =>
        {
            c.center = new Vector3(0f, 0.44f, 0f);
            c.radius = 0.3f;
            c.height = 0.9f;
        });
        return b;
    }

    /// <summary>A pendant lamp: a cord from the ceiling, a cone shade open below and a glowing bulb.</summary>
    /// <summary>A table lamp round the bulb at <paramref name="lamp"/>: a weighted base <paramref name="stand"/>
    /// below it, a stem, a shade that glows from inside, and the flex running off across the table by
    /// <paramref name="cordRun"/> (x, z) and down <paramref name="drop"/> to the floor.</summary>
    public static void TableLampFixture(SceneObject lamp, float stand, Vector2 cordRun, float drop, Material metal, Material shade, Material cord)
    {
        Rod(lamp, "Lamp base", new Vector3(0f, -stand + 0.015f, 0f), 0.09f, 0.03f, metal, segments: 14);
        Rod(lamp, "Lamp stem", new Vector3(0f, -stand / 2f + 0.01f, 0f), 0.015f, stand - 0.02f, metal, segments: 8);
        Rod(lamp, "Lamp shade", new Vector3(0f, 0.05f, 0f), 0.15f, 0.2f, shade, segments: 18);
        var run = cordRun.Length();
        if (run <= 0f) return;
        var yaw = MathF.Atan2(cordRun.X, cordRun.Y) * 180f / MathF.PI;
        var flat = new Vector3(cordRun.X, 0f, cordRun.Y);
        Rod(lamp, "Lamp cord", new Vector3(0f, -stand + 0.006f, 0f) + flat / 2f, 0.007f, run, cord, new Vector3(90f, yaw, 0f), 5);
        Rod(lamp, "Lamp cord drop", new Vector3(0f, -stand - drop / 2f, 0f) + flat, 0.007f, drop, cord, segments: 5);
    }

    public static void PendantFixture(SceneObject lamp, float cord, Material cordMat, Material shadeOut, Material glow)
    {
        Rod(lamp, "Cord", new Vector3(0f, cord / 2 + 0.16f, 0f), 0.008f, cord, cordMat, segments: 6);
        Rod(lamp, "Shade", new Vector3(0f, 0.1f, 0f), 0.2f, 0.16f, shadeOut, segments: 18);
        Rod(lamp, "Shade crown", new Vector3(0f, 0.19f, 0f), 0.07f, 0.04f, shadeOut, segments: 12);
        Rod(lamp, "Bulb", new Vector3(0f, 0.0f, 0f), 0.05f, 0.09f, glow, segments: 10);
    }
}
