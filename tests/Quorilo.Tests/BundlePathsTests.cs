/*
 * Checks how bundle locations are built from a base address and a packaged folder, and how the
 * versions table is read from JSON. The two path tests share one Config but make a MemoryLog of
 * their own, so their counts of log lines start from nothing.
 */
using Quorilo.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Content;

namespace Quorilo.Tests;

public sealed class BundlePathsTests
{
    private static readonly Config Config = new() { BaseUrl = "https://content.example/1760", StreamingAssetsPath = "/opt/quorilo/packaged" };

    [Fact]
    public void Locations_follow_the_platform_folder_and_each_is_written_to_the_device_log()
    {
        var log = new MemoryLog();
        var paths = new BundlePaths(Config, log);
        Assert.Equal("https://content.example/1760/Android/logonumber.qbundle", paths.GetOnlinePath("logonumber"));
        Assert.Equal("https://content.example/1760/Android/versions.json", paths.GetVersionsPath());
        Assert.Equal("/opt/quorilo/packaged/Android/atlashd.qbundle", paths.GetStreamingPath("atlashd"));
        // Three lookups were made above, so three lines: a location is logged when it is asked
        // for.
        Assert.Equal(3, log.DeviceLines.Count);
    }

    [Theory]
    [InlineData("../..")]
    [InlineData("/etc/")]
    [InlineData("a\\b.c")]
    [InlineData("")]
    public void A_folder_text_cannot_move_a_location_out_of_its_folder(string bundleName)
    {
        var log = new MemoryLog();
        var paths = new BundlePaths(Config, log);
        var packaged = paths.GetStreamingPath(bundleName);
        // GetFullPath folds dot segments first, so the prefix is checked against where the path
        // really ends.
        Assert.StartsWith("/opt/quorilo/packaged/Android/", Path.GetFullPath(packaged));
        Assert.DoesNotContain("..", packaged);
        Assert.StartsWith("https://content.example/1760/Android/", new Uri(paths.GetOnlinePath(bundleName)).AbsoluteUri);
        // Distinct folds repeats: the two lookups may both warn, but in one and the same wording.
        Assert.Single(log.Warnings.Distinct());
    }

    [Fact]
    public void Version_rows_read_without_regard_to_letter_case_and_ignore_unknown_keys()
    {
        Assert.True(BundleVersionTable.TryRead(
            """{"q0001.qbundle":{"hash":"0123456789abcdef0123456789abcdef","crc":4294967295,"extra":1},"unused.qbundle":{"Hash":"00000000000000000000000000000000","Crc":0}}""",
            out var rows, out _));
        // 4294967295 is the largest uint, so a CRC read as a signed int would fail here.
        Assert.Equal(4294967295u, rows["q0001.qbundle"].Crc);
        Assert.Equal(UInt128.Parse("0123456789abcdef0123456789abcdef", System.Globalization.NumberStyles.AllowHexSpecifier), rows["q0001.qbundle"].Hash);
        // The JSON row holds no file name; it has to come from the row's key.
        Assert.Equal("unused.qbundle", rows["unused.qbundle"].FileName);
    }
}
