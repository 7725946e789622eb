using System.Net;
using Connection;
using Engine.Platform;
using Game.Tests.BFTools;
using Game.Tests.Harness;

namespace Game.Tests.Scripts.Connection;

/// <summary>
/// The network manager's file upload against an upload endpoint of the test's own: the file goes as the form field
/// "file" with the bearer token of the settings, and every way it can fail ends in the callback with the reason.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class FileUploadTests : IDisposable
{
    private const string Token = "0123456789abcdefghijklmnopqrstu!";

    private readonly StartupScene _startup = new();
    private readonly List<string> _bodies = [];
    private readonly LocalWebService _endpoint;
    private readonly DR_NetworkManager _uploader;

    public FileUploadTests()
    {
        _endpoint = new LocalWebService((request, body) =>
        {
            lock (_bodies)
                _bodies.Add(body);
            return request.Url!.AbsolutePath == "/upload" && request.Headers["Authorization"] == "Bearer " + Token
                ? (HttpStatusCode.OK, "stored")
                : (HttpStatusCode.Unauthorized, "wrong token");
        });
        var holder = _startup.Loop.Scenes.ActiveScene.CreateObject("Uploader");
        var transport = holder.AddComponent<GameServerClient>();
        transport.connectOnStart = false;
        transport.host = "127.0.0.1";
        _uploader = holder.AddComponent<DR_NetworkManager>();
        _uploader.client = transport;
        _uploader.UploadPort = new Uri(_endpoint.Address).Port;
    }

    public void Dispose()
    {
        PlayerPrefs.DeleteKey(DR_NetworkManager.UploadTokenSetting);
        _endpoint.Dispose();
        _startup.Dispose();
    }

    public static TheoryData<string, bool, string?, bool, string> Uploads => new()
    {
        // case, whether the file is there, the token set (none: no setting), the outcome, how its text starts
        { "sent", true, Token, true, "stored" },
        { "refused by the endpoint", true, "not the token", false, "Upload failed: Unauthorized\nwrong token" },
        { "no token set", true, null, false, "Upload failed: no upload token is set" },
        { "no file", false, Token, false, "File not found: " },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void A_file_is_uploaded_with_the_token_and_each_failure_reports_why(string @case, bool fileThere, string? token, bool success, string text)
    {
        string path = Path.Combine(Application.PersistentDataPath, "report.zip");
        if (fileThere)
            File.WriteAllText(path, "archive bytes");
        if (token is not null)
            PlayerPrefs.SetString(DR_NetworkManager.UploadTokenSetting, token);
        (bool Success, string Text)? outcome = null;

        _startup.Preload.StartCoroutine(_uploader.UploadFile(path, (ok, answer) => outcome = (ok, answer)));

        _startup.StepUntil(() => outcome is not null);
        Assert.True(success == outcome!.Value.Success, @case);
        Assert.StartsWith(text, outcome.Value.Text, StringComparison.Ordinal);
        lock (_bodies)
        {
            // Only a file and a token make a request; the file goes as the form's field "file", under its own name.
            Assert.Equal(fileThere && token is not null ? 1 : 0, _bodies.Count);
            if (_bodies.Count == 1)
                Assert.Contains("name=file; filename=report.zip", _bodies[0], StringComparison.Ordinal);
        }
    }
}
