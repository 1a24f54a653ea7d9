using System.Text;
using System.Text.Json;
using Lantern.Rendering;

namespace Lantern.Tests.Rendering;

public class RenderProfileTests
{
    public static TheoryData<string, string, bool> Drivers => new()
    {
        // GL_VERSION, the extensions listed, whether the passes are timed by timer queries
        { "4.5 (Core Profile) Mesa 23.2.1", "", true },
        { "3.3.0 NVIDIA 535.113.01", "", true },
        { "3.2.0 Build 10.18", "GL_ARB_timer_query", true },
        { "3.2.0 Build 10.18", "GL_ARB_sync", false },
        { "2.1 Mesa 10.0", "GL_ARB_timer_query", true },
        { "OpenGL ES 3.2 Mesa 23.2.1", "GL_ARB_timer_query", false }, // the ES flavour has its own extension, not looked for
        { "unknown", "", false },                                      // no context when asked
        { "", "", false },
        { "4.x", "", false },
    };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void Timer_queries_are_used_only_where_the_context_has_them(string version, string extensions, bool expected)
    {
        var listed = extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, GlDriver.HasTimerQueries(version, name => listed.Contains(name)));
    }

    private static JsonElement Report(RenderProfile profile)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            profile.WriteReport(w);
            w.WriteEndObject();
        }
        return JsonDocument.Parse(Encoding.UTF8.GetString(buffer.ToArray())).RootElement.Clone();
    }

    private static void Frame(RenderProfile profile)
    {
        profile.BeginFrame();
        Thread.Sleep(2);
        profile.Lap(RenderPass.World);
        profile.Lap(RenderPass.Post);
        profile.EndFrame();
    }

    [Fact]
    public void With_timer_queries_the_report_gives_the_gpu_times_and_the_cpu_beside_them()
    {
        var profile = new RenderProfile { enabled = true, parts = true, timing = PassTiming.TimerQueries };
        Frame(profile);
        Frame(profile);
        Assert.Equal(0, profile.frames); // the stamps of a frame come back later
        profile.RecordGpu(new[] { 0f, 5f, 1f, 0f, 3f, 0.5f, 4f, 1f });
        profile.RecordGpu(new[] { 0f, 7f, 1f, 0f, 4f, 0.5f, 4f, 3f });

        var passes = Report(profile).GetProperty("passMs");
        Assert.Equal("timer queries", passes.GetProperty("timing").GetString());
        Assert.Equal(2, passes.GetProperty("frames").GetInt32());
        Assert.Equal(6.0, passes.GetProperty("world").GetProperty("median").GetDouble(), 3);
        Assert.Equal(3.5, passes.GetProperty("post").GetProperty("mean").GetDouble(), 3);
        Assert.True(passes.GetProperty("world").GetProperty("cpuMedian").GetDouble() >= 1.5); // the sleep before the world's lap
        Assert.Equal(0.0, passes.GetProperty("post").GetProperty("cpuMedian").GetDouble(), 1);
        Assert.Equal(4f, profile.Last(RenderPass.Post));
        Assert.Equal(2.0, passes.GetProperty("worldTransparent").GetProperty("median").GetDouble(), 3);
    }

    [Fact]
    public void A_part_of_the_world_is_timed_inside_it_and_leaves_the_world_its_whole_time()
    {
        var profile = new RenderProfile { enabled = true };
        profile.BeginFrame();
        Thread.Sleep(3);
        profile.Lap(RenderPass.Shadows);
        Thread.Sleep(3);
        profile.Lap(RenderPass.WorldOpaque);
        Thread.Sleep(3);
        profile.Lap(RenderPass.WorldTransparent);
        profile.Lap(RenderPass.World);
        profile.EndFrame();

        float world = profile.Last(RenderPass.World), opaque = profile.Last(RenderPass.WorldOpaque), rest = profile.Last(RenderPass.WorldTransparent);
        Assert.InRange(opaque, 2.5f, world);
        Assert.InRange(rest, 2.5f, world);
        Assert.InRange(opaque + rest, world - 1f, world + 0.01f); // not the shadows' time as well
    }

    [Fact]
    public void With_a_drained_fence_the_laps_are_the_pass_times()
    {
        var profile = new RenderProfile { enabled = true };
        Assert.Empty(Report(profile).EnumerateObject()); // nothing drawn, nothing reported
        Frame(profile);

        var passes = Report(profile).GetProperty("passMs");
        Assert.Equal("drained fence", passes.GetProperty("timing").GetString());
        Assert.Equal(1, passes.GetProperty("frames").GetInt32());
        Assert.True(passes.GetProperty("world").GetProperty("median").GetDouble() >= 1.5);
        Assert.False(passes.GetProperty("world").TryGetProperty("cpuMedian", out _));
        Assert.False(passes.TryGetProperty("worldOpaque", out _)); // the world's parts only when asked for

        profile.enabled = false;
        Assert.Empty(Report(profile).EnumerateObject());
    }
}

public class GpuPassClockTests
{
    public static TheoryData<int[], string> Frames => new()
    {
        // the passes stamped (by index) with their stamps in ms after the frame's start; each pass's time
        { new[] { 0, 1, 2, 3, 4, 5 }, "1 2 3 0 4 1 0 0" },
        { new[] { 5 }, "0 0 0 0 0 10 0 0" },          // no camera: only the interface stamped, it gets the whole frame
        { new[] { 1, 4, 5 }, "0 3 0 0 7 1 0 0" },     // the world's time since the start, post's since the world
        // the world's parts (6, 7) stamped before its end: each part since the one before, the world whole
        { new[] { 0, 6, 7, 1, 5 }, "1 6 0 0 0 2 3 2" },
        { new[] { 7, 1 }, "0 4 0 0 0 0 0 3" },        // no opaque part stamped: the see-through one runs from the start
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_stamped_pass_gets_the_time_since_the_stamp_before_it(int[] stamped, string expected)
    {
        var atMs = new Dictionary<int, ulong[]>
        {
            //                   start shadows world shafts cameras post ui opaque see-through
            [6] = new ulong[] { 0, 1, 3, 6, 6, 10, 11, 0, 0 },
            [1] = new ulong[] { 0, 0, 0, 0, 0, 0, 10, 0, 0 },
            [3] = new ulong[] { 0, 0, 3, 0, 0, 10, 11, 0, 0 },
            [5] = new ulong[] { 0, 1, 7, 0, 0, 0, 9, 4, 6 },
            [2] = new ulong[] { 0, 0, 4, 0, 0, 0, 0, 0, 3 },
        }[stamped.Length];
        var marked = 1;
        foreach (var p in stamped) marked |= 1 << (1 + p);
        var stamps = Array.ConvertAll(atMs, ms => 1_000_000_000UL + ms * 1_000_000UL);
        var times = new float[RenderProfile.passNames.Length];
        GpuPassClock.PassTimes(marked, stamps, times);
        Assert.Equal(expected, string.Join(" ", times.Select(t => MathF.Round(t, 3))));
    }
}
