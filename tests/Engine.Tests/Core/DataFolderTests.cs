/*
 * Checks how the Files helpers read, write and tidy a data folder that may hold pipes, links,
 * folders, oversized files or leftovers of other processes. Each test works in the data folder of
 * its own headless host, puts files there directly, then calls Files and looks at the result or
 * the folder's contents. Several tests rely on Unix features: mkfifo, /dev/zero and the sleep and
 * true commands.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.Tests.Core;

/// <summary>What the data folder may hold besides the game's own files, and how saving copes with it.</summary>
public class DataFolderTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each gets a new host,
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private string At(string name) => Path.Combine(_host.dataDir, name);

    public void Dispose() => _host.Dispose();

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>Things that are not a file to read, put where the game looks for one.</summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "pipe", "not a regular file" },
        { "link to a device", "not a regular file" },
        { "link to a pipe", "not a regular file" },
        { "folder", "is a folder" },
        { "oversized", "larger than" },
    };

    private void Place(string kind, string path)
    {
        switch (kind)
        {
            case "pipe": Assert.Equal(0, mkfifo(path, 0x1B6)); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a pipe":
                // The pipe gets a neighbouring name so that the path being read is the link and
                // not the pipe itself.
                Assert.Equal(0, mkfifo(path + ".fifo", 0x1B6));
                File.CreateSymbolicLink(path, path + ".fifo");
                break;
            case "folder": Directory.CreateDirectory(path); break;
            // One byte over the limit is the smallest file that must be refused.
            case "oversized": File.WriteAllBytes(path, new byte[Files.MaxTextBytes + 1]); break;
        }
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void Only_regular_files_within_the_cap_are_read_and_nothing_waits(string kind, string message)
    {
        // Windows offers neither mkfifo nor /dev/zero, so there the cases end without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var path = At("Lang.json");
        Place(kind, path);
        // Opening a pipe that has no writer can block for good, and /dev/zero has no end. Reading
        // on another task turns such a hang into a failed assertion after five seconds, and
        // Record.Exception hands the error back as a value.
        var read = Task.Run(() => Record.Exception(() => Files.ReadAllText(path)));
        Assert.True(read.Wait(TimeSpan.FromSeconds(5)), $"reading a {kind} did not return");
        var ex = Assert.IsAssignableFrom<IOException>(read.Result);
        Assert.Contains(message, ex.Message);
        Assert.Contains(path, ex.Message);
    }

    [Fact]
    public void Regular_files_read_whole_through_links_and_empty_ones_read_empty()
    {
        File.WriteAllText(At("a.json"), "{\"levelName\":\"Crypt\"}");
        File.CreateSymbolicLink(At("b.json"), At("a.json"));
        File.WriteAllText(At("empty.json"), "");
        Assert.Equal("{\"levelName\":\"Crypt\"}", Files.ReadAllText(At("b.json")));
        Assert.Equal("", Files.ReadAllText(At("empty.json")));
        Assert.Throws<FileNotFoundException>(() => Files.ReadAllText(At("none.json")));
        File.WriteAllBytes(At("capped.bin"), new byte[4096]);
        // The cap is inclusive: 4096 bytes pass a cap of 4096 and fail one of 4095.
        Assert.Equal(4096, Files.ReadAllBytes(At("capped.bin"), 4096).Length);
        Assert.Throws<IOException>(() => Files.ReadAllBytes(At("capped.bin"), 4095));
    }

    [Fact]
    public void Temporary_files_of_a_killed_run_go_and_those_of_a_live_one_stay()
    {
        using var live = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            var dead = $".Levels.json.{DeadPid()}.tmp";
            var alive = $".Lang.json.{live.Id}.tmp";
            var oldCacheStyle = $"MusicMenu.wav.{DeadPid()}.tmp";
            // The process id before .tmp decides: the two names with a dead id go, with or without
            // a leading dot, while notes.tmp carries no id and stays.
            foreach (var name in new[] { dead, alive, oldCacheStyle, "notes.tmp", "Levels.json" }) File.WriteAllText(At(name), "x");

            Assert.Equal(2, Files.RemoveStaleTemporaryFiles(_host.dataDir));
            var left = Directory.GetFiles(_host.dataDir).Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(new[] { alive, "Levels.json", "notes.tmp" }.Order(), left);
        }
        finally
        {
            live.Kill();
        }
    }

    [Fact]
    public void With_saving_off_nothing_is_written_and_the_write_says_so()
    {
        var path = At("Levels.json");
        Assert.True(Files.WriteAllText(path, "one"));
        // The switch belongs to the engine. A refused write returns false instead of throwing, and
        // the earlier contents stay in place.
        _host.engine.savingOff = true;
        Assert.False(Files.WriteAllText(path, "two"));
        Assert.Equal("one", Files.ReadAllText(path));
    }

    [Fact]
    public void A_folder_is_writable_only_when_a_file_can_be_made_in_it()
    {
        // The missing folders are created along the way, and the last assertion shows that the
        // probe leaves no file in them.
        Assert.True(Files.CanWriteFolder(At("new/deeper"), out _));
        File.WriteAllText(At("plain"), "a file");
        Assert.False(Files.CanWriteFolder(At("plain"), out var reason));
        Assert.False(string.IsNullOrEmpty(reason));
        // A path below a plain file cannot become a folder, so this fails as well.
        Assert.False(Files.CanWriteFolder(At("plain/below"), out _));
        Assert.Empty(Directory.GetFiles(At("new/deeper")));
    }

    /// <summary>A process id that no running process has.</summary>
    private static int DeadPid()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        // The id may be handed out only after the process has ended, or it would still count as
        // live.
        p.WaitForExit();
        return p.Id;
    }
}
