using Lantern.Core;
using Lantern.Testing;

namespace Lantern.Tests.Core;

public class PlatformTests
{
    public static TheoryData<string?, string?> Links => new()
    {
        { "https://example.org/night", "https://example.org/night" },
        { "http://example.org", "http://example.org/" },
        { "HTTPS://Example.org/a b", null },                       // a space could split an argument
        { "https://example.org/?q=a&b=\"c\"", "https://example.org/?q=a&b=%22c%22" },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "mailto:someone@example.org", null },
        { "/home/user/file.html", null },
        { "example.org", null },
        { "--help", null },
        { "https://user:secret@example.org/", null },
        { "https://example.org/\nrm", null },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_absolute_web_links_are_handed_on_and_in_their_escaped_form(string? url, string? opened)
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        Assert.Equal(opened != null, Platform.OpenLink(url));
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, Platform.openedLinks);
        if (opened == null) Assert.Contains(host.LogLines, l => l.StartsWith("Refused to open the link", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quit_request_belongs_to_the_engine_that_made_it()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        a.engine.MakeCurrent();
        Assert.False(Platform.quitRequested);
        Platform.Quit();
        Assert.True(Platform.quitRequested);
        b.engine.MakeCurrent();
        Assert.False(Platform.quitRequested);
    }
}
