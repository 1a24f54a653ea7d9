using Lantern.Core;

/// <summary>A menu button's link: handed to the system, which opens it in the browser.</summary>
public sealed class OpenLink : Behaviour
{
    public void OpenLinkTo(string link) => Platform.OpenLink(link);
}
