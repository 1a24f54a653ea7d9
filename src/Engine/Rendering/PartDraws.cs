using System.Numerics;

namespace Lantern.Rendering;

/// <summary>
/// How a mesh made of parts (<see cref="Mesh.parts"/>, a merged chunk's cells) is drawn: the parts the camera
/// sees, each lit by the lights that reach its own bounds, each run of consecutive parts as one draw. A run
/// breaks where the lights of <c>apart</c> (the shadowed ones, whose map taps cost the most a pixel) come or go;
/// the other lights of its parts are pooled, since a light shades nothing past its reach and another draw costs
/// more than shading a light the run's neighbours need. A big merged floor then pays the flashlight's shadow
/// only where the beam can fall. For the same reason a run carries on over a few parts the camera doesn't see
/// (up to <see cref="BridgedIndices"/> indices in a row): their triangles are clipped away before anything is
/// shaded, which costs a software rasteriser less than the draw a break would add, and a part nobody sees adds
/// no light and no bounds to the run.
/// </summary>
internal static class PartDraws
{
    /// <summary>The most indices of unseen parts in a row that a run draws to keep going.</summary>
    public const int BridgedIndices = 192;

    /// <summary><paramref name="count"/> indices from <paramref name="start"/>, lit by the lights of
    /// <paramref name="mask"/>, within <paramref name="bounds"/>.</summary>
    public readonly record struct Stretch(int start, int count, int mask, Bounds bounds);

    /// <param name="lit">The program shades lights; without, every visible run is one stretch with
    /// <see cref="LightMask.All"/>.</param>
    /// <param name="apart">The lights a stretch has only where they reach each of its parts.</param>
    public static void Collect(MeshPart[] parts, in Frustum view, bool lit, int apart, ReadOnlySpan<Vector4> lightPos, ReadOnlySpan<Vector4> lightDir,
        ReadOnlySpan<bool> spot, ReadOnlySpan<bool> directional, int lightCount, List<Stretch> into)
    {
        var open = false;
        Stretch run = default;
        // Indices of unseen parts after the run, drawn with it only if a part the run can take follows them.
        var unseen = 0;
        foreach (var part in parts)
        {
            if (!view.Intersects(part.bounds))
            {
                if (!open) continue;
                if (unseen + part.count <= BridgedIndices && run.start + run.count + unseen == part.start)
                {
                    unseen += part.count;
                    continue;
                }
                into.Add(run);
                open = false;
                continue;
            }
            var mask = lit ? LightMask.For(part.bounds, lightPos, lightDir, spot, directional, lightCount) : LightMask.All;
            if (open && (run.mask & apart) == (mask & apart) && run.start + run.count + unseen == part.start)
            {
                run = new Stretch(run.start, run.count + unseen + part.count, run.mask | mask, Union(run.bounds, part.bounds));
                unseen = 0;
                continue;
            }
            if (open) into.Add(run);
            run = new Stretch(part.start, part.count, mask, part.bounds);
            unseen = 0;
            open = true;
        }
        if (open) into.Add(run);
    }

    private static Bounds Union(in Bounds a, in Bounds b) => Bounds.FromMinMax(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max));
}
