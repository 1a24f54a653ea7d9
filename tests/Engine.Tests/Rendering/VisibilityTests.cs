/*
 * Checks when renderers report entering and leaving a camera's view. Scene builds a main camera at
 * the origin looking along +Z, one box and a Watcher on that box, and each test steps the headless
 * host and compares the Watcher's list of calls with the expected sequence. Because the list keeps
 * order and repeats, a call that is missing, doubled or early fails the comparison. ThrowsWhenSeen
 * supplies a failing callback for the last test.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

public class Watcher : Behaviour
{
    public readonly List<string> calls = new();
    protected internal override void OnBecameVisible() => calls.Add("visible");
    protected internal override void OnBecameHidden() => calls.Add("hidden");
}

public class VisibilityTests
{
    /// <summary>
    /// The objects are assigned inside the build callback, so the null! placeholders last only
    /// until Build has run it. No frame has been stepped on return, so the watcher's list starts
    /// empty, and the caller must dispose the host.
    /// </summary>
    private static (HeadlessHost host, Camera camera, MeshRenderer box, Watcher watcher) Scene(Vector3 boxAt, int layer = 0)
    {
        var host = new HeadlessHost();
        Camera camera = null!;
        MeshRenderer box = null!;
        Watcher watcher = null!;
        host.Build(() =>
        {
            camera = host.CreateCamera(Vector3.Zero, Vector3.UnitZ, tag: Camera.MainCameraTag);
            box = host.CreateBox(boxAt, layer: layer);
            watcher = box.sceneObject.Add<Watcher>();
        });
        return (host, camera, box, watcher);
    }

    /// <summary>
    /// The fourth case depends on the view being wider than it is high: x 3 at z 5 lies about 31°
    /// off the axis, just outside the 30° half angle of the vertical view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]     // straight ahead
    [InlineData(0f, 0f, -5f, false)]   // behind
    [InlineData(30f, 0f, 5f, false)]   // far off to the side
    [InlineData(3f, 0f, 5f, true)]     // inside the 60° vertical, wider horizontal view
    [InlineData(0f, 0f, 400f, false)]  // past the far plane
    public void Became_visible_comes_once_for_a_renderer_inside_the_view(float x, float y, float z, bool seen)
    {
        var (host, _, box, watcher) = Scene(new Vector3(x, y, z));
        using (host)
        {
            // Three frames rather than one, so a call repeated on each visible frame would show up
            // as extra entries.
            host.Step(3);
            Assert.Equal(seen ? new[] { "visible" } : Array.Empty<string>(), watcher.calls);
            Assert.Equal(seen, box.isVisible);
        }
    }

    [Fact]
    public void Turning_away_hides_and_turning_back_shows_again()
    {
        var (host, camera, _, watcher) = Scene(new Vector3(0, 0, 5));
        using (host)
        {
            host.Step();
            // Half a turn about Y points the camera along -Z and leaves the box behind it; the
            // second half turn brings it back to +Z.
            camera.transform.Rotate(new Vector3(0, 180, 0));
            host.Step();
            camera.transform.Rotate(new Vector3(0, 180, 0));
            host.Step();
            Assert.Equal(new[] { "visible", "hidden", "visible" }, watcher.calls);
        }
    }

    [Fact]
    public void Moving_the_renderer_into_view_shows_it()
    {
        var (host, _, box, watcher) = Scene(new Vector3(0, 0, -5));
        using (host)
        {
            host.Step();
            box.transform.position = new Vector3(0, 0, 6);
            host.Step();
            Assert.Equal(new[] { "visible" }, watcher.calls);
        }
    }

    [Fact]
    public void A_layer_outside_every_cameras_mask_is_never_visible()
    {
        var (host, camera, _, watcher) = Scene(new Vector3(0, 0, 5), layer: 8);
        using (host)
        {
            // Everything but bit 8, the box's layer. The box stands straight ahead, so the mask
            // alone keeps it unseen until LayerMask.Of(8) lets it in.
            camera.cullingMask = LayerMask.Everything.value & ~(1 << 8);
            host.Step(2);
            Assert.Empty(watcher.calls);
            camera.cullingMask = LayerMask.Of(8);
            host.Step();
            Assert.Equal(new[] { "visible" }, watcher.calls);
        }
    }

    [Fact]
    public void Disabling_the_renderer_or_the_last_camera_hides_it()
    {
        var (host, camera, box, watcher) = Scene(new Vector3(0, 0, 5));
        using (host)
        {
            host.Step();
            box.enabled = false;
            // No step comes before this check: disabling the renderer has to deliver the hidden
            // call at once. For the camera, further down, the test steps a frame first.
            Assert.Equal(new[] { "visible", "hidden" }, watcher.calls);
            box.enabled = true;
            host.Step();
            camera.enabled = false;
            host.Step();
            Assert.Equal(new[] { "visible", "hidden", "visible", "hidden" }, watcher.calls);
        }
    }

    [Fact]
    public void An_exception_in_the_call_is_logged_and_the_frame_goes_on()
    {
        var (host, _, box, _) = Scene(new Vector3(0, 0, 5));
        using (host)
        {
            box.sceneObject.Add<ThrowsWhenSeen>();
            // A second box, also in view, whose watcher must still get its call in the same frame
            // in which the first box's behaviour throws. The log line has to name both the type
            // and the method.
            var other = host.CreateBox(new Vector3(0.5f, 0, 6)).sceneObject.Add<Watcher>();
            host.Step();
            Assert.Contains(host.LogLines, l => l.Contains("ThrowsWhenSeen.OnBecameVisible"));
            Assert.Equal(new[] { "visible" }, other.calls);
        }
    }
}

public class ThrowsWhenSeen : Behaviour
{
    protected internal override void OnBecameVisible() => throw new InvalidOperationException("seen");
}
