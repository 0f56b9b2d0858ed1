using System.Diagnostics;

namespace Quorilo.Platform.Tests.Storage;

/// <summary>Runs the store probe in a process of its own and kills it once it reports its sets as made.</summary>
internal static class StoreProbeRun
{
    private static readonly TimeSpan ProbeDeadline = TimeSpan.FromMinutes(2);

    public static void RunAndKill(IEnumerable<string> args)
    {
        var probe = typeof(ProbeProtocol).Assembly.Location;
        Assert.True(File.Exists(probe), $"probe not built at {probe}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        foreach (var a in args) start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            var marker = process.StandardOutput.ReadLineAsync();
            // Waits on the child only; the deadline is for a probe that hangs, not a timing check.
            Assert.True(marker.Wait(ProbeDeadline), "the probe never reported its sets");
            if (marker.Result != ProbeProtocol.Marker)
            {
                process.WaitForExit(ProbeDeadline);
                Assert.Fail($"probe said '{marker.Result}', exit {(process.HasExited ? process.ExitCode : -1)}: {errors.Result}");
            }
            // SIGKILL on Linux and macOS: no finalizers, no Dispose, no flush.
            process.Kill(entireProcessTree: true);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        Assert.NotEqual(0, process.ExitCode);
    }

    private static string DotnetHost()
    {
        // The SDK tells child processes which host it runs on; otherwise this test host may itself be it.
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
