using Lantern.Content;
using Lantern.Content.Sounds;
using Lantern.Core;

namespace Lantern.Testing;

/// <summary>Front-end helpers: the game's scenes registered, the progress file, the mixer's "GlobalVolume".</summary>
public sealed partial class HeadlessHost
{
    /// <summary>Registers the game's scenes and loads <paramref name="scene"/>.</summary>
    public void StartGame(string scene)
    {
        engine.MakeCurrent();
        GameContent.RegisterScenes();
        Scenes.Load(scene);
    }

    public string ProgressFile => Path.Combine(dataDir, "Levels.json");

    public void WriteProgress(string text) => File.WriteAllText(ProgressFile, text);

    /// <summary>The game mixer's "GlobalVolume" in dB.</summary>
    public float GlobalVolume
    {
        get
        {
            engine.MakeCurrent();
            GameAudio.Mixer.GetFloat(GameAudio.GlobalVolume, out var value);
            return value;
        }
    }

    /// <summary>How many live components of <typeparamref name="T"/> the engine holds, shown or not.</summary>
    public int CountOf<T>() where T : Component
    {
        var n = 0;
        foreach (var o in engine.Objects)
            if (!o.isDestroyed && o.Get<T>() is { isDestroyed: false }) n++;
        return n;
    }
}

public static class MenuLogs
{
    /// <summary>Exception lines of the log.</summary>
    public static IEnumerable<string> Failures(this HeadlessHost host) =>
        host.LogLines.Where(l => l.StartsWith("Exception", StringComparison.Ordinal));
}
