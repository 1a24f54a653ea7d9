using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.UI;

namespace Lantern.Content.Shooter;

/// <summary>
/// The HUD's pictures of a weapon and its parts: the model seen from its right side, each piece's box filled
/// in a light tone with a darker rim, so the picture is the silhouette of the very gun in the hands.
/// </summary>
public static class WeaponPictures
{
    private const int Height = 96;
    private const float MaxWidth = 280f;

    /// <summary>The side view of everything under <paramref name="root"/> except <paramref name="leaveOut"/>.</summary>
    public static Sprite Side(string name, SceneObject root, params SceneObject?[] leaveOut)
    {
        var boxes = new List<Vector2[]>();
        Collect(root.transform, root.transform, leaveOut, boxes);
        return Draw(name, boxes);
    }

    /// <summary>The side view of <paramref name="part"/> alone, placed as on the whole weapon.</summary>
    public static Sprite Part(string name, SceneObject weapon, SceneObject part)
    {
        var all = new List<Vector2[]>();
        Collect(weapon.transform, weapon.transform, Array.Empty<SceneObject>(), all);
        var boxes = new List<Vector2[]>();
        Collect(weapon.transform, part.transform, Array.Empty<SceneObject>(), boxes);
        return Draw(name, boxes, Frame(all));
    }

    private static void Collect(Transform root, Transform t, SceneObject?[] leaveOut, List<Vector2[]> boxes)
    {
        if (Array.IndexOf(leaveOut, t.sceneObject) >= 0) return;
        if (t.sceneObject.Get<MeshRenderer>() is { mesh: { } mesh })
        {
            var b = mesh.bounds;
            var corners = new Vector2[8];
            for (var i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
                var p = root.InverseTransformPoint(t.TransformPoint(c));
                corners[i] = new Vector2(p.Z, p.Y); // seen from the right: forward is to the right
            }
            boxes.Add(Hull(corners));
        }
        foreach (var child in t.children) Collect(root, child, leaveOut, boxes);
    }

    private static (Vector2 min, Vector2 max) Frame(List<Vector2[]> boxes)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var box in boxes)
            foreach (var p in box)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        return (min, max);
    }

    private static Sprite Draw(string name, List<Vector2[]> boxes, (Vector2 min, Vector2 max)? frame = null)
    {
        var (min, max) = frame ?? Frame(boxes);
        var size = max - min;
        // As large as the picture allows: as tall as it is for a pistol, as wide as it may be for a rifle.
        var scale = MathF.Min(MaxWidth / MathF.Max(size.X, 1e-3f), (Height - 8) / MathF.Max(size.Y, 1e-3f));
        var w = Math.Max(8, (int)MathF.Ceiling(size.X * scale) + 8);
        var h = Height;
        var fill = new bool[w * h];
        foreach (var box in boxes)
        {
            var px = box.Select(p => new Vector2((p.X - min.X) * scale + 4f, h - 4f - (p.Y - min.Y) * scale)).ToArray();
            FillConvex(fill, w, h, px);
        }
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!fill[y * w + x]) continue;
                var edge = x == 0 || y == 0 || x == w - 1 || y == h - 1 || !fill[y * w + x - 1] || !fill[y * w + x + 1]
                           || !fill[(y - 1) * w + x] || !fill[(y + 1) * w + x];
                var i = (y * w + x) * 4;
                var tone = edge ? (byte)150 : (byte)235;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = tone;
                rgba[i + 3] = edge ? (byte)255 : (byte)210;
            }
        return Sprite.FromPixels(name, w, h, rgba);
    }

    /// <summary>The convex hull of a handful of points, counter-clockwise.</summary>
    private static Vector2[] Hull(Vector2[] points)
    {
        var p = points.OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        var hull = new List<Vector2>();
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            foreach (var v in pass == 0 ? p : p.Reverse())
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], v) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(v);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull.ToArray();
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static void FillConvex(bool[] fill, int w, int h, Vector2[] poly)
    {
        if (poly.Length < 3) return;
        var y0 = Math.Max(0, (int)MathF.Floor(poly.Min(p => p.Y)));
        var y1 = Math.Min(h - 1, (int)MathF.Ceiling(poly.Max(p => p.Y)));
        for (var y = y0; y <= y1; y++)
        {
            var cy = y + 0.5f;
            float left = float.MaxValue, right = float.MinValue;
            for (var i = 0; i < poly.Length; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Length];
                if ((a.Y <= cy && b.Y > cy) || (b.Y <= cy && a.Y > cy))
                {
                    var x = a.X + (cy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                    left = MathF.Min(left, x);
                    right = MathF.Max(right, x);
                }
            }
            for (var x = Math.Max(0, (int)MathF.Round(left)); x < Math.Min(w, (int)MathF.Round(right)); x++) fill[y * w + x] = true;
        }
    }
}
