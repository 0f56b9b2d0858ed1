using System.Diagnostics;
using System.Globalization;
using Quorilo.Platform.Engine;

namespace Quorilo.Desktop;

/// <summary>
/// The run's messages: a player's console gets only warnings, one line each on stderr; a development run also gets
/// the trace and the stand-ins' lines on stdout. Everything goes to a log file in the state folder too, kept for the
/// last <see cref="KeptRuns"/> runs, which is what a bug report needs.
/// </summary>
public sealed class RunLog : ILog, IDisposable
{
    public const string FileName = "quorilo.log";
    public const int KeptRuns = 3;
    /// <summary>A run's file stops growing here, so a long session cannot fill the disk.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    private readonly bool _dev;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private readonly object _gate = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private StreamWriter? _file;
    private long _written;

    public RunLog(bool dev, string? stateDir, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        _dev = dev;
        _out = stdout ?? Terminal.Out;
        _err = stderr ?? Terminal.Error;
        if (stateDir is not null) Open(stateDir);
    }

    /// <summary>The log file of this run; null when the state folder could not take one.</summary>
    public string? FilePath { get; private set; }

    public static string RunFileName(int age) => age == 0 ? FileName : $"quorilo.{age}.log";

    public void Trace(string message) => Write("trace", message, _dev ? _out : null);

    public void Device(string message) => Write("device", message, _dev ? _out : null);

    public void Warn(string message) => Write("warn", message, _err);

    /// <summary>A failure that ends the run: one line on stderr, and in the log with its stack for the report.</summary>
    public void Fail(Exception e)
    {
        Write("error", $"{e.GetType().Name}: {e.Message}", _err);
        ToFile("error", e.ToString());
        if (_dev) lock (_gate) _err.WriteLine(e);
    }

    private void Write(string kind, string message, TextWriter? console)
    {
        if (console is not null)
        {
            // One line each, whatever the message holds: a terminal or a reader of the output counts lines.
            var line = message.ReplaceLineEndings(" ");
            lock (_gate) console.WriteLine(console == _err ? $"quorilo: {(kind == "warn" ? "warning" : kind)}: {line}" : $"[{kind}] {line}");
        }
        ToFile(kind, message);
    }

    private void ToFile(string kind, string message)
    {
        lock (_gate)
        {
            if (_file is null) return;
            var line = string.Create(CultureInfo.InvariantCulture, $"{_clock.Elapsed.TotalSeconds,9:0.000} [{kind}] {message}");
            try
            {
                if (_written + line.Length > MaxBytes)
                {
                    _file.WriteLine($"{_clock.Elapsed.TotalSeconds,9:0.000} [log] the log of this run stops here ({MaxBytes / 1024 / 1024} MiB)");
                    Close();
                    return;
                }
                _file.WriteLine(line);
                _written += line.Length + 1;
            }
            catch (IOException)
            {
                // A full disk ends the log, never the game.
                Close();
            }
        }
    }

    private void Open(string stateDir)
    {
        try
        {
            // The oldest run goes, the others move up one; a rename moves a link itself, never what it names.
            File.Delete(Path.Combine(stateDir, RunFileName(KeptRuns - 1)));
            for (int age = KeptRuns - 2; age >= 0; age--)
            {
                var from = Path.Combine(stateDir, RunFileName(age));
                if (File.Exists(from) || new FileInfo(from).LinkTarget is not null) File.Move(from, Path.Combine(stateDir, RunFileName(age + 1)), overwrite: true);
            }
            var path = Path.Combine(stateDir, FileName);
            // CreateNew: nothing already there, a link included, is written through.
            _file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
            _file.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Quorilo {typeof(RunLog).Assembly.GetName().Version} on {Environment.OSVersion}, .NET {Environment.Version}, started {DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz}{(_dev ? ", development run" : "")}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            lock (_gate) _err.WriteLine($"quorilo: warning: no log is kept in '{stateDir}': {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    private void Close()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }
}
