using Lantern.UI;

namespace ShooterCharacter;

/// <summary>Writes whole numbers into a HUD text without making a new string while the number holds still.</summary>
internal struct AmmunitionText
{
    private int shown;
    private bool any;

    // Every count a magazine or a pool shows, written once when the first is shown: a shot makes no text.
    private static readonly string[] Counts = Enumerable.Range(0, 1000).Select(Written).ToArray();

    private static string Written(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Show(Text? text, int value)
    {
        if (text == null || (any && shown == value)) return;
        text.text = (uint)value < (uint)Counts.Length ? Counts[value] : Written(value);
        shown = value;
        any = true;
    }
}
