/*
 * Gives fetch code a real HTTP endpoint to call without leaving the machine. The constructor opens
 * the port, publishes Url and starts Serve in the background, which takes one connection at a
 * time. Dispose cancels that loop, closes the listener and waits up to five seconds for the loop
 * to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CapConveyor.Tests.Game.Persistence;

/// <summary>
/// A one-route HTTP server on 127.0.0.1 for fetch tests: every request gets the same answer, or,
/// when <c>hang</c> is set, no answer until the server is disposed. It serves at most a handful of
/// requests and stops with the test.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxRequests = 8;
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers running side by side do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackHttpServer(string body, int status = 200, bool hang = false)
    {
        // Has to come before Url is built, since the real port is known only once the listener is
        // bound.
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json";
        _loop = Task.Run(() => Serve(Encoding.UTF8.GetBytes(body), status, hang));
    }

    public string Url { get; }
    public int Requests { get; private set; }

    private async Task Serve(byte[] body, int status, bool hang)
    {
        try
        {
            while (Requests < MaxRequests && !_stop.IsCancellationRequested)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Counted on accepting the connection, so a request left hanging is counted too.
                Requests++;
                var stream = client.GetStream();
                await ReadRequestHead(stream);
                if (hang) { await Task.Delay(Timeout.Infinite, _stop.Token); return; }
                // Content-Length needs the number of bytes, which body.Length gives because the
                // text is already encoded.
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head, _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        catch (SocketException) { }
    }

    /// <summary>
    /// Reads byte by byte up to the blank line that ends the head, and gives up at 16 KiB or when
    /// the client closes. A request body is not read.
    /// </summary>
    private async Task ReadRequestHead(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 16 * 1024 && await stream.ReadAsync(one, _stop.Token) == 1)
        {
            seen.Add(one[0]);
            var n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') return;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
