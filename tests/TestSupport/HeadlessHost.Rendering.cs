using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;

namespace Lantern.Testing;

public sealed partial class HeadlessHost
{
    public RenderSystem renderer => engine.System<RenderSystem>();

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public Camera CreateCamera(Vector3 position, Vector3 target, string name = "Camera", string tag = "Untagged", Action<Camera>? configure = null)
    {
        var o = Create(name);
        o.tag = tag;
        o.transform.position = position;
        o.transform.LookAt(target);
        return o.Add<Camera>(c => configure?.Invoke(c));
    }

    /// <summary>A unit box drawn with <paramref name="material"/> (a fresh lit one if none).</summary>
    public MeshRenderer CreateBox(Vector3 position, string name = "Box", Material? material = null, int layer = 0)
    {
        var o = Create(name);
        o.layer = layer;
        o.transform.position = position;
        return o.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box();
            r.sharedMaterial = material ?? new Material();
        });
    }
}
