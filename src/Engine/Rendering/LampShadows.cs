using System.Numerics;
using System.Runtime.CompilerServices;
using Lantern.Core;

namespace Lantern.Rendering;

/// <summary>
/// Which fixed lamps throw shadows, and when their maps are drawn again. A lamp is a point light marked
/// <see cref="Light.castsShadows"/>; the quality level says how many get a map (none at the lowest level) and
/// how large each of its six faces is. The nearest marked lamps whose reach the main camera sees hold the slots.
/// A map is drawn when its lamp takes a slot, and again only when what it sees changed: the lamp moved or
/// changed its range, the face size changed, or an opaque renderer within its range moved, changed its mesh,
/// came or went. Only the faces that see the change are drawn again: a tray swinging under a lamp redraws the
/// face below it, not all six. A neighbourhood that keeps moving (a creature under the lamp) redraws at most every
/// <see cref="MinFramesBetween"/> frames, and one map at most is drawn a frame, so lamps never cost more than a
/// share of a frame. Decided in the visibility slot, with or without a window; the windowed pipeline draws
/// the maps this marks due and frees them once no lamp holds a slot.
/// </summary>
public sealed class LampShadows
{
    /// <summary>Lamps with a map at once, at most (the quality level may allow fewer).</summary>
    public const int MaxLamps = 2;
    /// <summary>Frames between two drawings of one lamp's map while its neighbourhood keeps moving.</summary>
    public const int MinFramesBetween = 6;
    /// <summary>The faces of a map, as a mask of <see cref="DueFaces"/>.</summary>
    public const int AllFaces = 0x3F;
    /// <summary>How far past a quarter turn a face is taken to see when deciding which faces a change reaches:
    /// wider than any face's view (its margin widens it by at most 2.5 % at the smallest face size).</summary>
    private const float FaceSpread = 1.05f;

    private readonly Light?[] _lamps = new Light?[MaxLamps];
    private readonly int[] _signature = new int[MaxLamps * 6];
    private readonly int[] _drawnFrame = new int[MaxLamps];
    private readonly int[] _due = new int[MaxLamps];
    private readonly int[] _draws = new int[MaxLamps];
    private readonly Light?[] _picked = new Light?[MaxLamps];
    private readonly float[] _pickedScore = new float[MaxLamps];
    private int _nextTurn;

    /// <summary>The size of one face of a lamp's map this frame; 0 when no lamp holds a slot.</summary>
    public int faceSize { get; private set; }

    /// <summary>The lamp in slot <paramref name="slot"/>, or null.</summary>
    public Light? this[int slot] => _lamps[slot];

    /// <summary>Whether slot <paramref name="slot"/>'s map is to be drawn this frame.</summary>
    public bool Due(int slot) => _due[slot] != 0;

    /// <summary>The faces of slot <paramref name="slot"/>'s map to draw this frame: bit f for face f (+x −x +y −y +z −z).</summary>
    public int DueFaces(int slot) => _due[slot];

    /// <summary>How many times slot <paramref name="slot"/>'s map has been drawn since its lamp took it.</summary>
    public int Draws(int slot) => _draws[slot];

    /// <summary>The slot <paramref name="lamp"/> holds, or −1.</summary>
    public int SlotOf(Light lamp)
    {
        for (var i = 0; i < MaxLamps; i++)
            if (ReferenceEquals(_lamps[i], lamp)) return i;
        return -1;
    }

    /// <summary>Whether any slot has a lamp.</summary>
    public bool any => _lamps[0] != null || _lamps[1] != null;

    /// <summary>Forgets every lamp (the scene is going); the pipeline then frees the maps.</summary>
    public void Clear()
    {
        Array.Clear(_lamps);
        Array.Clear(_due);
        Array.Clear(_draws);
        faceSize = 0;
    }

    /// <summary>Marks a redraw of every held map (their GPU copy was lost).</summary>
    internal void Invalidate() => Array.Clear(_signature);

    internal void Update(IReadOnlyList<Light> lights, IReadOnlyList<Renderer> renderers, Camera? view, int frame)
    {
        Array.Clear(_due);
        var q = GraphicsSettings.quality;
        var count = view == null || q.lampShadowResolution <= 0 ? 0 : Math.Min(q.lampShadows, MaxLamps);
        var picked = count > 0 ? Pick(lights, view!, count) : 0;
        // Lamps keep their slots while picked; the others leave, and newcomers take the free slots.
        for (var s = 0; s < MaxLamps; s++)
            if (_lamps[s] != null && !Contains(_picked, picked, _lamps[s]!)) _lamps[s] = null;
        for (var p = 0; p < picked; p++)
        {
            var lamp = _picked[p]!;
            if (SlotOf(lamp) >= 0) continue;
            for (var s = 0; s < MaxLamps; s++)
            {
                if (_lamps[s] != null) continue;
                _lamps[s] = lamp;
                _signature.AsSpan(s * 6, 6).Clear();
                _draws[s] = 0;
                break;
            }
        }
        faceSize = any ? q.lampShadowResolution : 0;
        if (!any) return;

        var mask = view!.cullingMask;
        Span<int> signatures = stackalloc int[6];
        for (var k = 0; k < MaxLamps; k++)
        {
            // Round robin, so one restless lamp can't keep the other from ever being drawn.
            var s = (_nextTurn + k) % MaxLamps;
            var lamp = _lamps[s];
            if (lamp == null) continue;
            FaceSignatures(lamp, renderers, mask, faceSize, signatures);
            var held = _signature.AsSpan(s * 6, 6);
            var changed = 0;
            for (var f = 0; f < 6; f++)
                if (signatures[f] != held[f]) changed |= 1 << f;
            if (changed == 0) continue;
            if (_draws[s] > 0 && frame - _drawnFrame[s] < MinFramesBetween) continue;
            _due[s] = changed;
            signatures.CopyTo(held);
            _drawnFrame[s] = frame;
            _draws[s]++;
            _nextTurn = s + 1;
            break;
        }
    }

    /// <summary>The nearest marked point lights the camera can see the reach of, best first.</summary>
    private int Pick(IReadOnlyList<Light> lights, Camera view, int limit)
    {
        var count = 0;
        var eye = view.transform.position;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!Marked(l) || l.intensity <= 0f) continue;
            var p = l.transform.position;
            if (!view.frustum.Intersects(p, l.range)) continue;
            var score = Vector3.Distance(eye, p) - l.range;
            var at = count;
            while (at > 0 && _pickedScore[at - 1] > score) at--;
            if (at >= limit) continue;
            for (var k = Math.Min(count, limit - 1); k > at; k--)
            {
                _picked[k] = _picked[k - 1];
                _pickedScore[k] = _pickedScore[k - 1];
            }
            _picked[at] = l;
            _pickedScore[at] = score;
            if (count < limit) count++;
        }
        return count;
    }

    private static bool Contains(Light?[] list, int count, Light l)
    {
        for (var i = 0; i < count; i++)
            if (ReferenceEquals(list[i], l)) return true;
        return false;
    }

    /// <summary>For each face, a number that changes when anything that face shows does. Summed, so the
    /// renderers' order doesn't matter; never 0, which marks a face not drawn.</summary>
    private static void FaceSignatures(Light lamp, IReadOnlyList<Renderer> renderers, LayerMask mask, int faceSize, Span<int> into)
    {
        var t = lamp.transform;
        into.Fill(Mix(Placement(t.localToWorld), BitConverter.SingleToInt32Bits(lamp.range)) + Mix(faceSize, 7));
        var centre = t.position;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!CastsInto(r, lamp, mask) || !InReach(lamp, r.bounds)) continue;
            var mesh = r.GeometryForDraw!;
            var h = Mix(RuntimeHelpers.GetHashCode(r), Placement(r.transform.localToWorld)) ^ Mix(RuntimeHelpers.GetHashCode(mesh), mesh.version);
            var faces = FacesSeeing(r.bounds, centre);
            for (var f = 0; f < 6; f++)
                if ((faces & (1 << f)) != 0) into[f] += h;
        }
        for (var f = 0; f < 6; f++)
            if (into[f] == 0) into[f] = 1;
    }

    /// <summary>The faces of a map drawn from <paramref name="centre"/> whose view may hold part of
    /// <paramref name="bounds"/>, as a mask (bit f for face f: +x −x +y −y +z −z). Generous, never short: a face
    /// sees the box unless the box lies wholly behind it or wholly outside its spread on one of the other two axes.</summary>
    internal static int FacesSeeing(in Bounds bounds, Vector3 centre)
    {
        var lo = bounds.min - centre;
        var hi = bounds.max - centre;
        var faces = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var b = (axis + 1) % 3;
            var c = (axis + 2) % 3;
            var nearB = Nearest(lo[b], hi[b]);
            var nearC = Nearest(lo[c], hi[c]);
            for (var side = 0; side < 2; side++)
            {
                var along = side == 0 ? hi[axis] : -lo[axis];
                if (along > 0f && nearB <= FaceSpread * along && nearC <= FaceSpread * along) faces |= 1 << (axis * 2 + side);
            }
        }
        return faces;
    }

    /// <summary>The distance from 0 to the nearest point of the span lo..hi.</summary>
    private static float Nearest(float lo, float hi) => lo > 0f ? lo : hi < 0f ? -hi : 0f;

    /// <summary>A point light marked to throw shadows: a lamp that can take a slot.</summary>
    private static bool Marked(Light l) => l.castsShadows && l.type == LightType.Point && l.range > 0f;

    /// <summary>Whether <paramref name="lamp"/>'s range touches <paramref name="bounds"/>.</summary>
    internal static bool InReach(Light lamp, in Bounds bounds)
    {
        var centre = lamp.transform.position;
        return Vector3.DistanceSquared(Vector3.Clamp(centre, bounds.min, bounds.max), centre) <= lamp.range * lamp.range;
    }

    private static readonly ShaderFeature[] FirstSlot = { ShaderFeature.LampA };
    private static readonly ShaderFeature[] EitherSlot = { ShaderFeature.LampA, ShaderFeature.LampB };
    private static readonly ShaderFeature[] EitherOrBoth = { ShaderFeature.LampA, ShaderFeature.LampB, ShaderFeature.LampA | ShaderFeature.LampB };

    /// <summary>The lamp maps a draw within <paramref name="bounds"/> may be shaded through in this scene at this
    /// quality level, whichever slots its lamps come to hold: so its programs can be made before play. A lone
    /// marked lamp always takes the first slot; with two or more either slot may be anyone's, and a draw that two
    /// reach may have both.</summary>
    internal static ShaderFeature[] MapsThatMayReach(Bounds bounds, IReadOnlyList<Light> lights)
    {
        var q = GraphicsSettings.quality;
        var slots = q.lampShadowResolution <= 0 ? 0 : Math.Min(q.lampShadows, MaxLamps);
        int marked = 0, reaching = 0;
        for (var i = 0; i < lights.Count && slots > 0; i++)
        {
            if (!Marked(lights[i])) continue;
            marked++;
            if (InReach(lights[i], bounds)) reaching++;
        }
        if (reaching == 0) return Array.Empty<ShaderFeature>();
        if (Math.Min(slots, marked) == 1) return FirstSlot;
        return reaching == 1 ? EitherSlot : EitherOrBoth;
    }

    /// <summary>Whether <paramref name="r"/> throws a shadow from <paramref name="lamp"/>: drawn, opaque and lit, on
    /// the camera's layers, and not the lamp's own fixture (the shade and bulb around it would black out the room).
    /// Unlit things are light, not matter: bulbs, glowing panels, and the sky that travels with the camera and
    /// would otherwise have every lamp drawn again whenever the player moved.</summary>
    internal static bool CastsInto(Renderer r, Light lamp, LayerMask mask)
    {
        if (r.GeometryForDraw == null || !mask.Contains(r.sceneObject.layer)) return false;
        if (r.transform.IsChildOf(lamp.transform)) return false;
        var mats = r.materials;
        for (var m = 0; m < mats.Length; m++)
            if (mats[m] is { renderMode: MaterialRenderMode.Opaque } mat && mat.shader.usesLights) return true;
        return false;
    }

    /// <summary>The placement itself, not the transform's change count: a door that sets its closed rotation
    /// every frame hasn't moved.</summary>
    private static int Placement(in Matrix4x4 m) =>
        HashCode.Combine(HashCode.Combine(m.M11, m.M12, m.M13, m.M21, m.M22, m.M23),
            HashCode.Combine(m.M31, m.M32, m.M33, m.M41, m.M42, m.M43));

    private static int Mix(int a, int b)
    {
        var h = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0xC2B2AE3Du;
        h ^= h >> 13;
        return (int)h;
    }
}
