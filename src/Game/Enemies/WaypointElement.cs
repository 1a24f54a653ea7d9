using Lantern.Core;

/// <summary>A patrol route: only the points, in the order the level lists them.</summary>
public class WaypointElement : Behaviour
{
    public Transform[] waypoints = [];
}
