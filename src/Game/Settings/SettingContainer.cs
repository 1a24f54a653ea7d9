/// <summary>One stored setting: a label for people reading the file and the number its receiver applies.</summary>
[Serializable]
public sealed class SettingStruct
{
    public string settingName = "";
    public float value;

    public SettingStruct() { }

    public SettingStruct(string settingName, float value)
    {
        this.settingName = settingName;
        this.value = value;
    }
}

/// <summary>A settings group's values, addressed by position: receivers and sliders use the index, never the name.</summary>
[Serializable]
public sealed class SettingContainer
{
    public List<SettingStruct> settings = new();
}

/// <summary>One slider of a settings group; entry i of the group's list feeds setting i.</summary>
[Serializable]
public sealed class SliderRegion
{
    public string slidName = "";
    public Lantern.UI.Slider? slid;

    public SliderRegion() { }

    public SliderRegion(string slidName, Lantern.UI.Slider slid)
    {
        this.slidName = slidName;
        this.slid = slid;
    }
}
