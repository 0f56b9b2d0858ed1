using System.Runtime.InteropServices;

namespace Quorilo.Platform.Storage;

/// <summary>
/// Tells a regular file from a named pipe or a device by the path's metadata alone, without opening it: the runtime's
/// attributes report both as a plain file, and opening a pipe waits for a writer.
/// </summary>
public static partial class LocalPath
{
    private const int AtCurrentFolder = -100, AtNoFollow = 0x100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40;
    private const int TypeMask = 0xF000, ModeFile = 0x8000, ModeFolder = 0x4000;
    private const int NotPermitted = 1, NoSuchCall = 38;

    private static bool _noStatx;

    /// <summary>
    /// The kind of what <paramref name="path"/> names and, for a file, its length in bytes; with
    /// <paramref name="followLinks"/> false a link at the path itself is <see cref="PathKind.Other"/>, wherever it points.
    /// </summary>
    public static PathKind KindOf(string path, out long length, bool followLinks = true)
    {
        length = 0;
        if (OperatingSystem.IsLinux() && !_noStatx)
        {
            try
            {
                Span<byte> status = stackalloc byte[256];
                if (Statx(AtCurrentFolder, path, followLinks ? 0 : AtNoFollow, StatxType | StatxSize, status) == 0)
                {
                    int mode = MemoryMarshal.Read<ushort>(status[ModeOffset..]) & TypeMask;
                    length = MemoryMarshal.Read<long>(status[SizeOffset..]);
                    return mode switch { ModeFile => PathKind.File, ModeFolder => PathKind.Folder, _ => PathKind.Other };
                }
                // A sandbox that forbids the call (EPERM) or a kernel without it (ENOSYS) says nothing about the path.
                if (Marshal.GetLastPInvokeError() is not (NotPermitted or NoSuchCall)) return PathKind.Missing;
                _noStatx = true;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library older than statx (glibc 2.28).
                _noStatx = true;
            }
        }
        // Without statx the runtime's view is all there is: a pipe looks like a file.
        if (!followLinks && new FileInfo(path).LinkTarget is not null) return PathKind.Other;
        if (System.IO.Directory.Exists(path)) return PathKind.Folder;
        if (!System.IO.File.Exists(path)) return PathKind.Missing;
        length = new FileInfo(path).Length;
        return PathKind.File;
    }

    // struct statx has one layout on every Linux architecture: stx_mode is a u16 at 28, stx_size a u64 at 40, in the
    // machine's byte order.
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, Span<byte> status);
}
