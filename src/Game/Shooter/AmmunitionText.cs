using Lantern.UI;

namespace ShooterCharacter;

/// <summary>Writes whole numbers into a HUD text without making a new string while the number holds still.</summary>
internal struct AmmunitionText
{
    private int shown;
    private bool any;

    public void Show(Text? text, int value)
    {
        if (text == null || (any && shown == value)) return;
        text.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        shown = value;
        any = true;
    }
}
