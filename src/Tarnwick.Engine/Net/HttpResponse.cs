using System.Text;

namespace Tarnwick.Engine;

/// <summary>
/// The outcome of an <see cref="HttpRequest"/>. <see cref="error"/> is empty on success and otherwise
/// says what went wrong: a network failure (<see cref="responseCode"/> 0), an HTTP error status
/// (400 and up; the body is still there), a limit that was exceeded, or an address that was refused.
/// </summary>
public sealed class HttpResponse
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();
    private string? textValue;

    internal HttpResponse(string url, long responseCode, string error, IReadOnlyDictionary<string, string>? headers, byte[]? data, int redirects)
    {
        this.url = url;
        this.responseCode = responseCode;
        this.error = error;
        responseHeaders = headers ?? NoHeaders;
        this.data = data ?? [];
        this.redirects = redirects;
    }

    /// <summary>The address that gave this answer (after redirects).</summary>
    public string url { get; }

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public long responseCode { get; }

    /// <summary>Empty on success; otherwise a one-line description of the failure.</summary>
    public string error { get; }

    public bool isSuccess => error.Length == 0;

    /// <summary>No HTTP answer at all: the address was refused, the connection failed or timed out.</summary>
    public bool isNetworkError => error.Length > 0 && responseCode == 0;

    /// <summary>An answer with an error status (400 and up).</summary>
    public bool isHttpError => responseCode >= 400;

    /// <summary>Response headers by name, case-insensitive, values as received (repeated headers joined by ", ").</summary>
    public IReadOnlyDictionary<string, string> responseHeaders { get; }

    /// <summary>The body; empty when there was none or it was refused.</summary>
    public byte[] data { get; }

    /// <summary>The body as UTF-8 text.</summary>
    public string text => textValue ??= Encoding.UTF8.GetString(data);

    /// <summary>The decoded picture when one was asked for and the body was one; else null.</summary>
    public Texture2D? texture { get; internal init; }

    /// <summary>Why <see cref="texture"/> is null although a picture was asked for ("" otherwise).</summary>
    public string pictureError { get; internal init; } = "";

    /// <summary>How many redirects were followed.</summary>
    public int redirects { get; }

    /// <summary>A response header's value, or null when the answer did not carry it.</summary>
    public string? GetResponseHeader(string name) => responseHeaders.TryGetValue(name, out var v) ? v : null;

    public override string ToString() => isSuccess ? $"{responseCode} from {url} ({data.Length} bytes)" : $"{url}: {error}";
}
