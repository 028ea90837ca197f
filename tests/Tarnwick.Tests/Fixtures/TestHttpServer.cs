/*
 * Listens on a loopback port from construction until disposal, and serves each accepted connection
 * on a task of its own. A connection's request is parsed whole, queued for the test to inspect,
 * and passed to the route registered for its path, or answered with 404. Routes get the raw stream
 * and a token that is cancelled on disposal, so one that stalls on purpose can still be ended.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarnwick.Tests.Fixtures;

/// <summary>One request as the test server saw it.</summary>
internal sealed record ReceivedRequest(string Method, string Target, Dictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with an ephemeral port, one request per connection. Routes
/// write raw answers, so tests can send what no polite server would: endless bodies, lies about
/// lengths, redirect loops, or nothing at all.
/// </summary>
internal sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Func<ReceivedRequest, NetworkStream, CancellationToken, Task>> routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();

    public TestHttpServer()
    {
        // The listener was made with port 0, so the real port is known only after Start has bound
        // it.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Not awaited: the loop runs until disposal, and the constructor returns at its first wait
        // for a client.
        _ = AcceptLoop();
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public ConcurrentQueue<ReceivedRequest> Requests { get; } = new();

    public string Url(string path) => BaseUrl + path;

    /// <summary>
    /// Mapping a path again replaces its route. The key must be the path without a query, since
    /// Serve cuts the query off before the lookup.
    /// </summary>
    public TestHttpServer Map(string path, Func<ReceivedRequest, NetworkStream, CancellationToken, Task> route)
    {
        routes[path] = route;
        return this;
    }

    /// <summary>
    /// The text is encoded before Respond sees it, so that Content-Length counts bytes and not
    /// characters: "é" is 2.
    /// </summary>
    public TestHttpServer Map(string path, int status, string body, params (string Name, string Value)[] headers) =>
        Map(path, (_, s, t) => Respond(s, status, Encoding.UTF8.GetBytes(body), t, headers));

    public TestHttpServer Map(string path, int status, byte[] body, params (string Name, string Value)[] headers) =>
        Map(path, (_, s, t) => Respond(s, status, body, t, headers));

    public static async Task Respond(NetworkStream s, int status, byte[] body, CancellationToken token, params (string Name, string Value)[] headers)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {Reason(status)}\r\n");
        foreach (var (n, v) in headers) head.Append(n).Append(": ").Append(v).Append("\r\n");
        // The length comes from the body and follows the caller's headers. A route that wants to
        // send a false length or none has to write to the stream itself.
        head.Append("Content-Length: ").Append(body.Length).Append("\r\nConnection: close\r\n\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token);
        await s.WriteAsync(body, token);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        303 => "See Other",
        304 => "Not Modified",
        307 => "Temporary Redirect",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Cancelling the token or stopping the listener makes the pending accept throw,
                // which is how Dispose ends the loop.
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Disposing the client when this method ends closes the connection, as the "Connection:
        // close" header announces.
        using var _ = client;
        var s = client.GetStream();
        try
        {
            var request = await ReadRequest(s);
            if (request is null) return;
            // Queued before the route runs, so a test can see a request whose route never answers,
            // and also one that gets 404.
            Requests.Enqueue(request);
            var path = request.Target.Split('?')[0];
            if (routes.TryGetValue(path, out var route)) await route(request, s, stop.Token);
            else await Respond(s, 404, "no route"u8.ToArray(), stop.Token);
        }
        catch (Exception)
        {
            // The client hung up or the server is stopping; either way this connection is over.
        }
    }

    private static async Task<ReceivedRequest?> ReadRequest(NetworkStream s)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // The head is read a byte at a time so that no byte of the body is taken with it. It ends
        // at the blank line; a client that closes before then yields null, and nothing is queued.
        while (head.Count < 64 * 1024)
        {
            if (await s.ReadAsync(one) == 0) return null;
            head.Add(one[0]);
            if (head.Count >= 4 && head[^1] == '\n' && head[^2] == '\r' && head[^3] == '\n' && head[^4] == '\r') break;
        }

        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            // This passes over the empty lines left by the split at the end of the head. A
            // repeated header keeps its last value.
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        byte[] body = [];
        // A readable Content-Length takes precedence over chunked encoding, and with neither the
        // body is empty. If the client closes before the promised bytes arrive, the read throws
        // and Serve drops the connection.
        if (headers.TryGetValue("Content-Length", out var cl) && int.TryParse(cl, out var length))
        {
            body = new byte[length];
            await s.ReadExactlyAsync(body);
        }
        else if (headers.TryGetValue("Transfer-Encoding", out var te) && te.Contains("chunked", StringComparison.OrdinalIgnoreCase))
        {
            body = await ReadChunked(s);
        }

        return new ReceivedRequest(first[0], first.Length > 1 ? first[1] : "/", headers, body);
    }

    private static async Task<byte[]> ReadChunked(NetworkStream s)
    {
        var result = new MemoryStream();
        while (true)
        {
            var sizeLine = await ReadLine(s);
            // The size is hexadecimal, and anything after a semicolon is an extension to ignore:
            // "1A;x=1" means 26 bytes.
            var size = Convert.ToInt32(sizeLine.Split(';')[0].Trim(), 16);
            if (size == 0)
            {
                await ReadLine(s);
                return result.ToArray();
            }

            var chunk = new byte[size];
            await s.ReadExactlyAsync(chunk);
            result.Write(chunk);
            // Takes the line break that follows the chunk's data; left there, it would be read as
            // the next size line.
            await ReadLine(s);
        }
    }

    private static async Task<string> ReadLine(NetworkStream s)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (await s.ReadAsync(one) == 1)
        {
            if (one[0] == '\n') break;
            if (one[0] != '\r') bytes.Add(one[0]);
        }

        return Encoding.ASCII.GetString([.. bytes]);
    }
}
