using System.Net;

namespace Configuration;

/// <summary>One web request in the background; a routine polls <see cref="Done"/> from the main thread.</summary>
public sealed class BackgroundRequest
{
    private volatile bool _done;

    /// <param name="send">Sends the request and gives its reply.</param>
    public BackgroundRequest(Func<Task<HttpResponseMessage>> send) => _ = Run(send);

    public bool Done => _done;

    /// <summary>The reply's status; 0 when no reply came.</summary>
    public HttpStatusCode Status { get; private set; }

    public string Body { get; private set; } = "";

    public string Error { get; private set; } = "";

    private async Task Run(Func<Task<HttpResponseMessage>> send)
    {
        try
        {
            using HttpResponseMessage reply = await send().ConfigureAwait(false);
            Status = reply.StatusCode;
            Error = reply.ReasonPhrase ?? "";
            Body = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException)
        {
            Error = exception.Message;
        }
        finally
        {
            _done = true;
        }
    }
}
