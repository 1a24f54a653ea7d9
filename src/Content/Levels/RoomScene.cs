/*
 * Builds a small furnished room in code, with a camera looking into it, and animates its lamp and
 * view. Build sets the scene-wide light and fog, makes the materials, then places the pieces
 * through Block and Shape, which give them a renderer and no collider. LampFlicker and IdleLook
 * are attached during Build but take their starting values on their first frame, so the light's
 * intensity and the camera's aim must be set before then. From there both work from game time and
 * that stored value, so nothing accumulates between frames.
 */
using System.Numerics;
using Lantern.Content.Graphics;
using Lantern.Core;
using Lantern.Rendering;

namespace Lantern.Content.Levels;

/// <summary>A small dark room, tiles below and damp plaster above, lit by one warm hanging lamp: the first
/// thing the window shows.</summary>
public static class RoomScene
{
    public const string Name = "Room";

    public static void Build()
    {
        SceneLighting.ambientLight = new Color(0.035f, 0.036f, 0.045f);
        SceneLighting.fogColor = new Color(0.010f, 0.011f, 0.015f);
        SceneLighting.fogDensity = 0.11f;

        var floorMat = Surfaces.Lit("Floor boards", Surfaces.woodFloor, 1f, 0.25f, 0.8f);
        var plasterMat = Surfaces.Lit("Plaster", Surfaces.plaster, 1f, 0.05f, 0.9f);
        var tileMat = Surfaces.Lit("Wall tiles", Surfaces.tiles, 1f, 0.45f, 0.7f);
        var ceilingMat = Surfaces.Lit("Ceiling", Surfaces.concrete, 1f, 0.02f, 1f);
        var darkWood = Surfaces.Lit("Dark wood", Surfaces.darkWood, 1f, 0.2f, 0.5f);
        var rust = Surfaces.Lit("Rusted metal", Surfaces.rust, 1f, 0.35f, 0.8f);
        var cloth = Surfaces.Lit("Cloth", Surfaces.cloth, 1f, 0f, 0.6f);

        // The inside spans x and z from -4 to 4 and y from 0 to 3, and the slabs and walls lie
        // outside it: the floor is 0.1 thick and centred at -0.05, which puts its top at exactly
        // 0.
        const float w = 8f, d = 8f, h = 3f, t = 0.2f;
        Block("Floor", new Vector3(w, 0.1f, d), new Vector3(0, -0.05f, 0), floorMat, 0.5f);
        Block("Ceiling", new Vector3(w, 0.1f, d), new Vector3(0, h + 0.05f, 0), ceilingMat, 0.4f);
        // Walls: plaster above a band of tiles with a wooden rail.
        foreach (var (name, pos, size) in new[]
                 {
                     ("Wall North", new Vector3(0, h / 2, d / 2 + t / 2), new Vector3(w + 2 * t, h, t)),
                     ("Wall South", new Vector3(0, h / 2, -d / 2 - t / 2), new Vector3(w + 2 * t, h, t)),
                     ("Wall East", new Vector3(w / 2 + t / 2, h / 2, 0), new Vector3(t, h, d)),
                     ("Wall West", new Vector3(-w / 2 - t / 2, h / 2, 0), new Vector3(t, h, d)),
                 })
        {
            Block(name, size, pos, plasterMat, 0.45f);
            // The wall's own position gives its inward normal: the north wall at (0, 1.5, 4.1)
            // yields (0, 0, -1), and along becomes (1, 0, 0). The height is dropped first, or the
            // normal would tilt downwards.
            var inward = -Vector3.Normalize(new Vector3(pos.X, 0, pos.Z));
            var along = new Vector3(MathF.Abs(inward.Z), 0, MathF.Abs(inward.X));
            // Adding perpendicular vectors gives the box size without a case per wall: (7.98, 1.2,
            // 0.03) for north and south, (0.03, 1.2, 7.98) for east and west. The length comes
            // from w for both pairs, which fits as long as w and d are equal.
            var bandSize = along * (w - 0.02f) + new Vector3(0, 1.2f, 0) + Vector3.Abs(inward) * 0.03f;
            // Half the wall plus half the band's 0.03 puts the band's back on the plaster's inner
            // face. On the north wall z is 4.1 - 0.115 = 3.985, so the tiles fill 3.97 to 4.0.
            var facePos = new Vector3(pos.X, 0, pos.Z) + inward * (t / 2 + 0.015f);
            Block(name + " tiles", bandSize, facePos + new Vector3(0, 0.6f, 0), tileMat, 1f);
            Block(name + " rail", along * (w - 0.02f) + new Vector3(0, 0.07f, 0) + Vector3.Abs(inward) * 0.06f,
                facePos + inward * 0.02f + new Vector3(0, 1.22f, 0), darkWood, 1f);
        }

        // A door in the east wall, shut.
        Block("Door", new Vector3(0.05f, 2.05f, 0.95f), new Vector3(w / 2 - 0.03f, 1.025f, -1.6f), darkWood, 1f);
        Block("Door frame top", new Vector3(0.1f, 0.12f, 1.2f), new Vector3(w / 2 - 0.04f, 2.1f, -1.6f), darkWood, 1f);
        Block("Door frame left", new Vector3(0.1f, 2.1f, 0.12f), new Vector3(w / 2 - 0.04f, 1.05f, -1.0f), darkWood, 1f);
        Block("Door frame right", new Vector3(0.1f, 2.1f, 0.12f), new Vector3(w / 2 - 0.04f, 1.05f, -2.2f), darkWood, 1f);
        Shape("Door handle", Mesh.Sphere(0.04f, 12, 8), new Vector3(w / 2 - 0.08f, 1.0f, -1.25f), rust);

        // Table and chair under the lamp.
        var table = new Vector3(0.6f, 0f, 1.0f);
        // Heights stack up from the floor: the legs reach 0.73, the top fills 0.73 to 0.79, and
        // the book and cup are centred half their own height above 0.79. Raising the table means
        // raising them all.
        Block("Table top", new Vector3(1.5f, 0.06f, 0.85f), table + new Vector3(0, 0.76f, 0), darkWood, 1f);
        foreach (var sx in new[] { -0.68f, 0.68f })
        foreach (var sz in new[] { -0.36f, 0.36f })
            Block("Table leg", new Vector3(0.06f, 0.73f, 0.06f), table + new Vector3(sx, 0.365f, sz), darkWood, 1f);
        var chair = new SceneObject("Chair");
        chair.transform.localPosition = table + new Vector3(-0.3f, 0, -0.75f);
        chair.transform.localEulerAngles = new Vector3(0, 18f, 0);
        Block("Seat", new Vector3(0.45f, 0.05f, 0.45f), new Vector3(0, 0.45f, 0), darkWood, 1f, chair);
        Block("Back", new Vector3(0.45f, 0.5f, 0.04f), new Vector3(0, 0.72f, -0.21f), darkWood, 1f, chair);
        foreach (var sx in new[] { -0.2f, 0.2f })
        foreach (var sz in new[] { -0.2f, 0.2f })
            Block("Chair leg", new Vector3(0.04f, 0.45f, 0.04f), new Vector3(sx, 0.225f, sz), darkWood, 1f, chair);
        Block("Book", new Vector3(0.22f, 0.04f, 0.3f), table + new Vector3(0.3f, 0.81f, 0.05f), cloth, 2f);
        Shape("Cup", Mesh.Cylinder(0.04f, 0.1f, 16), table + new Vector3(-0.35f, 0.84f, 0.15f), rust);

        // Along the walls: a tall cabinet, crates, a barrel and a bed frame.
        Block("Cabinet", new Vector3(0.55f, 1.9f, 1.2f), new Vector3(-w / 2 + 0.3f, 0.95f, 1.6f), darkWood, 1f);
        Block("Crate", new Vector3(0.7f, 0.7f, 0.7f), new Vector3(3.2f, 0.35f, 3.2f), darkWood, 1.2f);
        Block("Crate small", new Vector3(0.5f, 0.5f, 0.5f), new Vector3(3.1f, 0.95f, 3.15f), darkWood, 1.2f);
        var crate = Block("Crate tilted", new Vector3(0.6f, 0.6f, 0.6f), new Vector3(2.3f, 0.3f, 3.4f), darkWood, 1.2f);
        crate.transform.localEulerAngles = new Vector3(0, 25f, 0);
        Shape("Barrel", Mesh.Cylinder(0.3f, 0.9f, 24), new Vector3(-3.2f, 0.45f, 3.3f), rust);
        Block("Bed", new Vector3(1.0f, 0.35f, 2.0f), new Vector3(-3.3f, 0.3f, -2.2f), cloth, 1f);
        Block("Bed frame", new Vector3(1.05f, 0.12f, 2.05f), new Vector3(-3.3f, 0.1f, -2.2f), rust, 1f);

        // A pipe under the ceiling.
        var pipe = Shape("Pipe", Mesh.Cylinder(0.06f, w, 16), new Vector3(0, h - 0.2f, d / 2 - 0.3f), rust);
        // The cylinder is made upright, so a quarter turn about z lays it along x, where its
        // length w reaches from wall to wall.
        pipe.transform.localEulerAngles = new Vector3(0, 0, 90f);

        // Someone standing in the far corner, just at the edge of the light.
        var figure = new SceneObject("Figure");
        figure.transform.localPosition = new Vector3(-2.4f, 0f, 3.3f);
        figure.transform.localEulerAngles = new Vector3(0, 160f, 0);
        Shape("Body", Mesh.Capsule(0.22f, 1.55f, 16, 6), new Vector3(0, 0.78f, 0), cloth, figure);
        Shape("Head", Mesh.Sphere(0.13f, 16, 12), new Vector3(0, 1.68f, 0.02f), cloth, figure);

        // The lamp: a cord, a metal shade and a glowing bulb; the light is a wide soft cone.
        var lamp = new SceneObject("Lamp");
        // Shares x and z with the table, so it hangs over it. The cord's top is 0.43 + 0.425 =
        // 0.855 above this point, at y 3.005, just inside the ceiling.
        lamp.transform.localPosition = new Vector3(0.6f, 2.15f, 1.0f);
        Shape("Cord", Mesh.Cylinder(0.008f, 0.85f, 6), new Vector3(0, 0.43f, 0), rust, lamp);
        var shadeMat = Surfaces.Lit("Lamp shade", Surfaces.rust, 1f, 0.6f, 0.3f);
        shadeMat.doubleSided = true;
        Shape("Shade", Mesh.Cylinder(0.2f, 0.16f, 24), new Vector3(0, 0.02f, 0), shadeMat, lamp);
        var bulbMat = new Material(Shader.unlit, "Bulb") { color = new Color(1f, 0.86f, 0.62f) };
        bulbMat.SetColor("_EmisionColor", new Color(0.6f, 0.4f, 0.2f));
        bulbMat.SetFloat("_FogAmount", 0.3f);
        Shape("Bulb", Mesh.Sphere(0.05f, 16, 12), new Vector3(0, -0.08f, 0), bulbMat, lamp);
        var lightObject = new SceneObject("Lamp light");
        lightObject.transform.SetParent(lamp.transform, keepWorld: false);
        lightObject.transform.localPosition = new Vector3(0, -0.09f, 0);
        // A pitch of 90 degrees points the spot straight down at the table.
        lightObject.transform.localEulerAngles = new Vector3(90f, 0, 0);
        lightObject.Add<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(1f, 0.68f, 0.38f);
            l.intensity = 4.2f;
            l.range = 10f;
            l.spotAngle = 150f;
            l.innerSpotAngle = 70f;
        });
        lightObject.Add<LampFlicker>();

        var eye = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        eye.transform.localPosition = new Vector3(-2.9f, 1.62f, -3.3f);
        // Aimed only after it is placed, since the direction depends on the position; IdleLook
        // later takes this rotation as its centre.
        eye.transform.LookAt(new Vector3(0.2f, 1.0f, 1.9f));
        eye.Add<Camera>(c =>
        {
            c.fieldOfView = 62f;
            c.farClipPlane = 60f;
        });
        eye.Add<PostProcessLayer>();
        eye.Add<BrightnessEffect>(b => b.brightness = 1.3f);
        eye.Add<FxaaEffect>();
        eye.Add<AnalogTvEffect>(tv => tv.enabled = false);
        eye.Add<IdleLook>();

        var profile = new PostProcessProfile { name = "Room" };
        profile.AddSettings<Vignette>().intensity = 0.5f;
        profile.AddSettings<FilmGrain>().intensity = 0.07f;
        profile.AddSettings<ChromaticAberration>().intensity = 0.15f;
        profile.AddSettings<MotionBlur>();
        new SceneObject("Post-processing").Add<PostProcessVolume>(v => v.profile = profile);
    }

    private static SceneObject Block(string name, Vector3 size, Vector3 position, Material material, float uvPerUnit, SceneObject? parent = null) =>
        Shape(name, Mesh.Box(size, uvPerUnit), position, material, parent);

    /// <summary>
    /// The parent is set first, with keepWorld false, so position is then read in the parent's
    /// space; without a parent it is a world position. Rotation is left to the caller, through the
    /// returned object.
    /// </summary>
    private static SceneObject Shape(string name, Mesh mesh, Vector3 position, Material material, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.transform.SetParent(parent.transform, keepWorld: false);
        o.transform.localPosition = position;
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
        return o;
    }
}

/// <summary>An old bulb on a bad circuit: a slow waver with now and then a short dip.</summary>
public sealed class LampFlicker : Behaviour
{
    private Light? _light;
    private float _base;

    protected override void OnFirstFrame()
    {
        _light = GetComponent<Light>();
        _base = _light?.intensity ?? 0f;
    }

    protected override void OnFrame()
    {
        if (_light == null) return;
        var t = FrameTime.GameTime;
        // The two waves together add at most 0.06 either way, so the factor stays between 0.88 and
        // 1 and the bulb never exceeds its base intensity.
        var waver = 0.94f + 0.04f * MathF.Sin(t * 7.3f) + 0.02f * MathF.Sin(t * 23.1f);
        // The phase restarts every 6.5 of game time, and the dip is the stretch between 4.1 and
        // 4.25. At t = 10.7 the phase is 4.2, so a base of 4.2 falls to at most 4.2 * 0.35 = 1.47.
        var phase = t % 6.5f;
        var dip = phase is > 4.1f and < 4.25f ? 0.35f : 1f;
        _light.intensity = _base * waver * dip;
    }
}

/// <summary>The resting eye: a slow look around, as someone standing still and listening.</summary>
public sealed class IdleLook : Behaviour
{
    private Quaternion _rest;

    protected override void OnFirstFrame() => _rest = transform.localRotation;

    protected override void OnFrame()
    {
        var t = FrameTime.GameTime;
        var yaw = 9f * MathF.Sin(t * 0.45f);
        var pitch = 1.5f * MathF.Sin(t * 0.8f);
        // With the offset on the right, the sway turns about the eye's own resting axes. Starting
        // from _rest, not from the current rotation, prevents drift, but it also overwrites any
        // other rotation given to this transform.
        transform.localRotation = _rest * Angles.FromEuler(new Vector3(pitch, yaw, 0));
    }
}
