namespace Tarnwick.Engine;

/// <summary>
/// What to ask a server: method, address, headers, an optional URL-encoded form body, and the limits
/// the answer must keep to. Only http and https addresses are ever sent.
/// </summary>
public sealed class HttpRequest
{
    /// <summary>How many redirects are followed unless a request says otherwise.</summary>
    public const int DefaultRedirectLimit = 32;

    private readonly List<KeyValuePair<string, string>> headers = [];

    public HttpRequest(string method, string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        this.method = method.ToUpperInvariant();
        this.url = url ?? "";
    }

    /// <summary>"GET", "POST" …</summary>
    public string method { get; }

    /// <summary>The address asked for; checked when the request is sent.</summary>
    public string url { get; }

    /// <summary>Headers sent with the request, in the order they were set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> requestHeaders => headers;

    /// <summary>Fields of an application/x-www-form-urlencoded body, or null for none.</summary>
    public IReadOnlyList<KeyValuePair<string, string>>? form { get; init; }

    /// <summary>Most redirects followed; one more answer asking to redirect fails the request. 0 follows none.</summary>
    public int redirectLimit { get; set; } = DefaultRedirectLimit;

    /// <summary>Longest the whole exchange may take, body included; null uses the service's default.</summary>
    public TimeSpan? timeout { get; set; }

    /// <summary>Largest body accepted; larger answers fail while they stream in. 0 uses the service's default.</summary>
    public long maxBodyBytes { get; set; }

    /// <summary>Also decode the body as a picture into <see cref="HttpResponse.texture"/> (the bytes stay available).</summary>
    public bool decodePicture { get; set; }

    /// <summary>Send a form body with chunked transfer encoding instead of a declared length.</summary>
    public bool chunkedTransfer { get; set; }

    public static HttpRequest Get(string url) => new("GET", url);

    /// <summary>A GET whose body is also decoded as a picture.</summary>
    public static HttpRequest GetPicture(string url) => new("GET", url) { decodePicture = true };

    /// <summary>A POST of a URL-encoded form (content type application/x-www-form-urlencoded).</summary>
    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        new("POST", url) { form = [.. fields] };

    /// <summary>Sets (replaces) a request header. Names and values are checked when the request is sent.</summary>
    public HttpRequest SetRequestHeader(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        headers.Add(new(name, value));
        return this;
    }
}
