/*
 * Tests a security terminal driven by FingerprintBrain, ComandPassword and FingerprintScaner, with
 * a player in the scene. On the keypad path, key clicks write to the display and Enter has that
 * text compared with the code; on the scanner path, Scanning fills the gauge over frames, and a
 * full gauge either shows a refusal or goes on to the brain. The brain then sets the status line,
 * plays a sound and, on success, switches on the release object. TerminalRig wires all this with
 * the panel hidden, so a test calls Open before it works the terminal.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.GameTests.Player;
using Lantern.Input;
using Lantern.Testing;
using Lantern.UI;
using Quorvel.UI;

namespace Lantern.GameTests.Interaction;

/// <summary>
/// A player on a floor and, on a HUD canvas, a terminal panel (inactive until opened) with a keypad of the
/// keys "1", "2", "a", Delete and Enter, a status line, the code display, a fingerprint pad with its gauge
/// and message line, and an inactive object that grants fingerprint use. Unlocking switches on "door release".
/// </summary>
public sealed class TerminalRig : IDisposable
{
    public const string Code = "21a";

    public PlayerRig player = null!;
    public HeadlessHost host => player.host;
    public SceneObject panel = null!, release = null!, grant = null!, store = null!;
    public FingerprintBrain brain = null!;
    public ComandPassword keypad = null!;
    public FingerprintScaner scanner = null!;
    public Text status = null!, display = null!, message = null!;
    public Image gauge = null!;
    public readonly Dictionary<string, Button> keys = new();
    /// <summary>
    /// Sounds are counted as playing voices, so a clip has to outlast the test that counts it.
    /// </summary>
    public readonly AudioClip access = PlayerRig.Silent("access", 600f);
    public readonly AudioClip denial = PlayerRig.Silent("denial", 600f);
    public AudioSource terminalSound = null!;

    public static readonly BookTranslation Locked = Words("Locked", "LOCKED", "BLOQUEADO");
    public static readonly BookTranslation Unlocked = Words("Unlocked", "ACCESS GRANTED", "ACCESO CONCEDIDO");
    public static readonly BookTranslation DeniedText = Words("Denied", "ACCESS DENIED", "ACCESO DENEGADO");
    /// <summary>
    /// The scanner gets these by position, not by name: scanning, accepted, idle, refused. Changing
    /// the order would put the wrong message on its line.
    /// </summary>
    public static readonly BookTranslation[] Steps =
    [
        Words("Scanning", "SCANNING", "ESCANEANDO"),
        Words("Accepted", "ACCEPTED", "ACEPTADA"),
        Words("Idle", "HOLD", "MANTENGA"),
        Words("Refused", "NOT REGISTERED", "NO REGISTRADA"),
    ];

    private static BookTranslation Words(string name, string english, string spanish) =>
        BookTranslation.Of(name, english, spanish, english + " zh", english + " ko", english + " ru", english + " ja");

    public static TerminalRig Build(FingerprintBrain.SecurityMethod method = FingerprintBrain.SecurityMethod.Password,
        GlobalUITranlation.ActiveTranslation? language = null)
    {
        var rig = new TerminalRig();
        rig.player = PlayerRig.Build(new PlayerRig.Options { extra = p => rig.Make(p, method, language) });
        rig.player.Step();
        return rig;
    }

    private void Make(PlayerRig p, FingerprintBrain.SecurityMethod method, GlobalUITranlation.ActiveTranslation? language)
    {
        // This runs inside PlayerRig.Build, before Build above has a result to assign. host reads
        // through player, so player has to be set first.
        player = p;
        if (language is { } l)
        {
            // The store component is given no language in code; the saved file is where it finds
            // one, so the file is written before the component is added.
            Files.WriteAllText(GlobalUITranlation.FilePath, Json.ToJson(l));
            store = host.Create("Language");
            store.Add<GlobalUITranlation>();
        }
        var canvas = Ui.Canvas("HUD").sceneObject;
        release = host.Create("door release");
        release.SetActive(false);
        terminalSound = host.Create("terminal speaker").Add<AudioSource>(s => s.playOnStart = false);

        panel = Ui.Rect(canvas, "Terminal").sceneObject;
        panel.Get<RectTransform>()!.Stretch();
        status = Ui.Text(panel, "Status", "", 30f);
        status.rectTransform.Place(new Vector2(0.5f, 0.9f), new Vector2(800f, 60f));
        display = Ui.Text(panel, "Display", "", 30f);
        display.rectTransform.Place(new Vector2(0.5f, 0.8f), new Vector2(800f, 60f));
        message = Ui.Text(panel, "Scanner message", "", 30f);
        message.rectTransform.Place(new Vector2(0.8f, 0.3f), new Vector2(400f, 60f));
        gauge = Ui.Image(panel, "Gauge", UiColor.White);
        gauge.rectTransform.Place(new Vector2(0.8f, 0.5f), new Vector2(200f, 200f));
        gauge.type = ImageType.Filled;
        gauge.fillAmount = 0f;
        gauge.raycastTarget = false;

        // Keypad, keys and brain refer to one another: the keys need the keypad, the brain needs
        // the key that gets the selection, and the keypad's link to the brain is filled in once
        // the brain exists.
        keypad = panel.Add<ComandPassword>(k =>
        {
            k.txtPassword = display;
            k.passSelect = PlayerRig.Silent("select", 600f);
            k.clickEnter = PlayerRig.Silent("enter", 600f);
            k.source = terminalSound;
        });
        // Anchors run from 0.1 to 0.5 of the panel's width in steps of 0.1, so the five keys do
        // not share an anchor and stay left of the gauge at 0.8.
        var x = 0.1f;
        foreach (var label in new[] { "1", "2", "a", "Delete", "Enter" })
        {
            var key = Ui.Button(panel, label, label, new Vector2(140f, 100f));
            key.rectTransform.anchorMin = key.rectTransform.anchorMax = new Vector2(x, 0.5f);
            x += 0.1f;
            key.onSelect.AddPersistent(keypad, nameof(ComandPassword.Select));
            // Registered on all five keys ahead of the key's own action, which is chosen below by
            // label. Labels other than Delete and Enter are sent as a string argument, so the
            // label is also the character typed.
            key.onClick.AddPersistent(keypad, nameof(ComandPassword.EnterClick));
            if (label == "Delete") key.onClick.AddPersistent(keypad, nameof(ComandPassword.Delete));
            else if (label == "Enter") key.onClick.AddPersistent(keypad, nameof(ComandPassword.CompareCode));
            else key.onClick.persistentCalls.Add(new PersistentCall(keypad, nameof(ComandPassword.SendCharacter), CallArgument.String) { stringArgument = label });
            keys[label] = key;
        }

        brain = panel.Add<FingerprintBrain>(b =>
        {
            b.method = method;
            b.digitalpasswordTxt = display;
            b.digitalPassword = Code;
            b.screenTextState = status;
            b.locked = Locked;
            b.unlocked = Unlocked;
            b.denied = DeniedText;
            b.btn = keys["1"];
            b.source = terminalSound;
            b.clipAccess = access;
            b.clipDenied = denial;
            b.accesSceneObject = release;
        });
        keypad.brainSecurity = brain;
        scanner = panel.Add<FingerprintScaner>(s =>
        {
            s.fingerprintText = message;
            s.fillScaner = gauge;
            s.steps = Steps;
            s.brainSecurity = brain;
        });
        // Switching this object on grants fingerprint use at once, with no step needed. It sits
        // outside the panel, so a test can switch it on before or after opening the terminal.
        grant = host.Create("fingerprint record");
        grant.SetActive(false);
        grant.Add<FingerprintSend>(g => g.scaner = scanner);
        panel.SetActive(false);
    }

    /// <summary>
    /// The step gives the newly active components a frame, so texts and selection are in place when
    /// it returns.
    /// </summary>
    public void Open()
    {
        panel.SetActive(true);
        player.Step();
    }

    /// <summary>
    /// Clicks one key per character. A character without a key, anything but 1, 2 and a, throws
    /// from the dictionary lookup; Delete and Enter have longer labels and cannot be reached this
    /// way.
    /// </summary>
    public void Type(string keysInOrder)
    {
        foreach (var c in keysInOrder) host.Click(keys[c.ToString()]);
    }

    public void Submit() => host.Click(keys["Enter"]);

    /// <summary>One-shots of a clip that are sounding right now on the terminal's speaker.</summary>
    public int voices => host.audio.playingVoices;

    public void Dispose() => player.Dispose();
}

public class SecurityTerminalTests
{
    [Fact]
    public void AnOpenTerminalFreezesWalkingAndLookingButNotTheFlashlight()
    {
        using var t = TerminalRig.Build();
        t.Open();
        var start = t.player.position;
        var yaw = t.player.yaw;
        t.player.input.Press(Key.W);
        t.player.input.MoveMouse(40f, 0f);
        t.player.StepSeconds(0.5f);
        Assert.Equal(start.Z, t.player.position.Z, 3);
        Assert.Equal(yaw, t.player.yaw, 3);
        // Holds only when both the controller and the look are disabled.
        Assert.False(t.player.controller.enabled || t.player.look.enabled);
        // The selection sits on the keypad so a pad or the arrows can work it.
        Assert.Same(t.keys["1"].sceneObject, t.host.UiSelection);

        var torch = t.player.flashlight.isOn;
        t.host.Tap(Key.F);
        Assert.NotEqual(torch, t.player.flashlight.isOn);

        // W is still held, so closing the panel is all it takes for the walk to go on.
        t.panel.SetActive(false);
        t.player.StepSeconds(0.5f);
        Assert.True(t.player.position.Z > start.Z + 0.3f);
        t.player.input.Release(Key.W);
    }

    [Fact]
    public void TheStatusLineStartsLockedInTheLockedColour()
    {
        using var t = TerminalRig.Build();
        t.Open();
        Assert.Equal("LOCKED", t.status.text);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), t.status.color);
        Assert.Equal(FingerprintBrain.SecurityCondition.Locked, t.brain.mainSecurity);
    }

    /// <summary>
    /// Beside the right code: one cut short, one with a character too many, and nothing typed at
    /// all, where the loop in Type clicks no key.
    /// </summary>
    [Theory]
    [InlineData("21a", true)]
    [InlineData("21", false)]
    [InlineData("21a1", false)]
    [InlineData("", false)]
    public void TheKeypadSubmitsTheTypedCode(string typed, bool opens)
    {
        using var t = TerminalRig.Build();
        t.Open();
        t.Type(typed);
        Assert.Equal(typed, t.display.text);
        t.Submit();

        Assert.Equal(opens, t.release.activeSelf);
        Assert.Equal(opens ? "ACCESS GRANTED" : "ACCESS DENIED", t.status.text);
        Assert.Equal(opens ? new Vector4(0f, 1f, 0f, 1f) : new Vector4(1f, 0f, 0f, 1f), t.status.color);
        Assert.Equal(opens ? FingerprintBrain.SecurityCondition.Unlocked : FingerprintBrain.SecurityCondition.Locked,
            t.brain.mainSecurity);
        // A wrong code stays on the display.
        Assert.Equal(typed, t.display.text);
    }

    [Theory]
    [InlineData("21A")]
    [InlineData(" 21a")]
    [InlineData("21a ")]
    public void TheCodeIsComparedExactly(string shown)
    {
        using var t = TerminalRig.Build();
        t.Open();
        // Written straight to the display because the keypad has no capital A and no space. The
        // comparison neither trims nor ignores case.
        t.display.text = shown;
        t.keypad.CompareCode();
        Assert.False(t.release.activeSelf);
        Assert.Equal("ACCESS DENIED", t.status.text);
    }

    [Fact]
    public void DeniedAndGrantedPlayTheirSoundsAndDeleteClearsTheWholeCode()
    {
        using var t = TerminalRig.Build();
        t.Open();
        var before = t.voices;
        t.brain.CheckPassword();
        Assert.Equal(before + 1, t.voices);

        t.Type("12");
        t.host.Click(t.keys["Delete"]);
        Assert.Equal("", t.display.text);
        t.Type("21a");
        // Counted again after typing, because the keypad has clips of its own on the same speaker.
        var beforeAccess = t.voices;
        t.brain.CheckPassword();
        Assert.Equal(beforeAccess + 1, t.voices);
        Assert.True(t.release.activeSelf);

        // A password terminal stays usable: a right code again grants again.
        t.release.SetActive(false);
        // The display still holds the right code, so Enter alone is enough.
        t.Submit();
        Assert.True(t.release.activeSelf);
    }

    [Fact]
    public void ScanningWithoutAGrantFillsTheGaugeAndIsRefusedThenAcceptedOnceGranted()
    {
        using var t = TerminalRig.Build(FingerprintBrain.SecurityMethod.Fingerprint);
        t.Open();
        Assert.Equal("HOLD", t.message.text);

        t.scanner.Scanning();
        t.player.Step();
        Assert.Equal("SCANNING", t.message.text);
        // 1.5 s is enough to fill the gauge, and further down the same time empties it after
        // Cancel. Without the grant a full gauge ends in the refusal message and leaves the
        // release off.
        t.player.StepSeconds(1.5f);
        Assert.True(t.gauge.fillAmount >= 0.99f);
        Assert.Equal("NOT REGISTERED", t.message.text);
        Assert.False(t.release.activeSelf);
        t.scanner.Cancel();
        t.player.StepSeconds(1.5f);
        Assert.True(t.gauge.fillAmount < 0.01f);

        t.grant.SetActive(true);
        Assert.True(t.scanner.canUseFingerprint);
        t.scanner.Scanning();
        t.player.StepSeconds(1.5f);
        Assert.Equal("ACCEPTED", t.message.text);
        Assert.True(t.release.activeSelf);
        Assert.Equal("ACCESS GRANTED", t.status.text);

        // Access is granted once: a second full scan changes nothing at the terminal.
        t.scanner.Cancel();
        t.player.StepSeconds(1.5f);
        t.release.SetActive(false);
        var voices = t.voices;
        t.scanner.Scanning();
        t.player.StepSeconds(1.5f);
        Assert.False(t.release.activeSelf);
        Assert.Equal(voices, t.voices);
        // One line per call: Scanning logs True and Cancel logs False, and this test makes five
        // such calls.
        Assert.Equal(["True", "False", "True", "False", "True"], t.host.LogLines.Where(l => l is "True" or "False"));
    }

    [Fact]
    public void ReleasingThePadEarlyDrainsTheGaugeAndSubmitsNothing()
    {
        using var t = TerminalRig.Build(FingerprintBrain.SecurityMethod.Fingerprint);
        t.grant.SetActive(true);
        t.Open();
        t.scanner.Scanning();
        // 0.4 s is long enough to pass half and too short to fill, so the scan ends before
        // anything is submitted.
        t.player.StepSeconds(0.4f);
        var reached = t.gauge.fillAmount;
        Assert.InRange(reached, 0.5f, 0.98f);
        t.scanner.Cancel();
        t.player.Step();
        Assert.True(t.gauge.fillAmount < reached);
        t.player.StepSeconds(2f);
        Assert.False(t.release.activeSelf);
        Assert.Equal("HOLD", t.message.text);
    }

    /// <summary>
    /// Unlike on a fingerprint terminal, a full gauge here goes through the code check, and does so
    /// again in each frame it stays full. The display is empty, so the result is a denial with its
    /// sound: 5 frames, 5 voices.
    /// </summary>
    [Fact]
    public void AScannerOnAPasswordTerminalSubmitsTheCodeEveryFullFrame()
    {
        using var t = TerminalRig.Build();
        t.grant.SetActive(true);
        t.Open();
        t.scanner.Scanning();
        t.player.StepSeconds(1.5f);
        var voices = t.voices;
        t.player.Step(5);
        // Five more frames full: five more denial sounds.
        Assert.Equal(voices + 5, t.voices);
        Assert.Equal("ACCESS DENIED", t.status.text);
    }

    [Fact]
    public void TextsUseTheLanguageCopiedWhenTheTerminalWasMade()
    {
        using var t = TerminalRig.Build(FingerprintBrain.SecurityMethod.Fingerprint, GlobalUITranlation.ActiveTranslation.SpanishMX);
        t.Open();
        Assert.Equal("BLOQUEADO", t.status.text);
        Assert.Equal("MANTENGA", t.message.text);

        // Changed after the terminal has been made, and the texts stay Spanish: the language is
        // copied, not read again when a text is written.
        t.store.Get<GlobalUITranlation>()!.translateTo = GlobalUITranlation.ActiveTranslation.English;
        t.grant.SetActive(true);
        t.scanner.Scanning();
        t.player.StepSeconds(1.5f);
        Assert.Equal("ACCESO CONCEDIDO", t.status.text);
        Assert.Equal("ACEPTADA", t.message.text);
    }

    [Fact]
    public void ALanguageMissingFromAShortTextFallsBackToItsFirstEntry()
    {
        using var t = TerminalRig.Build(language: GlobalUITranlation.ActiveTranslation.Japanese);
        var shortText = new BookTranslation { name = "English only" };
        shortText.translations.Add(new Translations("English", "WRONG CODE"));
        // The list has a single entry and Japanese is asked for, so the first entry is shown and
        // no exception reaches the log.
        t.brain.denied = shortText;
        t.Open();
        t.brain.Denied();
        Assert.Equal("WRONG CODE", t.status.text);
        Assert.DoesNotContain(t.host.LogLines, l => l.StartsWith("Exception"));
    }

    [Fact]
    public void ATerminalWithoutItsPartsDoesNothingQuietly()
    {
        using var host = new HeadlessHost();
        FingerprintBrain brain = null!;
        host.Build(() =>
        {
            var o = host.Create("bare terminal");
            brain = o.Add<FingerprintBrain>();
            // Starts out scanning, so the steps run the scanner in that state with no gauge, text,
            // messages or brain set.
            o.Add<FingerprintScaner>(s => s.isScanning = true);
            o.Add<ComandPassword>();
            host.Create("send").Add<FingerprintSend>();
        });
        host.Step(3);
        // These calls reach the brain and the keypad directly: an exception would end the test
        // here, while one raised during a step would show up in the log lines.
        brain.CheckPassword();
        brain.Acces();
        brain.Denied();
        var keypad = brain.sceneObject.Get<ComandPassword>()!;
        keypad.SendCharacter("1");
        keypad.Delete();
        keypad.CompareCode();
        host.Step(3);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Exception"));
    }
}
