/*
 * Holds the layering by reading the references recorded in GameRunner's assembly: Lantern.Content
 * must be among them, Lantern.Game and Lantern.Kit must not.
 */
using Lantern.App;

namespace Lantern.AppTests;

public class LayeringTests
{
    [Fact]
    public void The_program_knows_the_content_and_the_engine_but_no_game_component()
    {
        var referenced = typeof(GameRunner).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("Lantern.Content", referenced);
        Assert.DoesNotContain("Lantern.Game", referenced);
        Assert.DoesNotContain("Lantern.Kit", referenced);
    }
}
