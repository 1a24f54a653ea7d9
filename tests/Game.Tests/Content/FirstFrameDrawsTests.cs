using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;
using Xunit;

namespace Lantern.GameTests.Content;

/// <summary>A level's GPU copies are made as it is built: what an object of the build only starts to draw on the
/// first frame (a sheet laid out then) is uploaded by that frame instead, a stall while the player already sees
/// the level. The pools' copies a level makes on its first frame are new objects, prepared again before it draws.</summary>
public sealed class FirstFrameDrawsTests
{
    [Theory]
    [MemberData(nameof(PlaySceneTemplateTests.PlayLevels), MemberType = typeof(PlaySceneTemplateTests))]
    public void What_the_build_of_a_level_draws_on_its_first_frame_it_held_when_built(string scene)
    {
        using var host = new HeadlessHost(registerGameScenes: true);
        host.Load(scene);
        var objects = host.engine.Objects.ToList();
        var built = Drawn(objects);
        host.Step();
        var late = Drawn(objects).Except(built).ToList();
        Assert.True(late.Count == 0, string.Join(", ", late));
    }

    /// <summary>Every mesh and texture the objects' renderers hold, switched on or not.</summary>
    private static HashSet<string> Drawn(List<SceneObject> objects)
    {
        var found = new HashSet<string>();
        var renderers = new List<Renderer>();
        foreach (var o in objects)
        {
            renderers.Clear();
            o.GetAll(renderers);
            foreach (var r in renderers)
            {
                if (r is MeshRenderer { mesh: { } mesh }) found.Add($"mesh '{mesh.name}' on '{o.name}'");
                foreach (var m in r.materials)
                    if (m?.mainTexture is { } t) found.Add($"texture '{t.name}' of '{m.name}' on '{o.name}'");
            }
        }
        return found;
    }
}
