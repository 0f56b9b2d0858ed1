/*
 * Checks that LocalPath.KindOf sorts paths into file, folder, other and missing, and gives a
 * file's length, using real entries in a temporary folder. The first test follows symbolic links,
 * as KindOf does by default, and the second turns that off.
 */
using System.Diagnostics;
using Quorilo.Platform.Storage;

namespace Quorilo.Platform.Tests.Storage;

/// <summary>What a path names is told without opening it: a named pipe or a device is never taken for a file.</summary>
public sealed class LocalPathTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_file_a_folder_a_pipe_a_device_and_nothing_are_told_apart()
    {
        var file = Path.Combine(_folder.Path, "file");
        File.WriteAllBytes(file, new byte[1234]);
        var link = Path.Combine(_folder.Path, "link");
        File.CreateSymbolicLink(link, file);
        var pipe = Path.Combine(_folder.Path, "pipe");
        // Nothing writes to this pipe, so a KindOf that opened it for reading would block.
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { pipe } })!)
        {
            mkfifo.WaitForExit();
            // If mkfifo failed unnoticed, the pipe would be reported as Missing further down and
            // the cause would be hidden.
            Assert.Equal(0, mkfifo.ExitCode);
        }

        Assert.Equal(PathKind.File, LocalPath.KindOf(file, out long length));
        Assert.Equal(1234, length);
        // A followed link gives its target's kind and 1234 bytes, not a length of its own.
        Assert.Equal(PathKind.File, LocalPath.KindOf(link, out length));
        Assert.Equal(1234, length);
        Assert.Equal(PathKind.Folder, LocalPath.KindOf(_folder.Path, out _));
        Assert.Equal(PathKind.Other, LocalPath.KindOf(pipe, out _));
        Assert.Equal(PathKind.Other, LocalPath.KindOf("/dev/null", out _));
        Assert.Equal(PathKind.Missing, LocalPath.KindOf(Path.Combine(_folder.Path, "none"), out _));
        // The parent here is a file, which the system reports with a different error than a name
        // that isn't there; both count as Missing.
        Assert.Equal(PathKind.Missing, LocalPath.KindOf(Path.Combine(file, "below a file"), out _));
    }

    [Fact]
    public void A_link_is_not_followed_when_asked_not_to()
    {
        var file = Path.Combine(_folder.Path, "file");
        File.WriteAllBytes(file, new byte[10]);
        var link = Path.Combine(_folder.Path, "link");
        File.CreateSymbolicLink(link, file);

        Assert.Equal(PathKind.File, LocalPath.KindOf(file, out long length, followLinks: false));
        Assert.Equal(10, length);
        Assert.Equal(PathKind.Other, LocalPath.KindOf(link, out _, followLinks: false));
        var dangling = Path.Combine(_folder.Path, "dangling");
        // The target does not exist but the link does, so the answer is Other, not Missing.
        File.CreateSymbolicLink(dangling, dangling + "-nowhere");
        Assert.Equal(PathKind.Other, LocalPath.KindOf(dangling, out _, followLinks: false));
    }
}
