using System.Globalization;
using System.Runtime.CompilerServices;
using Connection;
using Engine.Diagnostics;
using Engine.Timing;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SceneSetup;
using static Game.Tests.OfflineServer.Accounts.AccountRequestWriter;

namespace Game.Tests.Scripts.Connection;

/// <summary>
/// A second copy of the game, started as the app starts, joins a host over UDP from its connecting panel and walks
/// the e-mail account's road through the start-up scene's own panels: registration, the code the host's operator
/// reads in the host's log, the new profile, the main menu; then, logged out, the recovery and the new password.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class OwnAccountRoadTests : IDisposable
{
    private const string Email = "road.player@example.com";

    private readonly LocalGame _host = new(network: Engine.Testing.Network.Udp);
    private readonly EngineLoop _loop = new();

    public OwnAccountRoadTests()
    {
        _host.OnHost();
        Configure(_host);
        PlayerPrefs.Load();
        _loop.MakeCurrent();
        GameScenes.Register(_loop, scene => LoginPanel.Build(scene, DR_NetworkManager.PlaceOn));
        GameScenes.Start(_loop.Scenes);
        StepUntil(() => _loop.Scenes.ActiveSceneName == GameScenes.Preload && Preload.Instance is not null);
    }

    public void Dispose()
    {
        LocalHost.StopAll(_loop);
        if (global::Configuration.Constants.Instance is { } tables)
        {
            Engine.Scenes.EngineObject.Destroy(tables.SceneObject);
            _loop.Step(1f / 30f);
        }
        foreach (string key in (string[])["LIT", "Verif", "AutoLogin", "UserName", Preload.EmailKey, DR_NetworkManager.StoredCredentialKey])
            PlayerPrefs.DeleteKey(key);
        _host.Dispose();
    }

    [Fact]
    public void A_player_registers_verifies_reaches_the_menu_and_after_logging_out_recovers_the_password()
    {
        JoinHost();
        var preload = Preload.Instance!;
        preload.BFA_LoginEmail!.Text = Email;
        preload.BFA_LoginPassword!.Text = "Firstpass1";
        preload.OpenRegistration();
        preload.BFA_LoginPasswordConfirm!.Text = "Firstpass1";
        preload.Register_BF_Account();
        StepUntil(() => preload.BFA_OtpPanel!.ActiveSelf);

        preload.BFA_OTP!.Text = CodeFromLog("Registration");
        preload.Verify_BF_Account();
        // The proven address has no profile yet: the new-profile form asks for the name.
        StepUntil(() => preload.CreateAccountMenu!.ActiveSelf);
        preload.Name!.Text = "Road Mailer";
        preload.CreateProfile();
        StepUntil(() => _loop.Scenes.ActiveSceneName == GameScenes.MainMenu);
        uint id = _host.Server.Emails.Find(Email)!.ID;
        Assert.Equal(id, DR_NetworkManager.SingletonOn(_loop.Scenes)!.UID);

        global::Menus.MainMenuManager.Instance!.Logout();
        StepUntil(() => _loop.Scenes.ActiveSceneName == GameScenes.Preload && Preload.Instance is { } fresh && fresh != preload);
        // The start-up scene starts by leaving whatever host the menu was joined to.
        int frames = 0;
        StepUntil(() => ++frames > 5);
        JoinHost();
        preload = Preload.Instance!;
        preload.BFA_LoginEmail!.Text = Email;
        preload.OpenRecovery();
        preload.Verify_BFA_RecoveryEmail();
        StepUntil(() => preload.BFA_RecoveryOtpPanel!.ActiveSelf);
        preload.BFA_RecoveryOTP!.Text = CodeFromLog("Recovery");
        preload.Verify_BFA_RecoveryOTP();
        StepUntil(() => preload.BFA_RecoveryPasswordPanel!.ActiveSelf);
        preload.BFA_RecoveryPassword!.Text = "Secondpass2";
        preload.Reset_BFA_Password();

        StepUntil(() => _loop.Scenes.ActiveSceneName == GameScenes.MainMenu);
        Assert.Equal(id, DR_NetworkManager.SingletonOn(_loop.Scenes)!.UID);
        Assert.Equal(global::SharedClasses.SharedFunctions.Encrypt_Sha256("Secondpass2"),
            DR_NetworkManager.StoredCredentialDigest);
    }

    /// <summary>Types the host's address into the connecting panel and joins; the login panel then talks to the host.</summary>
    private void JoinHost()
    {
        _loop.MakeCurrent();
        var connection = ConnectionManager.Instance!;
        connection.AddressField!.Text = "127.0.0.1:" + _host.NetworkHost.Port.ToString(CultureInfo.InvariantCulture);
        connection.JoinTypedAddress();
        StepUntil(() => ServerBase.InstanceOn(_loop.Scenes) is not null && !connection.LoginIn);
    }

    private string CodeFromLog(string purpose)
    {
        string line = _host.LinesWith(LogLevel.Info, "The " + purpose + " Code For " + Email + " Is ").Last();
        return line.Substring(line.IndexOf(" Is ", StringComparison.Ordinal) + 4, 4);
    }

    /// <summary>Steps the host and the client, a frame each, until the condition holds; the client's loop stays the current one.</summary>
    private void StepUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(condition, () =>
        {
            _host.Step();
            _loop.Step(1f / 30f);
        }, LocalGame.PatienceFrames, () => string.Join("\n", _host.Logs.Entries.TakeLast(12).Select(e => e.Level + " " + e.Message)), awaited);
}
