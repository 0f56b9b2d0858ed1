using System.Buffers;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Text;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Net;

/// <summary>
/// One GET running in the background. A routine yields it and resumes once <see cref="IsDone"/>;
/// every result property reads as empty (false, 0, null) until then, so a half-finished transfer is never seen.
/// </summary>
public sealed class HttpGetOperation : IPendingOperation
{
    private const int NotStopped = 0, StopCancelled = 1, StopTimedOut = 2, StopShutDown = 3;
    // Large enough for few read calls, small enough to stay out of the large-object heap.
    private const int ChunkSize = 64 * 1024;
    // A declared length is only a claim; preallocate no more than this before the bytes arrive.
    private const int MaxPreallocation = 4 * 1024 * 1024;

    private readonly CancellationTokenSource _cancel = new();
    private readonly TaskCompletionSource<HttpGetOperation> _completion =
        new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly long _startTimestamp = Stopwatch.GetTimestamp();
    private int _stopReason;
    private volatile bool _done;

    // Written once by the finishing thread before _done is set; read only after _done is seen.
    private long _endTimestamp;
    private bool _succeeded, _timedOut, _networkError, _cancelled;
    private int _statusCode;
    private string? _error;
    private byte[]? _bytes;
    private string? _text;

    internal HttpGetOperation(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => _done;

    /// <summary>A 2xx answer whose body arrived complete and within the size cap.</summary>
    public bool Succeeded => _done && _succeeded;

    /// <summary>The time-out ran out before the answer and its whole body arrived.</summary>
    public bool IsTimedOut => _done && _timedOut;

    /// <summary>The transport failed: no connection, connection lost, a malformed or cut-off answer.</summary>
    public bool IsNetworkError => _done && _networkError;

    /// <summary>Ended by <see cref="Cancel"/> or by the service shutting down.</summary>
    public bool IsCancelled => _done && _cancelled;

    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int StatusCode => _done ? _statusCode : 0;

    /// <summary>Why the request failed; null on success.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The body kept in memory (also for an error status); null when written to a stream or when none arrived.</summary>
    public byte[]? Bytes => _done ? _bytes : null;

    /// <summary>The body as UTF-8 (a leading byte-order mark dropped); null when there are no bytes.</summary>
    public string? Text
    {
        get
        {
            if (!_done || _bytes is null) return null;
            // A race between two readers only decodes twice; both get equal strings.
            return _text ??= Decode(_bytes);
        }
    }

    /// <summary>Time since the request was made; fixed once it is done.</summary>
    public TimeSpan Elapsed =>
        Stopwatch.GetElapsedTime(_startTimestamp, _done ? _endTimestamp : Stopwatch.GetTimestamp());

    /// <summary>Aborts the transfer; the operation then ends as cancelled, soon but not at once.</summary>
    public void Cancel()
    {
        if (_done) return;
        Interlocked.CompareExchange(ref _stopReason, StopCancelled, NotStopped);
        // Abort callbacks run on the pool so the main thread does not pay for socket teardown.
        _ = _cancel.CancelAsync();
    }

    /// <summary>For code that awaits; continuations run on the thread pool, not the main thread.</summary>
    public Task<HttpGetOperation> AsTask() => _completion.Task;

    public TaskAwaiter<HttpGetOperation> GetAwaiter() => _completion.Task.GetAwaiter();

    public override string ToString() =>
        !_done ? $"GET {Url} (running)" : Succeeded ? $"GET {Url} → {_statusCode}" : $"GET {Url} failed: {_error}";

    internal void FailAtOnce(string error)
    {
        _error = error;
        Finish();
    }

    internal void Start(HttpClient client, Uri uri, TimeSpan timeout, Stream? destination, long maxBytes,
        CancellationToken shutdown, ILog? log)
    {
        // The clock starts now, on the caller's thread, not when the pool gets round to the work.
        var timeoutCts = new CancellationTokenSource(timeout);
        _ = Task.Run(() => RunAsync(client, uri, timeoutCts, destination, maxBytes, shutdown, log));
    }

    private async Task RunAsync(HttpClient client, Uri uri, CancellationTokenSource timeoutCts, Stream? destination,
        long maxBytes, CancellationToken shutdown, ILog? log)
    {
        // Whichever stop comes first names the outcome, even if another follows before the catch runs.
        using var onTimeout = timeoutCts.Token.UnsafeRegister(
            static s => ((HttpGetOperation)s!).MarkStopped(StopTimedOut), this);
        using var onShutdown = shutdown.UnsafeRegister(
            static s => ((HttpGetOperation)s!).MarkStopped(StopShutDown), this);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token, timeoutCts.Token, shutdown);
        var token = linked.Token;
        bool writingDestination = false;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            // Content and config files change under the same URL; a cached copy would hide an update.
            request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
            request.Headers.Pragma.Add(new NameValueHeaderValue("no-cache"));

            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token)
                .ConfigureAwait(false);
            _statusCode = (int)response.StatusCode;
            bool statusOk = response.IsSuccessStatusCode;
            long? declared = response.Content.Headers.ContentLength;

            if (declared > maxBytes)
            {
                _error = $"body of {declared} bytes is over the cap of {maxBytes} bytes";
                return;
            }
            // A downloader's file must not receive an error page.
            if (destination is not null && !statusOk)
            {
                _error = StatusError(response);
                return;
            }

            var sink = destination ?? new MemoryStream((int)Math.Min(declared ?? 0, MaxPreallocation));
            var buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
            long total = 0;
            try
            {
                using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                while (true)
                {
                    int read = await body.ReadAsync(buffer.AsMemory(0, ChunkSize), token).ConfigureAwait(false);
                    if (read == 0) break;
                    total += read;
                    if (total > maxBytes)
                    {
                        _error = $"body is over the cap of {maxBytes} bytes";
                        return;
                    }
                    writingDestination = true;
                    await sink.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
                    writingDestination = false;
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }

            // The handler already rejects a short body; this also catches one that ran long.
            if (declared is long expected && total != expected)
            {
                _networkError = true;
                _error = $"body has {total} of {expected} bytes";
                return;
            }
            if (destination is null && sink is MemoryStream memory)
                _bytes = memory.Length == memory.Capacity ? memory.GetBuffer() : memory.ToArray();
            if (!statusOk)
            {
                _error = StatusError(response);
                return;
            }
            _succeeded = true;
        }
        catch (Exception e)
        {
            _bytes = null;
            Classify(e, timeoutCts, shutdown, writingDestination);
        }
        finally
        {
            timeoutCts.Dispose();
            Finish();
            log?.Trace(ToString());
        }
    }

    private void Classify(Exception e, CancellationTokenSource timeoutCts, CancellationToken shutdown, bool writingDestination)
    {
        // The token may fire just before the exception surfaces without its callback having run yet.
        if (timeoutCts.IsCancellationRequested) MarkStopped(StopTimedOut);
        if (shutdown.IsCancellationRequested) MarkStopped(StopShutDown);
        switch (Volatile.Read(ref _stopReason))
        {
            case StopTimedOut:
                _timedOut = true;
                _error = "timed out";
                return;
            case StopCancelled:
                _cancelled = true;
                _error = "cancelled";
                return;
            case StopShutDown:
                _cancelled = true;
                _error = "cancelled: the HTTP service shut down";
                return;
        }
        if (writingDestination)
        {
            _error = $"could not write the body: {e.Message}";
            return;
        }
        _networkError = e is HttpRequestException or IOException or SocketException;
        _error = e.Message;
    }

    private void MarkStopped(int reason) => Interlocked.CompareExchange(ref _stopReason, reason, NotStopped);

    private void Finish()
    {
        _endTimestamp = Stopwatch.GetTimestamp();
        // The volatile write publishes every field above to a thread that reads IsDone.
        _done = true;
        _completion.TrySetResult(this);
    }

    private static string StatusError(HttpResponseMessage response) =>
        $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    private static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
