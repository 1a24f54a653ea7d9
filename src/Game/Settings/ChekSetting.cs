using Lantern.Core;
using Lantern.UI;

/// <summary>Puts its slider at the stored value each time the slider is shown (after F6 too).</summary>
public sealed class ChekSetting : Behaviour
{
    public GameSettings? typeSetting;
    public int id;
    private Slider? slid;

    protected override void OnEnabled()
    {
        slid = sceneObject.Get<Slider>()
            ?? throw new InvalidOperationException($"ChekSetting on '{name}' has no slider beside it.");
        var group = typeSetting ?? throw new InvalidOperationException($"ChekSetting on '{name}' has no settings group.");
        slid.value = group.settingContainer.settings[id].value;
    }
}
