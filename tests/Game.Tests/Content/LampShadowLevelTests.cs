using System.Numerics;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.GameTests.Content;

/// <summary>The lamps the levels mark to throw shadows: few, point lights, and holding a map where the
/// player sees them.</summary>
public class LampShadowLevelTests
{
    [Theory]
    [InlineData(SandboxScene.Name, "Ceiling lamp", 0f, 0f)]
    [InlineData(ArchiveScene.Name, "Stacks bulb", 0f, 6f)]
    [InlineData(FacilityScene.Name, "Bay lamp", 0f, -4.2f)]
    public void The_marked_lamps_hold_a_map_where_the_player_stands_under_them(string scene, string lamp, float x, float z)
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(scene);
        GraphicsSettings.SetQualityLevel(3);
        host.Step();
        var player = Scenes.FindWithTag("Player")!;
        player.transform.position = new Vector3(x, player.transform.position.Y, z);
        player.transform.rotation = Quaternion.Identity;
        host.Step(3);

        var marked = Scenes.FindAll<Light>().Where(l => l.castsShadows && l.type != LightType.Spot).ToList();
        Assert.InRange(marked.Count, 1, LampShadows.MaxLamps);
        Assert.All(marked, l => Assert.Equal(LightType.Point, l.type));
        var plan = host.renderer.lampShadows;
        var slot = plan.SlotOf(marked.First(l => l.name == lamp));
        Assert.True(slot >= 0, $"{lamp} holds no map");

        // Standing, then walking and looking about under it: the room stands still, so its map isn't drawn again.
        var drawn = plan.Draws(slot);
        host.Step(60);
        host.Input.Press(Key.W);
        host.Input.MoveMouse(40f, 0f);
        host.Step(20);
        host.Input.Release(Key.W);
        host.Step();
        Assert.Equal(drawn, plan.Draws(slot));

        GraphicsSettings.SetQualityLevel(0);
        host.Step();
        Assert.False(plan.any);
    }
}
