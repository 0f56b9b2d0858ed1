/*
 * Runs a private nginx over a given folder for as long as the object lives. The constructor makes
 * a temp folder, picks two ports, writes a config there, starts the process and then waits on both
 * ports, so a constructed object already accepts connections. ContentUrl gives the base address on
 * either port. Dispose stops the process first and then removes the folder holding its config, log
 * and pid file.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quorilo.Tests.Support;

namespace Quorilo.Desktop.Tests.Support;

/// <summary>
/// nginx serving a content tree on two loopback ports: one plain, and one where the bundles of logos 130 to 149
/// trickle so slowly that they never arrive while a test watches (to catch the download scene mid-way).
/// </summary>
public sealed class Nginx : IDisposable
{
    private readonly Process _process;
    private readonly string _prefix;

    public Nginx(string root)
    {
        _prefix = Directory.CreateTempSubdirectory("quorilo-nginx-").FullName;
        Port = FreePort();
        SlowPort = FreePort();
        var conf = Path.Combine(_prefix, "nginx.conf");
        // With the two dollar signs, single braces are nginx's own blocks and only double braces
        // insert values. On the slow port limit_rate 1 sends one byte a second for names such as
        // q0135.qbundle, while other files there go at full speed.
        File.WriteAllText(conf, $$"""
            worker_processes 2;
            pid {{_prefix}}/nginx.pid;
            error_log {{_prefix}}/error.log warn;
            events { worker_connections 256; }
            http {
                access_log off;
                client_body_temp_path {{_prefix}}/body;
                proxy_temp_path {{_prefix}}/proxy;
                fastcgi_temp_path {{_prefix}}/fastcgi;
                uwsgi_temp_path {{_prefix}}/uwsgi;
                scgi_temp_path {{_prefix}}/scgi;
                types { application/json json; application/octet-stream qbundle; }
                gzip on;
                gzip_types application/json;
                server {
                    listen 127.0.0.1:{{Port}};
                    root {{root}};
                    autoindex off;
                }
                server {
                    listen 127.0.0.1:{{SlowPort}};
                    root {{root}};
                    location ~ ^/1760/Android/q01[34][0-9]\.qbundle$ { limit_rate 1; }
                }
            }
            """);
        var psi = new ProcessStartInfo(Tools.Find("nginx") ?? "nginx") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // With "daemon off" nginx stays in the foreground, so _process is the master itself and
        // HasExited and Kill act on it. Started as root, nginx would by default run its workers as
        // an unprivileged user, who cannot enter root's private temp folder.
        foreach (var a in new[] { "-p", _prefix, "-c", conf, "-g", "daemon off;" + (Environment.UserName == "root" ? " user root;" : "") })
            psi.ArgumentList.Add(a);
        _process = Process.Start(psi)!;
        WaitUntilListening(Port);
        WaitUntilListening(SlowPort);
    }

    public int Port { get; }
    public int SlowPort { get; }
    public string ContentUrl(bool slow = false) => $"http://127.0.0.1:{(slow ? SlowPort : Port)}/1760";

    private void WaitUntilListening(int port)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until)
        {
            // Checked before each attempt, so a rejected config fails at once with nginx's own
            // message instead of using up the 15 seconds.
            if (_process.HasExited) throw new InvalidOperationException($"nginx exited: {_process.StandardError.ReadToEnd()}");
            try
            {
                using var c = new TcpClient();
                c.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) { Poll.Between(50); }
        }
        throw new TimeoutException($"nginx is not listening on {port}");
    }

    /// <summary>
    /// Port 0 lets the system choose an unused port, known only after Start; stopping the listener
    /// releases it for nginx to bind.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        // The workers are children of the master, so the whole tree is killed.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(5000);
        _process.Dispose();
        try { Directory.Delete(_prefix, recursive: true); } catch (IOException) { }
    }
}
