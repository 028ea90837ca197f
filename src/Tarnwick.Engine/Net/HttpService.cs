/*
 * Runs each request on a pool thread and hands its answer to the main thread. Send creates the
 * operation, counts it and starts RunAsync, which turns the outcome of ExecuteAsync into a
 * response and queues its delivery on the dispatcher. ExecuteAsync checks the address and headers,
 * then loops once per redirect hop, building and sending a message, until an answer's body can be
 * read. One cancellation token joins the caller's abort, Dispose and the time limit, and the catch
 * clauses tell them apart.
 */
using System.Buffers;
using System.Net;
using System.Net.Http.Headers;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// The game's HTTP client. Requests run on worker threads; every answer, success or failure, is handed
/// to the main thread through the world's dispatcher, so callbacks and <see cref="HttpOperation"/>
/// state change only between frames' updates. Redirects are followed here (http and https only, up to
/// the request's limit), every exchange has a time limit, and bodies are capped while they stream.
/// Failures never throw: they arrive as a response with an error text.
/// </summary>
public sealed class HttpService : IDisposable
{
    private readonly MainThreadDispatcher dispatcher;
    private readonly ImageDecoders images;
    private readonly HttpClient client;
    private readonly CancellationTokenSource shutdown = new();
    /// <summary>
    /// Raised on the sending thread and lowered in the dispatched delivery, hence the interlocked
    /// access.
    /// </summary>
    private int inFlight;

    /// <param name="dispatcher">Where answers are delivered (the world's main-thread queue).</param>
    /// <param name="images">Decoders for picture downloads.</param>
    /// <param name="handler">The transport; tests and special hosts may give their own. Must not follow redirects itself.</param>
    public HttpService(MainThreadDispatcher dispatcher, ImageDecoders? images = null, HttpMessageHandler? handler = null)
    {
        this.dispatcher = dispatcher;
        this.images = images ?? new ImageDecoders();
        // Automatic redirects are off because ExecuteAsync follows them itself, checking each new
        // address and counting hops against the request's own limit.
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.All,
            ConnectTimeout = TimeSpan.FromSeconds(15),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The client's own timeout is disabled so that the per-request limit in ExecuteAsync
        // governs. The client owns the handler, including one passed in, and disposes it.
        client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Time limit of a request that sets none.</summary>
    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Body cap of a request that sets none.</summary>
    public long DefaultMaxBodyBytes { get; set; } = 64L << 20;

    /// <summary>Requests sent and not yet delivered.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    public HttpOperation Get(string url, Action<HttpResponse>? onComplete = null) => Send(HttpRequest.Get(url), onComplete);

    public HttpOperation GetPicture(string url, Action<HttpResponse>? onComplete = null) => Send(HttpRequest.GetPicture(url), onComplete);

    public HttpOperation PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<HttpResponse>? onComplete = null) =>
        Send(HttpRequest.PostForm(url, fields), onComplete);

    /// <summary>Sends <paramref name="request"/>; <paramref name="onComplete"/> runs on the main thread with the answer.</summary>
    public HttpOperation Send(HttpRequest request, Action<HttpResponse>? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var op = new HttpOperation(request);
        // Subscribed before the work starts, so the handler is in place whenever the answer is
        // delivered.
        if (onComplete is not null) op.completed += onComplete;
        // Counted before the task starts; otherwise a quick delivery could lower the count first.
        Interlocked.Increment(ref inFlight);
        // The task is not awaited, so RunAsync must turn exceptions from the exchange into
        // responses itself.
        _ = Task.Run(() => RunAsync(op));
        return op;
    }

    public void Dispose()
    {
        // Cancelling before disposing the client lets running requests end through the shutdown
        // branch of ExecuteAsync, with its own error text.
        shutdown.Cancel();
        client.Dispose();
    }

    /// <summary>The address as a request target, or null with the reason when it is not an http or https address.</summary>
    internal static Uri? CheckAddress(string url, out string error)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            error = "Not an absolute address";
            return null;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            error = $"Unsupported protocol '{uri.Scheme}': only http and https addresses are requested";
            return null;
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            error = "The address has no host";
            return null;
        }

        error = "";
        return uri;
    }

    private async Task RunAsync(HttpOperation op)
    {
        HttpResponse response;
        try
        {
            response = await ExecuteAsync(op).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Anything unforeseen still ends as an answer: callers wait for one.
            Debug.LogError($"HTTP request to {op.request.url} failed unexpectedly: {e}");
            response = new HttpResponse(op.request.url, 0, "Request failed: " + e.Message, null, null, 0);
        }

        // Failures take this same route, even an address refused before anything was sent. The
        // count drops before Complete, so handlers that read InFlight no longer see this request.
        dispatcher.Enqueue(() =>
        {
            Interlocked.Decrement(ref inFlight);
            op.Complete(response);
        });
    }

    private async Task<HttpResponse> ExecuteAsync(HttpOperation op)
    {
        var request = op.request;
        var uri = CheckAddress(request.url, out var addressError);
        if (uri is null) return Fail(request.url, addressError);
        foreach (var (name, value) in request.requestHeaders)
        {
            // A line break in a value would end the header early and start another one, so the
            // request fails before anything is sent.
            if (!IsToken(name) || value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0) return Fail(request.url, $"Invalid request header '{name}'");
        }

        var timeout = request.timeout ?? DefaultTimeout;
        // A body is kept in one array, so no cap can be larger than an array may be.
        var cap = Math.Min(request.maxBodyBytes > 0 ? request.maxBodyBytes : DefaultMaxBodyBytes, Array.MaxLength);
        // Created once, outside the loop, so the time limit covers the redirects and the body
        // together rather than restarting at each hop.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(op.AbortToken, shutdown.Token);
        // A zero, negative or infinite timeout sets no limit; abort and shutdown still cancel.
        if (timeout > TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan) limit.CancelAfter(timeout);
        var token = limit.Token;
        var method = request.method;
        var form = request.form;
        var redirects = 0;
        try
        {
            while (true)
            {
                // Built anew for each hop, because HttpClient refuses to send the same message
                // twice and the method, address and form may have changed.
                using var message = BuildMessage(method, uri, request, form);
                // Returns once the headers are in, leaving the body to ReadBodyAsync, which can
                // then cap it and report progress.
                using var answer = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                var code = (int)answer.StatusCode;
                var headers = CollectHeaders(answer);
                if (IsRedirect(code) && answer.Headers.Location is { } location)
                {
                    // Checked before following: with a limit of 2, the third redirect answer
                    // fails. The response keeps the redirect's status, so it does not count as a
                    // network error.
                    if (redirects >= request.redirectLimit)
                        return new HttpResponse(uri.ToString(), code, $"Redirect limit exceeded ({request.redirectLimit})", headers, null, redirects);
                    // A relative Location is resolved against the current address, and the result
                    // must pass the same checks as the first one.
                    var next = CheckAddress(new Uri(uri, location).ToString(), out var why);
                    if (next is null) return new HttpResponse(uri.ToString(), code, "Redirect refused: " + why, headers, null, redirects);
                    // 303 switches whatever method was used to GET, while 301 and 302 do so just
                    // for POST. 307 and 308 repeat the method and form unchanged.
                    if (code == 303 || (code is 301 or 302 && method == "POST"))
                    {
                        method = "GET";
                        form = null;
                    }

                    uri = next;
                    redirects++;
                    continue;
                }

                var (body, bodyError) = await ReadBodyAsync(answer, cap, op, token).ConfigureAwait(false);
                if (bodyError is not null) return new HttpResponse(uri.ToString(), code, bodyError, headers, null, redirects);
                var error = code >= 400 ? $"HTTP/{answer.Version} {code} {answer.ReasonPhrase}".TrimEnd() : "";
                // Pictures are decoded just from non-empty answers below 300, so an error page is
                // returned as bytes without a decoding attempt.
                if (!request.decodePicture || code >= 300 || body.Length == 0)
                    return new HttpResponse(uri.ToString(), code, error, headers, body, redirects);
                var decoded = images.TryDecode(body, out var picture, out var pictureError);
                // A failed decode leaves error empty: the response still reports success, with a
                // null texture and the reason in pictureError.
                return new HttpResponse(uri.ToString(), code, error, headers, body, redirects)
                {
                    texture = decoded ? picture : null,
                    pictureError = decoded ? "" : pictureError,
                };
            }
        }
        catch (OperationCanceledException) when (op.AbortRequested)
        {
            // Abort, shutdown and timeout cancel the same token, so the order of these clauses
            // decides which is reported. A caller's abort wins, and timeout is what remains.
            return Fail(uri.ToString(), "Request aborted");
        }
        catch (OperationCanceledException) when (shutdown.IsCancellationRequested)
        {
            return Fail(uri.ToString(), "Request aborted: the game is closing");
        }
        catch (OperationCanceledException)
        {
            return Fail(uri.ToString(), $"Request timeout after {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            // The inner message often holds the real cause; it is added when the outer text does
            // not already include it.
            return Fail(uri.ToString(), e.InnerException is { } inner && !e.Message.Contains(inner.Message, StringComparison.Ordinal) ? $"{e.Message} ({inner.Message})" : e.Message);
        }
        catch (IOException e)
        {
            return Fail(uri.ToString(), "Connection failed: " + e.Message);
        }
    }

    private static HttpRequestMessage BuildMessage(string method, Uri uri, HttpRequest request, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        // GET and HEAD carry no body, so a form set on such a request is left out.
        if (form is not null && method != "GET" && method != "HEAD")
        {
            message.Content = new FormUrlEncodedContent(form);
            if (request.chunkedTransfer) message.Headers.TransferEncodingChunked = true;
        }

        foreach (var (name, value) in request.requestHeaders)
        {
            // Sent as given: a conditional request's date must reach the server exactly as stored.
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // The message's header collection rejects content headers such as Content-Type, so
            // they go on the body instead. Removing first replaces the form's default value;
            // without a body the header is dropped.
            if (message.Content is not null)
            {
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return message;
    }

    private static async Task<(byte[] Body, string? Error)> ReadBodyAsync(HttpResponseMessage answer, long cap, HttpOperation op, CancellationToken token)
    {
        var declared = answer.Content.Headers.ContentLength;
        // With no declared length this comparison is false, and the running total below enforces
        // the cap instead.
        if (declared > cap) return ([], $"Body too large: {declared} bytes declared, the limit is {cap}");
        await using var stream = await answer.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // The cast cannot overflow, since the declared length is within a cap held to the largest
        // array size.
        using var body = declared is > 0 ? new MemoryStream((int)declared.Value) : new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            long total = 0;
            while (true)
            {
                var n = await stream.ReadAsync(chunk.AsMemory(), token).ConfigureAwait(false);
                if (n == 0) break;
                total += n;
                // Tested before the write, so the buffer never holds more than the cap even if the
                // declared length was wrong.
                if (total > cap) return ([], $"Body too large: more than the limit of {cap} bytes");
                body.Write(chunk, 0, n);
                op.Report(total, declared);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }

        return (body.ToArray(), null);
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage answer)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Response and content headers live in separate collections, read here without validation
        // so values stay as received. A name found in both is joined with a comma.
        Add(answer.Headers.NonValidated);
        Add(answer.Content.Headers.NonValidated);
        return headers;

        void Add(HttpHeadersNonValidated source)
        {
            foreach (var (name, values) in source)
            {
                var joined = string.Join(", ", values);
                headers[name] = headers.TryGetValue(name, out var existing) ? existing + ", " + joined : joined;
            }
        }
    }

    private static bool IsRedirect(int code) => code is 301 or 302 or 303 or 307 or 308;

    private static bool IsToken(string name)
    {
        if (name.Length == 0) return false;
        foreach (var c in name)
        {
            // Accepts just the characters HTTP allows in a header name: visible ASCII without
            // separators. "X-Id" passes; "X Id" and "X:Id" do not.
            if (c <= ' ' || c >= 127 || "()<>@,;:\\\"/[]?={}".Contains(c)) return false;
        }

        return true;
    }

    /// <summary>
    /// Status 0 marks the response as a network error. The redirect count is also 0 here, even when
    /// hops were followed before the failure.
    /// </summary>
    private static HttpResponse Fail(string url, string error) => new(url, 0, error, null, null, 0);
}
