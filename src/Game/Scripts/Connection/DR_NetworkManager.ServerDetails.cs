using System.Collections;
using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Connection;

/// <summary>The publisher's server-details document: the game server's address and the lowest supported version.</summary>
public sealed class ServerDetails
{
    /// <summary>Address or host name of the game server; empty leaves the current one.</summary>
    public string IP = "";

    public string Info = "";

    /// <summary>0 when the installed version is supported; otherwise the version the player must install.</summary>
    public float Version;
}

// The server-details fetch. The document can send the client to another game server, so it is only taken over
// HTTPS with the platform's certificate validation; any failure applies nothing.
public sealed partial class DR_NetworkManager
{
    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>Raised with the required version when the document declares this version unsupported.</summary>
    public event Action<float>? UpdateRequired;

    /// <summary>Fetches the server-details document and applies it; a routine, started by the start-up code.</summary>
    public IEnumerator LoadJSONFromServer()
    {
        if (!Uri.TryCreate(Settings.ServerDetailsUrl, UriKind.Absolute, out Uri? address) || address.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning("Error loading JSON from server: no https address is set for the server details");
            yield break;
        }
        var fetch = new Fetch();
        _ = fetch.Run(address);
        while (!fetch.Done)
            yield return null;
        if (fetch.Body is null)
        {
            Log.Warning("Error loading JSON from server: " + fetch.Error);
            yield break;
        }
        ServerDetails? details;
        try
        {
            details = JsonConvert.DeserializeObject<ServerDetails>(fetch.Body);
        }
        catch (JsonException exception)
        {
            Log.Warning("Error loading JSON from server: " + exception.Message);
            yield break;
        }
        if (details is null)
            yield break;
        ApplyServerDetails(details);
    }

    /// <summary>Points the transport at the document's address and reports an unsupported version.</summary>
    public void ApplyServerDetails(ServerDetails details)
    {
        ArgumentNullException.ThrowIfNull(details);
        if (!string.IsNullOrEmpty(details.IP) && client is not null)
            client.host = details.IP;
        if (details.Version != 0)
            UpdateRequired?.Invoke(details.Version);
        Utilities.Funcs.Log("Loaded JSON from server: " + details.IP);
    }

    /// <summary>One GET in the background; the routine polls <see cref="Done"/> from the main thread.</summary>
    private sealed class Fetch
    {
        private volatile bool _done;

        public bool Done => _done;

        public string? Body { get; private set; }

        public string? Error { get; private set; }

        public async Task Run(Uri address)
        {
            try
            {
                Body = await s_http.GetStringAsync(address).ConfigureAwait(false);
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
}
