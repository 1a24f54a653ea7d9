using Lantern.Core;

namespace Lantern.Game.Survival;

/// <summary>
/// The components through which the player acts (walking, looking, running, using, striking): switched off
/// together when the player can no longer act, at death or at a level's end. Each reads its own input, so
/// switching it off silences just it.
/// </summary>
public sealed class PlayerControls : Behaviour
{
    public Behaviour[] controls = Array.Empty<Behaviour>();

    public bool frozen { get; private set; }

    public void Freeze()
    {
        frozen = true;
        foreach (var c in controls)
            if (c != null && !c.isDestroyed) c.enabled = false;
    }
}
