using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Harness;

/// <summary>
/// A web service of a test's own on this machine: every request's path and body go to <c>answer</c>, whose status and
/// text are the reply. It stops when disposed.
/// </summary>
internal sealed class LocalWebService : IDisposable
{
    private readonly HttpListener _listener = new();

    public LocalWebService(Func<string, string, (HttpStatusCode Status, string Body)> answer)
        : this((request, body) => answer(request.Url!.AbsolutePath, body))
    {
    }

    /// <summary>A service whose answer reads the whole request, its headers too.</summary>
    public LocalWebService(Func<HttpListenerRequest, string, (HttpStatusCode Status, string Body)> answer)
        : this((request, body) =>
        {
            var (status, text) = answer(request, body);
            return (status, Encoding.UTF8.GetBytes(text));
        })
    {
    }

    /// <summary>A service whose answers are bytes of any kind (a picture).</summary>
    public LocalWebService(Func<HttpListenerRequest, string, (HttpStatusCode Status, byte[] Body)> answer)
    {
        Address = "http://127.0.0.1:" + FreePort();
        _listener.Prefixes.Add(Address + "/");
        _listener.Start();
        _ = Task.Run(() => Serve(answer));
    }

    /// <summary>The service's address, without a slash at its end.</summary>
    public string Address { get; }

    /// <summary>A port that no one listens on now.</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose() => _listener.Close();

    private async Task Serve(Func<HttpListenerRequest, string, (HttpStatusCode Status, byte[] Body)> answer)
    {
        while (_listener.IsListening)
        {
            HttpListenerContext call;
            try
            {
                call = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception failure) when (failure is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            string body;
            using (var reader = new StreamReader(call.Request.InputStream, Encoding.UTF8))
                body = await reader.ReadToEndAsync().ConfigureAwait(false);
            var (status, bytes) = answer(call.Request, body);
            call.Response.StatusCode = (int)status;
            await call.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            call.Response.Close();
        }
    }
}
