using System.Collections;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Net;
using Quorilo.Services;

namespace Quorilo.Settings;

/// <summary>
/// Fetches the online configuration when its scene starts and copies it into the scene's settings; any
/// failure leaves the built-in defaults.
/// </summary>
public class SettingsOnlineLoadView : SettingsOnlineLoadViewViewBase
{
    public float TimeOut { get; set; } = 5.0f;

    /// <summary>True once the one load of this view has ended, whichever way.</summary>
    public bool Finished { get; private set; }

    private ConfigModel? _tempConfigModel;

    [Inject] public IAnalytics Analytics { get; set; } = null!;
    [Inject] public HttpService Http { get; set; } = null!;
    [Inject] public Config Config { get; set; } = null!;

    protected override void AfterBind() => StartRoutine(Load());

    public HttpGetOperation CreateRequest() =>
        Http.Get(Config.OnlineConfigURL, TimeSpan.FromSeconds(TimeOut), Config.MaxOnlineConfigBytes);

    private IEnumerator Load()
    {
        try
        {
            yield return LoadOnce();
        }
        finally
        {
            Finished = true;
        }
    }

    private IEnumerator LoadOnce()
    {
        var request = CreateRequest();
        yield return request;
        // An error status is still an answer; a time-out, no connection or a broken transfer is not.
        bool answered = request.Succeeded || (request.StatusCode != 0 && !request.IsTimedOut && !request.IsNetworkError);
        if (!answered)
        {
            TreatRequestException(request);
            Analytics.LogEvent(AnalyticsEventNames.LoadedDefaultConfig);
            KeepPreviousConfig();
            yield break;
        }
        Log.Trace("Cargada la configuración online.");
        Analytics.LogEvent(AnalyticsEventNames.LoadedOnlineConfig);
        // An error page is just an unreadable body: the status is not looked at. A body over the size cap never
        // arrives, so it reads as unreadable too. Reading runs off the main thread so no frame waits for it.
        var read = Task.Run(() => Read(request));
        while (!read.IsCompleted) yield return null;
        if (read.Result is not { } config)
        {
            TreatJsonDeserializationException();
            yield break;
        }
        _tempConfigModel = config;
        MoveConfig();
    }

    private static ConfigModel? Read(HttpGetOperation request) =>
        JsonRecords.TryFromJson<ConfigModel>(BodyText(request), out var config, out _) && config.RouletteProbabilities is not null && config.LockTimes is not null
            ? config.Bounded()
            : null;

    // A failed status still brought an answer; its body is what the reader sees. A file saved with a byte-order
    // mark is still UTF-8 JSON, but the JSON reader refuses the mark.
    private static string? BodyText(HttpGetOperation request)
    {
        var text = request.Bytes is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : request.Text;
        return text is ['\uFEFF', ..] ? text[1..] : text;
    }

    public void TreatRequestException(HttpGetOperation request)
    {
        if (request.IsTimedOut) Log.Trace("Timeout. Cargando configuración por defecto.");
        else Log.Trace($"Error desconocido en la carga de configuración por internet: {request.Error}");
    }

    public void TreatJsonDeserializationException()
    {
        Log.Trace("No se pudo deserializar el fichero de configuración.");
        KeepPreviousConfig();
    }

    public void KeepPreviousConfig()
    {
        if (_tempConfigModel is not null) return;
        _tempConfigModel = new ConfigModel();
        MoveConfig();
    }

    public void MoveConfig()
    {
        var vm = ViewModel!;
        var c = _tempConfigModel!;
        vm.LikeHearts = c.LikeHearts;
        vm.RateHearts = c.RateHearts;
        vm.DisableOverVersion = c.DisableOverVersion;
        vm.RouletteProbabilities = c.RouletteProbabilities;
        vm.LockTimes = c.LockTimes;
    }
}
