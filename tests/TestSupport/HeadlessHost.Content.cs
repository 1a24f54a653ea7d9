/*
 * Fills the host's RegisterGameScenes hook by calling GameContent's scene registration.
 */
using Lantern.Content;

namespace Lantern.Testing;

public sealed partial class HeadlessHost
{
    partial void RegisterGameScenes() => GameContent.RegisterScenes();
}
