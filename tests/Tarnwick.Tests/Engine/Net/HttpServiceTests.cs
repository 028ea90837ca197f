/*
 * Exercises the world's HTTP service against a real server on the local machine. A test maps paths
 * on the server, sends a request, and runs frames through RunUntil until the operation is done,
 * because answers are delivered only while frames run. Fetch wraps that send-and-wait path for
 * tests that need just the response. Asserts then look at both ends: the HttpResponse, and the
 * requests the server recorded. Failures of any sort arrive as a response with an error text, not
 * as an exception.
 */
using System.Diagnostics;
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Tests.Engine.Imaging;

namespace Tarnwick.Tests.Engine.Net;

/// <summary>
/// Xunit does not run tests of one collection side by side. That matters to the endless-body test,
/// whose allocation count covers the whole process.
/// </summary>
[Collection(ProcessAllocationCollection.Name)]
public sealed class HttpServiceTests : IDisposable
{
    private readonly TestHttpServer server = new();
    private readonly GameWorld world = new();
    private readonly HeadlessRunner runner;

    public HttpServiceTests() => runner = new HeadlessRunner(world);

    /// <summary>
    /// The client goes first, so its open requests end before the server does. One test disposes
    /// the server itself, so the server has to bear a second call.
    /// </summary>
    public void Dispose()
    {
        world.Http.Dispose();
        server.Dispose();
    }

    [Fact]
    public void Get_sends_headers_and_delivers_the_answer_on_the_main_thread_in_a_later_frame()
    {
        server.Map("/hello", 200, "hello there", ("X-Answer", "42"), ("Last-Modified", "Tue, 15 Nov 1994 12:45:26 GMT"));
        var mainThread = Environment.CurrentManagedThreadId;
        // Neither a thread id nor a frame count is -1, so a callback that never ran fails the
        // asserts below.
        var (thread, frame) = (-1, -1);
        runner.Frame();
        var sentAt = world.Time.frameCount;
        var request = HttpRequest.Get(server.Url("/hello?x=1"))
            .SetRequestHeader("If-Modified-Since", "Mon, 01 Jan 0001 00:00:00 GMT")
            .SetRequestHeader("X-Game", "tarnwick");
        HttpResponse? seen = null;
        var op = world.Http.Send(request, r =>
        {
            seen = r;
            (thread, frame) = (Environment.CurrentManagedThreadId, world.Time.frameCount);
        });

        // No frame has run since Send, so the operation must still be open however fast the server
        // replies.
        Assert.False(op.isDone);
        Assert.True(RunUntil(() => op.isDone));
        Assert.Same(op.result, seen);
        Assert.Equal(mainThread, thread);
        Assert.True(frame > sentAt);

        var r = op.result!;
        Assert.True(r.isSuccess, r.error);
        Assert.Equal(200, r.responseCode);
        Assert.Equal("hello there", r.text);
        // The server sent "X-Answer"; the lookup must ignore case.
        Assert.Equal("42", r.GetResponseHeader("x-answer"));
        Assert.Equal("Tue, 15 Nov 1994 12:45:26 GMT", r.GetResponseHeader("Last-Modified"));
        Assert.Null(r.GetResponseHeader("X-Missing"));
        Assert.Equal(1f, op.progress);

        var got = Assert.Single(server.Requests);
        Assert.Equal("GET", got.Method);
        Assert.Equal("/hello?x=1", got.Target);
        Assert.Equal("Mon, 01 Jan 0001 00:00:00 GMT", got.Headers["If-Modified-Since"]);
        Assert.Equal("tarnwick", got.Headers["X-Game"]);
    }

    [Fact]
    public void Form_post_sends_an_url_encoded_body_with_a_declared_length()
    {
        server.Map("/api/v1/campaigns/placements", 200, "{}");
        // The note contains the two separators of a form body. They must be sent as %26 and %3D,
        // and the space as a plus, or the server would read extra fields.
        var op = world.Http.PostForm(server.Url("/api/v1/campaigns/placements"), [new("gameId", "123"), new("note", "a b&c=d")]);
        Assert.True(RunUntil(() => op.isDone));
        Assert.True(op.result!.isSuccess, op.result.error);

        var got = Assert.Single(server.Requests);
        Assert.Equal("POST", got.Method);
        Assert.Equal("application/x-www-form-urlencoded", got.Headers["Content-Type"]);
        Assert.False(got.Headers.ContainsKey("Transfer-Encoding"));
        Assert.Equal(got.Body.Length.ToString(), got.Headers["Content-Length"]);
        Assert.Equal("gameId=123&note=a+b%26c%3Dd", got.BodyText);
    }

    [Fact]
    public void Chunked_transfer_can_be_asked_for()
    {
        server.Map("/post", 200, "ok");
        var op = world.Http.Send(new HttpRequest("POST", server.Url("/post")) { form = [new("gameId", "9")], chunkedTransfer = true });
        Assert.True(RunUntil(() => op.isDone));
        var got = Assert.Single(server.Requests);
        // The flag replaces the declared length with chunks, yet the server must read the same
        // form text.
        Assert.Equal("chunked", got.Headers["Transfer-Encoding"]);
        Assert.Equal("gameId=9", got.BodyText);
    }

    [Theory]
    [InlineData(200, "", "body")]
    [InlineData(304, "", "")]
    [InlineData(404, "HTTP/1.1 404 Not Found", "body")]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error", "body")]
    public void Status_codes_and_error_texts(int status, string error, string body)
    {
        server.Map("/s", status, body);
        var r = Fetch(HttpRequest.Get(server.Url("/s")));
        Assert.Equal(status, r.responseCode);
        Assert.Equal(error, r.error);
        // Only codes from 400 up count as HTTP errors, so 304 has no error text. The server did
        // answer in these cases, so none is a network error, and an error page's body is kept.
        Assert.Equal(status >= 400, r.isHttpError);
        Assert.False(r.isNetworkError);
        Assert.Equal(body, r.text);
    }

    [Fact]
    public void Redirects_are_followed_up_to_the_limit()
    {
        // Builds the chain hop1, hop2, hop3, end, which is three redirects. A limit of 3 is
        // therefore just enough, 2 fails on the last hop, and 0 fails on the first answer.
        for (var i = 1; i <= 3; i++) server.Map($"/hop{i}", 302, "", ("Location", i == 3 ? "/end" : $"/hop{i + 1}"));
        server.Map("/end", 200, "arrived");

        var ok = Fetch(new HttpRequest("GET", server.Url("/hop1")) { redirectLimit = 3 });
        Assert.True(ok.isSuccess, ok.error);
        Assert.Equal("arrived", ok.text);
        Assert.Equal(3, ok.redirects);
        Assert.Equal(server.Url("/end"), ok.url);

        var tooMany = Fetch(new HttpRequest("GET", server.Url("/hop1")) { redirectLimit = 2 });
        Assert.Contains("Redirect limit exceeded", tooMany.error);
        Assert.Empty(tooMany.data);

        var none = Fetch(new HttpRequest("GET", server.Url("/hop1")) { redirectLimit = 0 });
        Assert.Equal(302, none.responseCode);
        Assert.Contains("Redirect limit exceeded", none.error);
    }

    [Fact]
    public void A_redirect_loop_ends_in_an_error()
    {
        server.Map("/loop", 302, "", ("Location", "/loop"));
        var r = Fetch(HttpRequest.Get(server.Url("/loop")));
        Assert.Contains("Redirect limit exceeded", r.error);
        // The first request is not a redirect, so the server sees one more request than the limit.
        Assert.Equal(HttpRequest.DefaultRedirectLimit + 1, server.Requests.Count);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    public void A_redirect_away_from_the_web_is_refused(string target)
    {
        server.Map("/away", 302, "", ("Location", target));
        var r = Fetch(HttpRequest.Get(server.Url("/away")));
        Assert.StartsWith("Redirect refused", r.error);
        // Only the redirecting request was sent; the refused target led to no second one.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void See_other_after_a_post_fetches_with_get()
    {
        server.Map("/form", 303, "", ("Location", "/result"));
        server.Map("/result", 200, "done");
        var r = Fetch(HttpRequest.PostForm(server.Url("/form"), [new("a", "1")]));
        Assert.Equal("done", r.text);
        // A 303 answer turns the POST into a GET, and the form body must not travel along.
        Assert.Equal(["POST", "GET"], server.Requests.Select(q => q.Method));
        Assert.Empty(server.Requests.Last().Body);
    }

    [Fact]
    public void A_body_declared_larger_than_the_cap_is_refused_without_reading_it()
    {
        server.Map("/declared", async (_, s, t) =>
        {
            // Declares a billion bytes and then sends none. A client that waited for the body
            // would not finish, so the refusal must rest on the Content-Length header alone.
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000000000\r\n\r\n"), t);
            await Task.Delay(Timeout.Infinite, t);
        });
        var r = Fetch(new HttpRequest("GET", server.Url("/declared")) { maxBodyBytes = 1 << 20 });
        Assert.StartsWith("Body too large", r.error);
        Assert.Empty(r.data);
    }

    [Fact]
    public void An_endless_body_is_cut_off_at_the_cap_while_it_streams()
    {
        server.Map("/endless", async (_, s, t) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"), t);
            // A chunk is its size in hex, a line break, the data and another line break; 64 KB is
            // written as 10000.
            var chunk = Encoding.ASCII.GetBytes($"{64 * 1024:x}\r\n" + new string('x', 64 * 1024) + "\r\n");
            while (!t.IsCancellationRequested) await s.WriteAsync(chunk, t);
        });
        // Counts allocations on all threads, as the transfer is not bound to the test's own
        // thread.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var op = world.Http.Send(new HttpRequest("GET", server.Url("/endless")) { maxBodyBytes = 2 << 20 });
        Assert.True(RunUntil(() => op.isDone, seconds: 10));
        Assert.StartsWith("Body too large", op.result!.error);
        // At least half the cap must have arrived, which shows that the body was really streaming,
        // and never more than the cap of 2 MB.
        Assert.InRange(op.bytesReceived, 1 << 20, 2 << 20);
        // The server would go on for ever; what was kept is bounded by the cap, not by the stream.
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < 64L << 20);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        server.Map("/hang", async (_, _, t) => await Task.Delay(Timeout.Infinite, t));
        var clock = Stopwatch.StartNew();
        var r = Fetch(new HttpRequest("GET", server.Url("/hang")) { timeout = TimeSpan.FromMilliseconds(300) });
        clock.Stop();
        Assert.StartsWith("Request timeout", r.error);
        Assert.Equal(0, r.responseCode);
        Assert.True(r.isNetworkError);
        // The lower bound leaves some slack below 300 ms for timer precision. The upper one lies
        // well under the 5 seconds of RunUntil, so it is the request's own timeout that ended the
        // wait.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 1.9);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "Unsupported protocol")]
    [InlineData("ftp://127.0.0.1/file", "Unsupported protocol")]
    [InlineData("javascript:alert(1)", "Unsupported protocol")]
    [InlineData("/relative/path", "")] // a file path on some systems, no address on others
    [InlineData("", "Not an absolute address")]
    public void Only_web_addresses_are_requested(string url, string error)
    {
        var r = Fetch(HttpRequest.Get(url));
        // An empty expected text matches any error, which is how the path that differs between
        // systems is allowed for. The asserts below still demand a network error and no request.
        Assert.StartsWith(error, r.error);
        Assert.True(r.isNetworkError);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Header_values_with_line_breaks_are_refused()
    {
        // A line break inside a value would end the header and start another one on the wire. The
        // request must fail before anything is sent.
        var r = Fetch(HttpRequest.Get(server.Url("/x")).SetRequestHeader("X-Evil", "a\r\nInjected: yes"));
        Assert.StartsWith("Invalid request header", r.error);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Nobody_listening_is_a_network_error()
    {
        // The port is read while the server is alive; once disposed, nothing should answer there.
        var port = server.Port;
        server.Dispose();
        var r = Fetch(HttpRequest.Get($"http://127.0.0.1:{port}/x"));
        Assert.True(r.isNetworkError);
        Assert.NotEmpty(r.error);
    }

    [Fact]
    public void A_served_picture_is_decoded_and_its_bytes_kept()
    {
        var (png, rgba) = PngDecoderTests.Build(2, 8, false, true);
        server.Map("/square.png", 200, png, ("Content-Type", "image/png"));
        server.Map("/notes.txt", 200, "not a picture");

        var r = Fetch(HttpRequest.GetPicture(server.Url("/square.png")));
        Assert.True(r.isSuccess, r.error);
        Assert.Equal(png, r.data);
        Assert.NotNull(r.texture);
        Assert.Equal(rgba, r.texture!.pixels);

        // A body that is no picture is still a successful download: the caller keeps the bytes.
        var text = Fetch(HttpRequest.GetPicture(server.Url("/notes.txt")));
        Assert.True(text.isSuccess);
        Assert.Null(text.texture);
        Assert.NotEmpty(text.pictureError);
        Assert.Equal("not a picture", text.text);
    }

    [Fact]
    public void A_timed_sequence_can_wait_for_a_request()
    {
        server.Map("/doc", 200, "{\"ABtests\":{}}");
        var waiter = new GameObject(world, "waiter").AddComponent<Waiter>();
        waiter.Url = server.Url("/doc");
        Assert.True(RunUntil(() => waiter.Body is not null));
        Assert.Equal("{\"ABtests\":{}}", waiter.Body);
    }

    [Fact]
    public void An_aborted_request_completes_with_an_error()
    {
        server.Map("/hang", async (_, _, t) => await Task.Delay(Timeout.Infinite, t));
        var op = world.Http.Get(server.Url("/hang"));
        // Waits until the server has the request, so that the abort hits one in flight. No frames
        // run here, which means sending does not depend on them.
        Assert.True(SpinWait.SpinUntil(() => !server.Requests.IsEmpty, 2000));
        op.Abort();
        // The abort also completes through a frame, like an ordinary answer.
        Assert.True(RunUntil(() => op.isDone));
        Assert.Equal("Request aborted", op.result!.error);
    }

    /// <summary>
    /// Sends and waits up to 5 seconds for the result, which is set only once the operation is
    /// done. An HTTP or network failure is returned to the caller; only a missing answer fails the
    /// test here.
    /// </summary>
    private HttpResponse Fetch(HttpRequest request)
    {
        var op = world.Http.Send(request);
        Assert.True(RunUntil(() => op.isDone), "no answer in time");
        return op.result!;
    }

    /// <summary>Runs frames until the condition holds; answers come from real sockets, so real time passes.</summary>
    private bool RunUntil(Func<bool> condition, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // A frame runs before the condition is tested, since it is the frame that delivers
            // finished requests.
            runner.Frame();
            if (condition()) return true;
            Thread.Sleep(1);
        }

        // One last look, for a condition that came true during the final sleep.
        return condition();
    }

    private sealed class Waiter : Behaviour
    {
        public string Url { get; set; } = "";

        public string? Body { get; private set; }

        protected override void Start() => StartSequence(Fetch());

        private IEnumerator<Wait> Fetch()
        {
            var op = World.Http.Get(Url);
            // The sequence is resumed by frames, so it polls isDone instead of blocking the thread
            // that has to deliver the answer.
            yield return Wait.Until(() => op.isDone);
            Body = op.result!.text;
        }
    }
}
