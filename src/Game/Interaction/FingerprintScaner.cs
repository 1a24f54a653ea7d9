/*
 * Eases a gauge toward full or empty every frame, following a flag that Scanning and Cancel set.
 * Near full, the frame either calls the terminal's CheckPassword or shows the refusal, depending
 * on canUseFingerprint, which FingerprintSend switches on. Messages go through Show, in the
 * language read once at creation.
 */
using Lantern.Core;
using Lantern.UI;

namespace Quorvel.UI;

/// <summary>
/// A terminal's fingerprint pad: the gauge fills while the pad is held and drains when it is let go; a full
/// gauge submits the print to the terminal once fingerprint use has been granted.
/// </summary>
public sealed class FingerprintScaner : Behaviour
{
    public enum ActiveTranslation
    {
        English = 0,
        SpanishMX = 1,
        Chinese = 2,
        Korean = 3,
        Russian = 4,
        Japanese = 5,
    }

    // Positions of the messages in steps.
    private const int StepScanning = 0, StepAccepted = 1, StepIdle = 2, StepRefused = 3;

    public bool canUseFingerprint;
    public Text? fingerprintText;
    public Image? fillScaner;
    public float speed = 5f;
    public bool isScanning;
    public ActiveTranslation mainTranslation = ActiveTranslation.English;
    private GlobalUITranlation? translation;
    public BookTranslation?[] steps = [];
    public FingerprintBrain? brainSecurity;

    protected override void OnCreate()
    {
        translation = Scenes.FindOne<GlobalUITranlation>();
        if (translation != null) mainTranslation = (ActiveTranslation)(int)translation.translateTo;
        foreach (var step in steps)
            if (step != null) fingerprintText?.ReserveRoom(step.longest);
    }

    protected override void OnFrame()
    {
        if (fillScaner == null) return;
        var target = isScanning ? 1f : 0f;
        var t = MathF.Min(1f, FrameTime.Delta * speed);
        var fill = fillScaner.fillAmount;
        // Covers the share t of the remaining distance: at speed 5 and a 0.02 s frame t is 0.1, so
        // a held pad fills 0, 0.1, 0.19.
        fillScaner.fillAmount = t >= 1f ? target : fill + (target - fill) * t;
        Show(isScanning ? StepScanning : StepIdle);
        // Below t = 1 the easing only approaches 1, so full is judged by a threshold.
        if (fillScaner.fillAmount < 0.99f) return;
        if (canUseFingerprint)
        {
            Show(StepAccepted);
            // Repeats every frame while the gauge stays full; in Fingerprint mode the terminal's
            // fingerprintChecked lets only the first call act.
            brainSecurity?.CheckPassword();
        }
        else Show(StepRefused);
    }

    public void Scanning()
    {
        isScanning = true;
        Logger.Write(isScanning.ToString());
    }

    public void Cancel()
    {
        isScanning = false;
        Logger.Write(isScanning.ToString());
    }

    private void Show(int step)
    {
        // A step beyond the array leaves the previous message standing.
        if (fingerprintText == null || steps == null || step >= steps.Length) return;
        var wording = TerminalTexts.Wording(steps[step], (int)mainTranslation);
        if (wording != null) fingerprintText.text = wording;
    }
}
