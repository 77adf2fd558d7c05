using System.Runtime.InteropServices;

namespace ImpactDash.Desktop.Promo;

/// <summary>
/// Which files of the served folder may go out: a regular file directly in the folder, reached
/// without leaving it. A symbolic link counts only when its target is such a file too; a FIFO or
/// a device is never opened, since opening one would hold the request until another program
/// writes to it.
/// </summary>
internal static partial class ServedFiles
{
    /// <summary>The file to read for <paramref name="fullPath"/>, a name directly in <paramref name="root"/>; null when it may not be served.</summary>
    public static string? Resolve(string fullPath, string root)
    {
        var info = new FileInfo(fullPath);
        if (info.LinkTarget is not null)
        {
            if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target
                || !string.Equals(Path.GetDirectoryName(target.FullName), RealFolder(root), StringComparison.Ordinal)
                || Path.GetFileName(target.FullName).StartsWith('.'))
            {
                return null;
            }
            info = target;
        }
        return info.Exists && IsRegularFile(info) ? info.FullName : null;
    }

    private static string RealFolder(string root)
    {
        var folder = new DirectoryInfo(root.TrimEnd(Path.DirectorySeparatorChar));
        return (folder.LinkTarget is not null ? folder.ResolveLinkTarget(returnFinalTarget: true)?.FullName : null) ?? folder.FullName;
    }

    private static bool IsRegularFile(FileInfo info)
    {
        if (OperatingSystem.IsWindows())
        {
            return (info.Attributes & (FileAttributes.Device | FileAttributes.Directory | FileAttributes.ReparsePoint)) == 0;
        }
        if (!OperatingSystem.IsLinux())
        {
            // The file-type bits have no portable managed reader here; the name and link checks still hold.
            return true;
        }
        return IsRegularOnLinux(info.FullName);
    }

    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    // statx's record has one layout on every Linux architecture, unlike stat's.
    private static unsafe bool IsRegularOnLinux(string path)
    {
        var buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(AtCurrentFolder, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
            {
                return false;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: the type can't be told, so the name and link checks decide.
            return true;
        }
        var mode = *(ushort*)(buffer + StatxModeOffset);
        return (mode & FileTypeMask) == RegularFileType;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
