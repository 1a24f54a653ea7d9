using System.Numerics;
using Lantern.Rendering;

namespace Lantern.Content.Graphics;

/// <summary>Meshes of buildings that boxes can't make.</summary>
public static class BuildingShapes
{
    /// <summary>
    /// A gable end: a solid triangle <paramref name="depth"/> thick, its base 2 × <paramref name="halfWidth"/>
    /// wide on y = 0 and its peak <paramref name="height"/> above the middle, centred on z = 0. UVs run in
    /// metres, so plank textures keep their scale.
    /// </summary>
    public static Mesh Gable(float halfWidth, float height, float depth)
    {
        var d = depth * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<ushort>();
        void Face(Vector3 normal, params Vector3[] corners)
        {
            var first = (ushort)vertices.Count;
            foreach (var c in corners)
            {
                vertices.Add(c);
                normals.Add(normal);
                uv.Add(MathF.Abs(normal.Z) > 0.5f ? new Vector2(c.X, c.Y) : new Vector2(c.Z, c.X + c.Y));
            }
            for (var i = 1; i + 1 < corners.Length; i++)
            {
                var a = vertices[first];
                var b = vertices[first + i];
                var c = vertices[first + i + 1];
                // Wound to face the normal, whatever order the corners came in.
                if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f) indices.AddRange(new[] { first, (ushort)(first + i + 1), (ushort)(first + i) });
                else indices.AddRange(new[] { first, (ushort)(first + i), (ushort)(first + i + 1) });
            }
        }
        Vector3 L(float z) => new(-halfWidth, 0f, z);
        Vector3 R(float z) => new(halfWidth, 0f, z);
        Vector3 P(float z) => new(0f, height, z);
        Face(Vector3.UnitZ, L(d), R(d), P(d));
        Face(-Vector3.UnitZ, L(-d), P(-d), R(-d));
        var leftNormal = Vector3.Normalize(new Vector3(-height, halfWidth, 0f));
        var rightNormal = Vector3.Normalize(new Vector3(height, halfWidth, 0f));
        Face(leftNormal, L(-d), L(d), P(d), P(-d));
        Face(rightNormal, R(-d), P(-d), P(d), R(d));
        Face(-Vector3.UnitY, L(-d), R(-d), R(d), L(d));
        var mesh = new Mesh("Gable") { vertices = vertices.ToArray(), normals = normals.ToArray(), uv = uv.ToArray(), indices = indices.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }
}
