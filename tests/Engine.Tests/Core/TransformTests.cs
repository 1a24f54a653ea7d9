using System.Numerics;
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(10f, 0f, 0f, 0f, -0.17365f, 0.98481f)] // positive pitch tilts forward down
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // positive yaw turns right
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    public void Euler_angles_follow_the_scene_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var o = host.Create();
        o.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.transform.forward);
    }

    [Theory]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 0f)]
    [InlineData(0f, 359f, 90f)]
    public void Euler_angles_read_back(float x, float y, float z)
    {
        var q = Angles.FromEuler(x, y, z);
        var back = Angles.FromEuler(Angles.ToEuler(q));
        Assert.True(Angles.Between(q, back) < 0.01f);
    }

    [Fact]
    public void Set_parent_keeps_the_world_placement_and_children_follow()
    {
        using var host = new HeadlessHost();
        var parent = host.Create("parent");
        parent.transform.position = new Vector3(1, 2, 3);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        var child = host.Create("child");
        child.transform.position = new Vector3(1, 2, 4);
        child.transform.SetParent(parent.transform);
        Near(new Vector3(1, 2, 4), child.transform.position);
        Near(new Vector3(-1, 0, 0), child.transform.localPosition);
        parent.transform.position += new Vector3(0, 1, 0);
        Near(new Vector3(1, 3, 4), child.transform.position);
    }

    [Fact]
    public void Translate_and_rotate_in_own_or_world_axes_and_look_at()
    {
        using var host = new HeadlessHost();
        var o = host.Create();
        o.transform.Rotate(Vector3.UnitY, 90f);
        o.transform.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), o.transform.position);
        o.transform.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), o.transform.position);
        o.transform.LookAt(new Vector3(2, 0, 10));
        Near(Vector3.UnitZ, o.transform.forward);
        o.transform.LookAt(new Vector3(2, 8, 2 + 8));
        Assert.Equal(315f, o.transform.eulerAngles.X, 2);
    }
}
