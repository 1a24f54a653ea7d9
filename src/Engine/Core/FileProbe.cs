using System.Runtime.InteropServices;

namespace Lantern.Core;

/// <summary>What a path names, following links, without opening it (opening a pipe waits for a writer).</summary>
internal static unsafe class FileProbe
{
    public enum Kind { Missing, Regular, Folder, Other }

    private const int AtCurrentFolder = -100;
    private const uint WantTypeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
    private const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;
    private const int NoEntry = 2, NotAFolder = 20;
    private static bool _noStatx;

    public static (Kind kind, long size) Of(string path)
    {
        if (OperatingSystem.IsLinux() && !_noStatx && TryStatx(path, out var found)) return found;
        return Portable(path);
    }

    /// <summary>The kernel's own answer: the type bits and the size of the final target of any links.</summary>
    private static bool TryStatx(string path, out (Kind, long) found)
    {
        found = default;
        // struct statx is 256 bytes on every architecture; the mode is at 28, the size at 40.
        var buffer = stackalloc byte[256];
        int result;
        try
        {
            result = statx(AtCurrentFolder, path, 0, WantTypeAndSize, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            _noStatx = true;
            return false;
        }
        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is not (NoEntry or NotAFolder)) return false; // let the open report it in its own words
            found = (Kind.Missing, 0);
            return true;
        }
        var mode = *(ushort*)(buffer + 28) & TypeMask;
        var size = *(long*)(buffer + 40);
        found = (mode == RegularType ? Kind.Regular : mode == FolderType ? Kind.Folder : Kind.Other, size);
        return true;
    }

    /// <summary>Without the type bits: pipes and devices report no size, so an empty file is taken for one of them.</summary>
    private static (Kind, long) Portable(string path)
    {
        if (Directory.Exists(path)) return (Kind.Folder, 0);
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists) return (Kind.Missing, 0);
        if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        if (info is not FileInfo file || !file.Exists) return (info is DirectoryInfo ? Kind.Folder : Kind.Missing, 0);
        return file.Length == 0 ? (Kind.Other, 0) : (Kind.Regular, file.Length);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
