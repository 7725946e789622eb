using System.Runtime.CompilerServices;
using Connection;
using Engine.Timing;
using Game.Tests.BFTools;
using SceneSetup;

namespace Game.Tests.Scripts.Connection;

/// <summary>The start-up scene on its own loop and data folder, with a link that records what it was asked to do.</summary>
public sealed class StartupScene : IDisposable
{
    private readonly DataFolderScope _data = new();

    public StartupScene()
    {
        PlayerPrefs.Load();
        Loop = new EngineLoop(new ManualClock());
        // Ports of its own: a search on the usual ones would hear the hosts of games other tests run beside it.
        LocalHost.UsePorts(Loop, new LocalNetworkPorts(Harness.LocalWebService.FreePort(), Harness.LocalWebService.FreePort()));
        GameScenes.Register(Loop, scene => LoginPanel.Build(scene, _ => Link));
        GameScenes.Start(Loop.Scenes);
        StepUntil(() => Loop.Scenes.ActiveSceneName == GameScenes.Preload && Preload.Instance is { } live && live.Link == Link);
    }

    public EngineLoop Loop { get; }

    public RecordingLink Link { get; } = new();

    public Preload Preload => Preload.Instance!;

    public ConnectionManager Connection => Loop.Scenes.FindObjectOfType<ConnectionManager>()!;

    public void Step(int frames = 1) => Loop.Step(frames, 1f / 30f);

    public void StepUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(condition, () => Step(), 300, awaited: awaited);

    public void Dispose()
    {
        LocalHost.StopAll(Loop);
        _data.Dispose();
    }
}

public sealed class RecordingLink : ILoginLink
{
    public List<(string Credential, byte Kind, string Verif)> Logins { get; } = [];
    public List<(string Text, float Seconds)> Toasts { get; } = [];
    public List<string> Calls { get; } = [];
    /// <summary>The digest a stored login sends, as the settings would hold it.</summary>
    public string StoredCredential { get; set; } = "";
    public string RoomID { get; set; } = "";
    public bool IsOffline { get; set; }
    public bool Connected { get; set; }

    public void QuickLogin(string credential, byte loginType, string verif) => Logins.Add((credential, loginType, verif));
    public List<(ushort Tag, byte[] Payload)> Sent { get; } = [];

    public void LoginStoredAs(byte loginType, string verif) => Logins.Add((StoredCredential, loginType, verif));

    public bool Send(ushort tag, Action<Engine.Networking.MessageWriter> write)
    {
        using var writer = Engine.Networking.MessageWriter.Create();
        write(writer);
        Sent.Add((tag, writer.ToArray()));
        return true;
    }

    public void QuickLoginStored() => Logins.Add((StoredCredential, (byte)PlayerPrefs.GetInt("LIT"), PlayerPrefs.GetString("Verif")));
    public void QuickCreateUserStored(string userName, byte country, byte[] picture)
    {
        Calls.Add("create " + userName);
        Countries.Add(country);
    }

    /// <summary>The country of each account creation asked for.</summary>
    public List<byte> Countries { get; } = [];
    public void SendContentCatalogue() => Calls.Add("catalogue");
    public void LoadMainMenu() => Calls.Add("main menu");
    public void LoadPreload() => Calls.Add("preload");
    public void Toast(string text, float seconds) => Toasts.Add((text, seconds));
    public void Disconnect() => Calls.Add("disconnect");
    public void Quit() => Calls.Add("quit");

    /// <summary>The files asked to be uploaded; each upload ends the next frame with <see cref="UploadAnswer"/>.</summary>
    public List<string> Uploads { get; } = [];
    public (bool Success, string Text) UploadAnswer { get; set; } = (true, "");

    public System.Collections.IEnumerator UploadFile(string path, Action<bool, string>? done)
    {
        Uploads.Add(path);
        yield return null;
        done?.Invoke(UploadAnswer.Success, UploadAnswer.Text);
    }
}
