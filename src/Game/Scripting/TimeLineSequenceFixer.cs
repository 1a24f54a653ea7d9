using Lantern.Animation;
using Lantern.Core;

/// <summary>Starts a timeline on its first frame.</summary>
public sealed class TimeLineSequenceFixer : Behaviour
{
    public TimelinePlayer? timeLineDirector;

    protected override void OnFirstFrame()
    {
        if (timeLineDirector != null && !timeLineDirector.isDestroyed) timeLineDirector.Play();
    }
}
