using Lantern.Core;
using Lantern.Game.Survival;

namespace Lantern.Content.Levels;

/// <summary>The Facility's danger: the specimen in the corridor. While it burns away (when the player comes
/// near), standing right beside it scorches.</summary>
public static class FacilityThreat
{
    public static void Place()
    {
        var specimen = Scenes.FindByName("Specimen");
        SceneObject? embers = null;
        foreach (var o in Engine.Current.Objects)
            if (o.name == "Specimen embers") embers = o;
        if (specimen == null || embers == null) return;
        specimen.Add<Scorch>(s =>
        {
            s.burning = embers;
            s.damage = 10f;
            s.interval = 1f;
            s.windup = 1f;
            s.reach = 1.5f;
        });
    }
}
