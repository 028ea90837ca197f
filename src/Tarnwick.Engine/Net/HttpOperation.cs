namespace Tarnwick.Engine;

/// <summary>
/// A request in flight. Poll it from a timed sequence (<c>Wait.Until(() =&gt; op.isDone)</c>) or listen
/// to <see cref="completed"/>. <see cref="isDone"/>, <see cref="result"/> and the callbacks change only
/// on the main thread, at the start of the frame after the answer arrived; <see cref="progress"/> moves
/// as the body streams in.
/// </summary>
public sealed class HttpOperation
{
    private readonly CancellationTokenSource abort = new();
    private volatile float progressValue;
    private long received;
    private Action<HttpResponse>? completedHandlers;

    internal HttpOperation(HttpRequest request) => this.request = request;

    public HttpRequest request { get; }

    /// <summary>True once <see cref="result"/> is set (main thread).</summary>
    public bool isDone { get; private set; }

    /// <summary>Download progress in [0, 1]; stays 0 until done when the server declares no length.</summary>
    public float progress => isDone ? 1f : progressValue;

    /// <summary>Body bytes received so far.</summary>
    public long bytesReceived => Interlocked.Read(ref received);

    /// <summary>The answer, once <see cref="isDone"/>.</summary>
    public HttpResponse? result { get; private set; }

    /// <summary>Raised on the main thread when the answer is in; a handler added after that runs at once.</summary>
    public event Action<HttpResponse> completed
    {
        add
        {
            if (isDone) value(result!);
            else completedHandlers += value;
        }

        remove => completedHandlers -= value;
    }

    internal CancellationToken AbortToken => abort.Token;

    internal bool AbortRequested => abort.IsCancellationRequested;

    /// <summary>Gives up on the request; it completes with an error on the next frame.</summary>
    public void Abort()
    {
        if (!isDone) abort.Cancel();
    }

    internal void Report(long bytes, long? declared)
    {
        Interlocked.Exchange(ref received, bytes);
        if (declared is > 0) progressValue = Math.Clamp(bytes / (float)declared.Value, 0f, 1f);
    }

    internal void Complete(HttpResponse response)
    {
        result = response;
        isDone = true;
        var handlers = completedHandlers;
        completedHandlers = null;
        handlers?.Invoke(response);
    }
}
