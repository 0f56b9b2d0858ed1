using Quorilo.Platform.Engine;
using Quorilo.Platform.Net;
using Quorilo.Settings;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

public sealed class OnlineConfigTests
{
    private const string TimeoutTrace = "Timeout. Cargando configuración por defecto.";
    private const string UnreadableTrace = "No se pudo deserializar el fichero de configuración.";

    // Generous: a machine busy with the other test projects can take seconds to answer the first request.
    private static (GameFixture f, SettingsOnlineLoadView view) Load(string url, float timeOut = 15f)
    {
        var f = new GameFixture(beforeStart: c =>
        {
            c.Register(new Config { OnlineConfigURL = url });
            c.Register(new HttpService());
        }).Start();
        var view = f.Host.World.Create("ConfigLoader").AddComponent(new SettingsOnlineLoadView { TimeOut = timeOut });
        f.Host.RunUntilRealtime(() => view.Finished, TimeSpan.FromSeconds(30), "configuration load");
        return (f, view);
    }

    public static TheoryData<string, int[], int> Bodies => new()
    {
        { """{"LockTimes": [60, 120]}""", [60, 120], 5 },
        { """{"locktimes": [7], "likehearts": 9}""", [7], 9 },
        { """{"LikeHearts": 3, "Unknown": {"x": 1}}""", [5, 10, 15, 30, 60, 120, 240, 900], 3 },
        { "\uFEFF" + """{"LockTimes": [30], "LikeHearts": 2}""", [30], 2 }, // saved by an editor that marks UTF-8
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Readable_file_replaces_what_it_names_and_keeps_defaults_for_the_rest(string body, int[] lockTimes, int likeHearts)
    {
        using var server = new TestHttpServer(_ => Answer.Ok(body));
        var (f, _) = Load(server.Url("/quorilo/quorilo.json"));
        using (f)
        {
            Assert.Equal(lockTimes, f.Settings.LockTimes);
            Assert.Equal(likeHearts, f.Settings.LikeHearts);
            Assert.Equal(12, f.Settings.RouletteProbabilities.Length);
            Assert.Equal(["loaded_online_config"], f.Analytics.Events.Where(e => e.StartsWith("loaded_")));
        }
    }

    [Theory]
    [InlineData(200, "this is not json")]
    [InlineData(200, "null")]
    [InlineData(200, "")]
    [InlineData(200, """{"LikeHearts": "many"}""")]
    [InlineData(200, """{"LockTimes": 60}""")]
    [InlineData(200, """{"LockTimes": null}""")]
    [InlineData(404, "<html>not found</html>")]
    public void Unreadable_answer_gives_defaults_after_the_online_event(int status, string body)
    {
        using var server = new TestHttpServer(_ => Answer.Text(status, body));
        var (f, _) = Load(server.Url("/quorilo/quorilo.json"));
        using (f)
        {
            Assert.Equal([5, 10, 15, 30, 60, 120, 240, 900], f.Settings.LockTimes);
            Assert.Equal(5, f.Settings.LikeHearts);
            Assert.Equal(["loaded_online_config"], f.Analytics.Events.Where(e => e.StartsWith("loaded_")));
            Assert.Contains(UnreadableTrace, ((MemoryLog)f.Host.Log).Traces);
        }
    }

    [Fact]
    public void Refused_connection_gives_defaults_without_the_time_out_trace()
    {
        using var server = TestHttpServer.Refusing();
        var (f, _) = Load(server.Url("/quorilo/quorilo.json"));
        using (f)
        {
            var traces = ((MemoryLog)f.Host.Log).Traces;
            Assert.Equal(["loaded_default_config"], f.Analytics.Events.Where(e => e.StartsWith("loaded_")));
            Assert.DoesNotContain(TimeoutTrace, traces);
            Assert.Contains(traces, t => t.StartsWith("Error desconocido en la carga de configuración por internet: "));
            Assert.Equal(900, f.Settings.LockTimes[^1]);
        }
    }

    [Fact]
    public void Silent_server_times_out_to_defaults()
    {
        using var server = new TestHttpServer(_ => Answer.Hang);
        Assert.Equal(5f, new SettingsOnlineLoadView().TimeOut);
        var (f, _) = Load(server.Url("/quorilo/quorilo.json"), timeOut: 0.3f);
        using (f)
        {
            Assert.Contains(TimeoutTrace, ((MemoryLog)f.Host.Log).Traces);
            Assert.Equal(["loaded_default_config"], f.Analytics.Events.Where(e => e.StartsWith("loaded_")));
        }
    }
}
