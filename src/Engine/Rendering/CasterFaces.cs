using System.Numerics;

namespace Lantern.Rendering;

/// <summary>
/// Which faces of a caster a depth map needs. Seen from a light outside it, a mesh whose triangles close round
/// a volume with their fronts outside is always met first on a front face, so its depth is the same without
/// the faces turned away from the light, and a software rasteriser fills about half as many texels (a wall's
/// far side, a floor's underside). A mesh that doesn't close (a plane, a card, a box with a face left off)
/// shadows from either side, and so does one placed mirrored, whose fronts face in.
/// </summary>
internal sealed class CasterFaces
{
    // Directed edges by the positions of their ends, each still waiting for the edge that runs back along it.
    private readonly Dictionary<(Vector3 from, Vector3 to), int> _open = new();

    /// <summary>Whether <paramref name="mesh"/> placed at <paramref name="world"/> may be drawn front faces only.</summary>
    public bool FrontOnly(Mesh mesh, in Matrix4x4 world) => ClosedOutside(mesh) && world.GetDeterminant() > 0f;

    /// <summary>Whether every edge of <paramref name="mesh"/> is met by one running back along it, vertices taken by
    /// position (a box's faces have corners of their own), and the volume lies behind the fronts. Worked out
    /// once a version; an edited mesh (cloth) is taken as open.</summary>
    public bool ClosedOutside(Mesh mesh)
    {
        if (mesh.dynamic) return false;
        if (mesh.closedVersion == mesh.version) return mesh.closedOutside;
        mesh.closedOutside = Closed(mesh.vertices, mesh.indices) && Volume(mesh.vertices, mesh.indices) > 0f;
        mesh.closedVersion = mesh.version;
        return mesh.closedOutside;
    }

    private bool Closed(Vector3[] vertices, ushort[] indices)
    {
        if (indices.Length < 12) return false;
        _open.Clear();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        for (var e = 0; e < 3; e++)
        {
            var from = vertices[indices[t + e]];
            var to = vertices[indices[t + (e + 1) % 3]];
            if (from == to) return false;
            if (_open.TryGetValue((to, from), out var waiting))
            {
                if (waiting == 1) _open.Remove((to, from));
                else _open[(to, from)] = waiting - 1;
            }
            else _open[(from, to)] = _open.GetValueOrDefault((from, to)) + 1;
        }
        var closed = _open.Count == 0;
        _open.Clear();
        return closed;
    }

    /// <summary>Six times the volume the fronts enclose: fronts wind clockwise seen from outside, so each
    /// triangle's cross product points in.</summary>
    private static float Volume(Vector3[] vertices, ushort[] indices)
    {
        var sum = 0f;
        for (var t = 0; t + 2 < indices.Length; t += 3)
            sum -= Vector3.Dot(vertices[indices[t]], Vector3.Cross(vertices[indices[t + 1]], vertices[indices[t + 2]]));
        return sum;
    }
}
