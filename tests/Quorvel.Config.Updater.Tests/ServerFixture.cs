/*
 * Starts a server for one test and hands out its address and client; disposing the fixture closes
 * both.
 */
using System.Net;

namespace Quorvel.Config.Updater.Tests;

/// <summary>A <see cref="SimpleHttpServer"/> listening on a free loopback port, and a plain client for it.</summary>
internal sealed class ServerFixture : IDisposable
{
    public ServerFixture(FileStorage storage, Action<SimpleHttpServer>? setUp = null)
    {
        // A port found free can be taken before the server binds it, so a failed listen moves on
        // to a new port and server. The first 20 failures are swallowed, the 21st leaves the
        // constructor. setUp runs on each attempt, before listening, so handlers are ready for the
        // first request.
        for (int tries = 0; ; tries++)
        {
            Port = Ports.Free();
            var server = new SimpleHttpServer(storage, Port, ServerMode.LocalLoopback, true);
            setUp?.Invoke(server);
            try
            {
                server.ListenAsync();
                Server = server;
                break;
            }
            catch (HttpListenerException) when (tries < 20)
            {
                server.Dispose();
            }
        }
        Url = "http://127.0.0.1:" + Port;
        Client = new HttpClient { BaseAddress = new Uri(Url), Timeout = TimeSpan.FromSeconds(20) };
    }

    public int Port { get; }

    public string Url { get; }

    public SimpleHttpServer Server { get; }

    public HttpClient Client { get; }

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
    }
}
