using System.Text;
using System.Text.Json;
using Lantern.Core;

namespace Lantern.App;

/// <summary>The JSON report written at exit by <c>--report</c>.</summary>
public static class RunReport
{
    public static void Write(string path, Engine engine, FrameStats stats, IReadOnlyList<string> watched)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scenes.ActiveName);
            w.WriteNumber("frames", engine.clock.frameCount);
            w.WriteNumber("gameTime", Math.Round(engine.clock.gameTime, 6));
            w.WriteStartObject("frameMs");
            w.WriteNumber("median", Math.Round(stats.MedianMs, 4));
            w.WriteNumber("p99", Math.Round(stats.P99Ms, 4));
            w.WriteEndObject();
            w.WriteNumber("allocatedBytesPerFrame", stats.AllocatedBytesPerFrame);
            WritePasses(w, engine);
            w.WriteStartArray("log");
            foreach (var line in engine.log.Lines) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteStartArray("objects");
            foreach (var o in Reported(engine, watched)) WriteObject(w, o);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        Files.WriteAllText(path, Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>The renderer's driver and, when the run was profiled, each pass's median and mean milliseconds.</summary>
    private static void WritePasses(Utf8JsonWriter w, Engine engine)
    {
        var render = engine.TryGetSystem<Rendering.RenderSystem>();
        if (render == null) return;
        w.WriteString("graphicsDriver", render.driver);
        w.WriteBoolean("softwareRenderer", render.softwareRenderer);
        var profile = render.profile;
        if (!profile.enabled || profile.frames == 0) return;
        w.WriteStartObject("passMs");
        w.WriteNumber("frames", profile.frames);
        foreach (var pass in Enum.GetValues<Rendering.RenderPass>())
        {
            w.WriteStartObject(Rendering.RenderProfile.passNames[(int)pass]);
            w.WriteNumber("median", Math.Round(profile.Median(pass), 3));
            w.WriteNumber("mean", Math.Round(profile.Mean(pass), 3));
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static IEnumerable<SceneObject> Reported(Engine engine, IReadOnlyList<string> watched)
    {
        var seen = new HashSet<SceneObject>();
        foreach (var o in engine.Objects)
            if ((o.tag is "Player" or "MainCamera" || watched.Contains(o.name)) && seen.Add(o))
                yield return o;
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject o)
    {
        w.WriteStartObject();
        w.WriteString("name", o.name);
        w.WriteString("tag", o.tag);
        w.WriteBoolean("active", o.activeInScene);
        var p = o.transform.position;
        var e = o.transform.eulerAngles;
        w.WriteStartArray("position");
        w.WriteNumberValue(Math.Round(p.X, 5));
        w.WriteNumberValue(Math.Round(p.Y, 5));
        w.WriteNumberValue(Math.Round(p.Z, 5));
        w.WriteEndArray();
        w.WriteStartArray("euler");
        w.WriteNumberValue(Math.Round(e.X, 4));
        w.WriteNumberValue(Math.Round(e.Y, 4));
        w.WriteNumberValue(Math.Round(e.Z, 4));
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
