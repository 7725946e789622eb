using System.Globalization;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Platform;
using Engine.Timing;
using Engine.UI;
using SharedClasses;

namespace Connection;

// Keeping the connection alive: the latency probe, reconnection, the connect and disconnect events and the hello
// that follows every connection.
public sealed partial class DR_NetworkManager
{
    // Probes without an answer, per channel, before the connection counts as lost (times the time scale).
    private const int PingTimeoutProbes = 20;

    // Every sixth online attempt waits for its answer; the others run in the background.
    private const int BlockingAttemptEvery = 6;

    /// <summary>Probes sent since the last unreliable and the last reliable answer.</summary>
    public int UPingTimeout, RPingTimeout;

    /// <summary>Latest and smoothed round trip in seconds; the ping is half the round trip.</summary>
    public float DeltaRTT, SmoothedDeltaRTT, DeltaPing;

    public Text? UPingText, RPingText;

    public int ReconnectionAttempts = 1;

    /// <summary>A connection came up outside the start-up scene: the next frame resumes the login where the player is.</summary>
    public bool LoadPreload;

    /// <summary>
    /// Set by the offline login, which starts the local host: stops whatever runs of the host/client layer and
    /// starts the host again. Called after <see cref="OfflineClientTimeOutCount"/> frames without a host link.
    /// </summary>
    public Action? RestartLocalHost;

    public int OfflineClientTimeOutCount = OfflineClientTimeOutFrames;

    private const int OfflineClientTimeOutFrames = 400;

    private ushort _pingCode;

    /// <summary>The latency probe, every second.</summary>
    private void CalculateRTT()
    {
        if (client is null)
            return;
        if (IsOffline)
        {
            // The local host link answers at once; there is no library probe to time.
            DeltaRTT = 0;
            DeltaPing = 0;
            SetText(UPingText, "...");
            SetText(RPingText, "R : 0ms");
            return;
        }
        TaggedClient transport = Transport.Client;
        if (transport.State == ConnectionState.Connected)
        {
            UPingTimeout++;
            RPingTimeout++;
        }
        float limit = PingTimeoutProbes * Time.TimeScale;
        if (UPingTimeout > limit || RPingTimeout > limit)
        {
            Log.Warning(UPingTimeout > limit ? "Unreliable PingCheckTimedOut" : "Reliable PingCheckTimedOut");
            UPingTimeout = 0;
            RPingTimeout = 0;
            Transport.Disconnect();
            return;
        }
        if (!transport.IsConnected)
        {
            SetText(UPingText, "...");
            SetText(RPingText, "...");
            return;
        }
        // One probe on each channel: a connection that loses only one of them is lost all the same.
        Message probe = Message.CreateEmpty(Tags.RTT);
        probe.MakePingMessage(++_pingCode);
        transport.Send(probe, SendMode.Reliable);
        transport.Send(probe, SendMode.Unreliable);
    }

    /// <summary>The reconnection attempt, every 2 seconds.</summary>
    private void Reconnect()
    {
        if (client is null)
            return;
        // Offline the remote server is reached only to hand over offline progress.
        if (IsOffline && !Functions.Funcs.ShouldSaveOfflineData)
            return;
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            Log.Warning("No internet connection. Reconnection aborted.");
            return;
        }
        switch (Transport.ConnectionState)
        {
            case ConnectionState.Connected:
                ReconnectionAttempts = 1;
                return;
            case ConnectionState.Disconnected:
                break;
            default:
                return;
        }
        if (ReconnectionAttempts % BlockingAttemptEvery != 0 || IsOffline)
        {
            Transport.ConnectInBackground(Transport.Host, Transport.Port, failure =>
            {
                if (failure is not null)
                    Utilities.Funcs.LogWarning("Reconnection failed: " + failure.Message);
            });
        }
        else
        {
            try
            {
                Transport.Connect(Transport.Host, Transport.Port);
            }
            catch (Exception exception)
            {
                Utilities.Funcs.LogWarning("Reconnection failed: " + exception.Message);
            }
        }
        ReconnectionAttempts++;
    }

    /// <summary>The transport's connected event; the transport may raise it off the main thread.</summary>
    private void Connected()
    {
        LoadPreload = !IsInStartupScene;
        if (client is null || Transport.ID == 0)
        {
            // A server that gives no id is refused: every later message would name nobody.
            client?.Disconnect();
            return;
        }
        if (IsInStartupScene && !IsOffline)
            RunOnMainThread(AskStartupSceneToLogIn);
        RequestedProfile = false;
        RunOnMainThread(Hello);
        RunOnMainThread(Downloads.ResumeAll);
    }

    /// <summary>After each online connection made in the start-up scene: its automatic login is tried once.</summary>
    private static void AskStartupSceneToLogIn()
    {
        if (Preload.Instance is { } preload)
            preload.TryAutoLogin = true;
    }

    private void Disconnected(object? sender, DisconnectedEventArgs e)
    {
        RequestedProfileIDs.Clear();
        RunOnMainThread(Downloads.HandleDisconnect);
        Utilities.Funcs.Log("We Just Disconnected");
    }

    /// <summary>The hello: the offline-progress exchange with the remote server, one message at most.</summary>
    private void Hello()
    {
        if (!PlayerPrefs.HasKey("SyncedOfflineData"))
        {
            SendToRemoteServer(Tags.GetOfflineData, w => w.Write(SharedFunctions.Encrypt_Sha256(DeviceUID)));
            return;
        }
        TrySaveOfflineDataToCloud();
    }

    /// <summary>
    /// Offline, in the per-frame update: shows the lost host link and restarts the host when it stays lost. On a
    /// joining device it enters the host's published room once the link allows, or asks for the room's map first.
    /// </summary>
    private void KeepLocalHostLinkUp()
    {
        OfflineServer? own = ServerBase.InstanceOn(Scenes);
        if (own is not null)
            FollowHostLink(up: true);
        // The server object arrives a frame or two after the host/client link comes up: only the lack of both is a lost link.
        if (own is null && !LocalHost.IsLinked(_loop ?? EngineLoop.Current))
        {
            FollowHostLink(up: false);
            Toast(Configuration.Constants.GetTranslatedText("Connection Error"), 1.5f);
            // Not reset when the link comes back: the restart follows 400 frames without a link in total.
            if (--OfflineClientTimeOutCount < 1)
            {
                OfflineClientTimeOutCount = OfflineClientTimeOutFrames;
                RestartLocalHost?.Invoke();
            }
            return;
        }
        // The room list marks a join whose custom map this device lacks: the device asks the host for it instead.
        if (own is { ReadyToJoinServerRoom: true } && PlayerPrefs.HasKey("DCMap"))
        {
            own.ReadyToJoinServerRoom = false;
            Log.Info("We Are Requesting A Map Download");
            Log.Info("Downloading Map : " + (PlayerPrefs.HasKey("CMap") ? PlayerPrefs.GetString("CMap") : ""));
            Send(Tags.DownloadMap, static _ => { });
            return;
        }
        if (own is { ReadyToJoinServerRoom: true } && OfflineServer.HostInstance is { } host)
        {
            own.ReadyToJoinServerRoom = false;
            scene = host.Scene;
            PlayerPrefs.SetInt("GameMode", host.GMode);
            PlayerPrefs.SetInt("Map", host.Map);
            PlayerPrefs.SetString("CMap", host.CMap);
            PlayerPrefs.SetInt("MatchMode", host.MMode);
            RoomID = host.RoomID;
            // A new link to the host: a join asked over a link that dropped since is asked again on this one.
            joined = false;
            JoinRoom();
        }
    }

    /// <summary>Downloads pause while the link to the local host is lost and go on once its server object is back.</summary>
    private void FollowHostLink(bool up)
    {
        if (up == _hostLinkUp)
            return;
        _hostLinkUp = up;
        if (up)
            Downloads.ResumeAll();
        else
            Downloads.HandleDisconnect();
    }

    private bool _hostLinkUp;

    /// <summary>
    /// After a connection made outside "Preload": in the menu the session is resumed; in a room's scene the match
    /// asks the server to take it back; anywhere else the player goes back to "Preload" with the automatic login off.
    /// </summary>
    private void ResumeAfterReconnection()
    {
        if (!LoadPreload)
            return;
        LoadPreload = false;
        if (Scenes.ActiveSceneName == MainMenuScene)
        {
            joined = false;
            Send(Tags.Reconnect, w =>
            {
                w.Write(UID);
                w.Write(SessionID);
            });
            return;
        }
        if (Scenes.ActiveSceneName == scene && scene.Length > 0)
        {
            if (!IsOffline && !NetworkSession.Replaying)
                MatchFlow.GameManager.Instance?.Reconnect();
            return;
        }
        ReturnToStartupScene();
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
            text.Content = content;
    }

    private static string Milliseconds(float seconds) =>
        Math.Round(seconds * 1000, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "ms";
}
