using System.Numerics;
using Lantern.Rendering;

namespace Lantern.Content.Graphics;

/// <summary>Meshes for cloth and skin that primitives can't give: a hanging shroud and a wing's membrane.</summary>
public static class CreatureShapes
{
    /// <summary>
    /// An open tube of cloth, <paramref name="height"/> tall from its hem at y = 0, widening from
    /// <paramref name="topRadius"/> to <paramref name="hemRadius"/>, gathered in folds and torn unevenly at
    /// the hem. Draw it double-sided: the inside shows under the hem.
    /// </summary>
    public static Mesh Shroud(float topRadius, float hemRadius, float height, int folds = 9, int seed = 1)
    {
        const int segments = 36, rows = 10;
        var rng = new Random(seed);
        var tears = new float[segments + 1];
        for (var i = 0; i < segments; i++) tears[i] = (float)rng.NextDouble() * height * 0.09f;
        tears[segments] = tears[0];
        var vertices = new Vector3[(segments + 1) * (rows + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (var j = 0; j <= rows; j++)
        {
            var t = j / (float)rows;
            for (var i = 0; i <= segments; i++)
            {
                var theta = MathF.Tau * i / segments;
                // Folds deepen toward the hem, where the cloth hangs free.
                var radius = (hemRadius + (topRadius - hemRadius) * t) * (1f + 0.08f * (1f - t) * MathF.Sin(theta * folds));
                var y = t * height + (j == 0 ? tears[i] : 0f);
                var k = j * (segments + 1) + i;
                var n = new Vector3(MathF.Cos(theta), (hemRadius - topRadius) / height, MathF.Sin(theta));
                vertices[k] = new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius);
                normals[k] = Vector3.Normalize(n);
                uv[k] = new Vector2(i / (float)segments * 3f, t * height);
            }
        }
        var indices = new List<ushort>();
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < segments; i++)
            {
                var a = (ushort)(j * (segments + 1) + i);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + segments + 2);
                var d = (ushort)(a + segments + 1);
                indices.AddRange(new[] { a, c, b, a, d, c });
            }
        return Made("Shroud", vertices, normals, uv, indices);
    }

    /// <summary>
    /// A wing's skin in the XZ plane, out along +X to <paramref name="span"/>: a straight leading edge ahead,
    /// and behind it the membrane stretched between <paramref name="fingers"/> finger tips, sagging in a
    /// scallop between each. Returns the finger tips too, for the bones drawn over it.
    /// </summary>
    public static Mesh Membrane(float span, float chord, out Vector3[] fingerTips, int fingers = 3)
    {
        var outline = new List<Vector3> { new(0f, 0f, chord * 0.28f), new(span * 0.5f, 0f, chord * 0.22f), new(span, 0f, 0.02f) };
        fingerTips = new Vector3[fingers];
        var previous = new Vector3(span, 0f, 0.02f);
        for (var f = 0; f < fingers; f++)
        {
            var share = 1f - (f + 1f) / (fingers + 1f);
            var tip = new Vector3(span * (0.2f + 0.75f * share), 0f, -chord * (0.55f + 0.4f * (1f - share)));
            fingerTips[f] = tip;
            outline.Add(Vector3.Lerp(previous, tip, 0.5f) * 0.82f);
            outline.Add(tip);
            previous = tip;
        }
        var root = new Vector3(0f, 0f, -chord * 0.45f);
        outline.Add(Vector3.Lerp(previous, root, 0.5f) * 0.85f);
        outline.Add(root);

        var vertices = new Vector3[outline.Count + 1];
        vertices[0] = new Vector3(0f, 0f, 0f);
        for (var i = 0; i < outline.Count; i++) vertices[i + 1] = outline[i];
        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray();
        var uv = vertices.Select(v => new Vector2(v.X / span, v.Z / chord)).ToArray();
        var indices = new List<ushort>();
        for (var i = 1; i < outline.Count; i++) indices.AddRange(new[] { (ushort)0, (ushort)(i + 1), (ushort)i });
        return Made("Wing membrane", vertices, normals, uv, indices);
    }

    private static Mesh Made(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, List<ushort> indices)
    {
        var mesh = new Mesh(name) { vertices = vertices, normals = normals, uv = uv, indices = indices.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }
}
