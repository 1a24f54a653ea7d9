using Lantern.Core;
using Lantern.UI;

/// <summary>Shows a slider's position as a text: element n of <see cref="content"/> for position n.</summary>
public sealed class SliderProgressSimple : Behaviour
{
    public Slider? slid;
    public Text? infoText;
    public string[] content = Array.Empty<string>();

    protected override void OnCreate()
    {
        foreach (var line in content) Fonts.RegisterCodepoints(line);
    }

    protected override void OnFirstFrame() => SetBasedInfo();

    protected override void OnEnabled() => SetBasedInfo();

    public void SetBasedInfo() => infoText!.text = content[(int)slid!.value];
}
