/*
 * Provides shared helpers for the UI tests. CallSink is a component whose methods can be called by
 * name from widget events, and it logs the calls it receives. MenuFixture builds a canvas with a
 * column of buttons, steps the host once, and writes select, deselect and click events to one
 * journal, so a test can compare their order across buttons.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.Tests.UI;

/// <summary>Takes calls by name from widget events and remembers them.</summary>
public class CallSink : Behaviour
{
    /// <summary>
    /// Entries keep call order and include the argument, as in SaveSetting(3).
    /// </summary>
    public readonly List<string> calls = new();
    public void Ping() => calls.Add("Ping");
    public void SaveSetting(int id) => calls.Add($"SaveSetting({id})");
    public void SetVolume(float v) => calls.Add($"SetVolume({v})");
    public void OpenLinkTo(string link) => calls.Add($"OpenLinkTo({link})");
    public void Boom() => throw new InvalidOperationException("listener failed");
}

/// <summary>A canvas at the reference resolution with a column of buttons, 100 units apart.</summary>
public sealed class MenuFixture : IDisposable
{
    public readonly HeadlessHost host = new();
    public Canvas canvas = null!;
    public EventSystem events = null!;
    public readonly List<Button> buttons = new();
    public readonly List<string> journal = new();

    public MenuFixture(int count = 3, Action<MenuFixture>? extra = null)
    {
        host.Build(() =>
        {
            canvas = Ui.Canvas();
            // The lookup follows Ui.Canvas because the ! relies on an event system being in the
            // scene by then.
            events = Scenes.FindOne<EventSystem>()!;
            // Names and heights follow the index: B0 at y 200, B1 at 100, B2 at 0.
            for (var i = 0; i < count; i++) buttons.Add(AddButton("B" + i, new Vector2(0, 200 - i * 100)));
            // Runs last inside Build, so the callback can use the canvas and buttons and add to
            // the scene before the first step.
            extra?.Invoke(this);
        });
        host.Step();
    }

    public Button AddButton(string name, Vector2 position, SceneObject? parent = null)
    {
        var b = Ui.Button(parent ?? canvas.sceneObject, name, name, new Vector2(300, 80));
        b.rectTransform.anchoredPosition = position;
        b.onSelect.AddListener(() => journal.Add("select " + name));
        b.onDeselect.AddListener(() => journal.Add("deselect " + name));
        b.onClick.AddListener(() => journal.Add("click " + name));
        return b;
    }

    public string? Selected => host.UiSelection?.name;

    public void Dispose() => host.Dispose();
}
