/*
 * Builds the run's JSON report as a string, which GameRunner asks for after the frame loop and
 * then writes to disk. Build keeps one writer with a single root object open, and the helpers add
 * to whatever is open at that point, so the order of calls is the order in the report. Frame and
 * start-up figures come from FrameStats, while the log, objects and renderer state are read from
 * the live engine, so it has to run before the engine is disposed.
 */
using System.Text;
using System.Text.Json;
using Lantern.Core;

namespace Lantern.App;

/// <summary>The JSON report written at exit by <c>--report</c>. A number that isn't one (a NaN or an
/// infinity somewhere in the scene) is written as null, so the report is always valid JSON.</summary>
public static class RunReport
{
    public static string Build(Engine engine, FrameStats stats, IReadOnlyList<string> watched)
    {
        using var buffer = new MemoryStream();
        // Leaving this block disposes the writer, which flushes its last bytes into the buffer;
        // reading the buffer earlier could give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scenes.ActiveName);
            w.WriteNumber("frames", engine.clock.frameCount);
            Number(w, "gameTime", engine.clock.gameTime, 6);
            w.WriteStartObject("frameMs");
            Number(w, "median", stats.MedianMs, 4);
            Number(w, "p99", stats.P99Ms, 4);
            w.WriteEndObject();
            w.WriteNumber("allocatedBytesPerFrame", stats.AllocatedBytesPerFrame);
            Number(w, "allocatedBytesPerFrameMean", stats.AllocatedBytesPerFrameMean, 1);
            w.WriteNumber("allocatedBytesPerFrameMax", stats.AllocatedBytesPerFrameMax);
            w.WriteNumber("allocatingFrames", stats.AllocatingFrames);
            w.WriteStartArray("allocations");
            foreach (var (frame, bytes) in stats.AllocatingFrameList(20))
            {
                w.WriteStartObject();
                w.WriteNumber("frame", frame);
                w.WriteNumber("bytes", bytes);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // GameRunner marks a frame as loading when it built a scene or while SceneStartWatch
            // still reports loading, which includes the first 4 seconds after a build.
            var (loadingFrames, loadingBytes) = stats.LoadingFrames;
            w.WriteNumber("loadingFrames", loadingFrames);
            w.WriteNumber("loadingAllocatedBytes", loadingBytes);
            w.WriteStartArray("sceneLoads");
            foreach (var frame in stats.SceneLoads) w.WriteNumberValue(frame);
            w.WriteEndArray();
            // The three "to" marks count from the start of the process, not from each other. In a
            // window that isn't full screen the scene is built while the window opens, so toScene
            // minus toWindow isn't the build time.
            w.WriteStartObject("firstFrameMs");
            Number(w, "wall", stats.firstFrame.wall, 1);
            Number(w, "cpu", stats.firstFrame.cpu, 1);
            Number(w, "toMain", stats.start.main, 1);
            Number(w, "toWindow", stats.start.window, 1);
            Number(w, "toScene", stats.start.scene, 1);
            w.WriteEndObject();
            WritePasses(w, engine);
            // GameRunner notes the end memory after the loop, and the warm memory after a quarter
            // of the frames asked for, at least one: 100 frames give frame 25, 3 give frame 1.
            // Without --frames no warm reading is taken.
            if (stats.endMemory.managed > 0)
            {
                w.WriteStartObject("memory");
                w.WriteNumber("warmManagedBytes", stats.warmMemory.managed);
                w.WriteNumber("endManagedBytes", stats.endMemory.managed);
                w.WriteNumber("warmResidentBytes", stats.warmMemory.resident);
                w.WriteNumber("endResidentBytes", stats.endMemory.resident);
                w.WriteNumber("warmSoundBytes", stats.warmMemory.sounds);
                w.WriteNumber("endSoundBytes", stats.endMemory.sounds);
                w.WriteEndObject();
            }
            w.WriteStartArray("log");
            foreach (var line in engine.log.Lines) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteStartArray("objects");
            foreach (var o in Reported(engine, watched)) WriteObject(w, o);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Number(Utf8JsonWriter w, double value, int digits)
    {
        // Utf8JsonWriter throws on NaN and infinity, so they are sorted out first. At 4 digits,
        // 16.66667 is written as 16.6667.
        if (double.IsFinite(value)) w.WriteNumberValue(Math.Round(value, digits));
        else w.WriteNullValue();
    }

    private static void Number(Utf8JsonWriter w, string name, double value, int digits)
    {
        w.WritePropertyName(name);
        Number(w, value, digits);
    }

    /// <summary>The renderer's driver, the quality level and resolution scale the run ended with, the programs compiled while frames were drawn and, when the run was profiled, how the passes were timed and each pass's
    /// median and mean milliseconds.</summary>
    private static void WritePasses(Utf8JsonWriter w, Engine engine)
    {
        var render = engine.TryGetSystem<Rendering.RenderSystem>();
        // Without a render system these properties are left out of the report, not written as
        // null.
        if (render == null) return;
        w.WriteString("graphicsDriver", render.driver);
        w.WriteStartObject("graphics");
        w.WriteNumber("quality", Rendering.GraphicsSettings.qualityLevel);
        Number(w, "resolutionScale", Rendering.GraphicsSettings.resolutionScale, 3);
        w.WriteEndObject();
        w.WriteBoolean("softwareRenderer", render.softwareRenderer);
        w.WriteStartArray("shadersCompiledInPlay");
        foreach (var compile in render.compiledInPlay) w.WriteStringValue(compile);
        w.WriteEndArray();
        render.profile.WriteReport(w);
    }

    /// <summary>
    /// Picks objects by tag or watched name, in the engine's order. Names must match exactly, case
    /// included; objects sharing a name are each listed, and a name that matches nothing adds no
    /// entry. The set keeps an object from being written twice.
    /// </summary>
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
        // Rounding also drops the tail a float shows as a double: 0.1f is about 0.10000000149 and
        // comes out as 0.1.
        Number(w, p.X, 5);
        Number(w, p.Y, 5);
        Number(w, p.Z, 5);
        w.WriteEndArray();
        w.WriteStartArray("euler");
        Number(w, e.X, 4);
        Number(w, e.Y, 4);
        Number(w, e.Z, 4);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
