/*
 * Ends the whole program through the platform when LeaveGame is called.
 */
using Lantern.Core;

namespace Quorvel.UI;

/// <summary>The quit button.</summary>
public sealed class ExitGame : Behaviour
{
    public void LeaveGame() => Platform.Quit();
}
