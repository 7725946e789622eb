using System.Collections;
using System.Net.Http.Headers;
using Engine.Diagnostics;

namespace Connection;

// The file upload: one file (the problem report's archive) to the upload endpoint that runs beside the game server.
public sealed partial class DR_NetworkManager
{
    /// <summary>The setting that holds the upload endpoint's bearer token; its value belongs to the deployment.</summary>
    public const string UploadTokenSetting = "UploadToken";

    /// <summary>The port of the upload endpoint on the game server's address.</summary>
    public const int DefaultUploadPort = 5000;

    public int UploadPort = DefaultUploadPort;

    /// <summary>Where an upload goes now: the upload path on the game server the transport is pointed at.</summary>
    public string UploadAddress => "http://" + (client?.host ?? "localhost") + ":" + UploadPort + "/upload";

    /// <summary>
    /// Sends the file at <paramref name="path"/> as the form field "file" with the bearer token; a routine that ends
    /// by calling <paramref name="done"/> with the outcome and the endpoint's answer or the reason it failed. Without
    /// a token nothing is sent, as the endpoint would refuse it.
    /// </summary>
    public IEnumerator UploadFile(string path, Action<bool, string>? done)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
        {
            Fail("File not found: " + path);
            yield break;
        }
        string token = PlayerPrefs.HasKey(UploadTokenSetting) ? PlayerPrefs.GetString(UploadTokenSetting) : "";
        if (token.Length == 0)
        {
            Fail("Upload failed: no upload token is set");
            yield break;
        }
        byte[] bytes = File.ReadAllBytes(path);
        string address = UploadAddress, name = Path.GetFileName(path);
        var post = new Configuration.BackgroundRequest(async () =>
        {
            using var form = new MultipartFormDataContent();
            var file = new ByteArrayContent(bytes);
            file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            form.Add(file, "file", name);
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = form };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            return await s_http.SendAsync(request).ConfigureAwait(false);
        });
        while (!post.Done)
            yield return null;
        if (post.Status is >= System.Net.HttpStatusCode.OK and < System.Net.HttpStatusCode.MultipleChoices)
        {
            Utilities.Funcs.Log("Upload succeeded: " + post.Body);
            done?.Invoke(true, post.Body);
            yield break;
        }
        Fail("Upload failed: " + post.Error + "\n" + post.Body);

        void Fail(string text)
        {
            Log.Error(text);
            done?.Invoke(false, text);
        }
    }
}
