using Connection;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Menus;

// Offline play over the local network: joining a host by its address, and hosting again on this device when no
// host is reached.
public sealed partial class MainMenuManager
{
    public InputField IPText = null!;
    public SceneObject ConnectingTo_MIP_Panel = null!;
    public Text MIPCConnText = null!;

    /// <summary>Joins the host whose address the player typed.</summary>
    public void ManualIPConnect() => ManualIPConnect(IPText.Text);

    /// <summary>
    /// Joins the host at <paramref name="address"/>; whatever this device hosted or joined before stops. A host
    /// that cannot be reached is named in a toast, and the device then hosts again by itself.
    /// </summary>
    public void ManualIPConnect(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        string host = address.Trim();
        if (host.Length == 0)
        {
            Network?.Toast(Configuration.Constants.GetTranslatedText("Enter An Address"), 3);
            return;
        }
        var loop = EngineLoop.Current;
        LocalHost.Join(loop, host, failure =>
        {
            if (failure is null || !Exists(this))
                return;
            // Hosting again at once, as the per-frame check would, so that the toast is not taken for a lost link.
            if (IsOffline)
                LocalHost.StartHost(loop);
            Network?.Toast(Configuration.Constants.GetTranslatedText("Could Not Connect To") + " " + host, 4);
        });
        MIPCConnText.Content = ManualConnectionCaption(host);
    }

    public static string ManualConnectionCaption(string address) =>
        Configuration.Constants.GetTranslatedText("Connecting to") + " " + address + "..";

    /// <summary>Gives up joining; the per-frame check then hosts on this device again.</summary>
    public void CancelManualConnection() => LocalHost.StopAll(EngineLoop.Current);

    // Offline, this device is always either joining a host, joined to one, or hosting itself.
    private void KeepOfflineHostUp()
    {
        if (Network is not { IsOffline: true })
            return;
        var loop = EngineLoop.Current;
        var link = ServerBase.InstanceOn(Scenes);
        bool hosting = LocalHost.IsHosting(loop) || link is { IsOnHost: true };
        // The link to the in-process server arrives once a host has taken this device in.
        bool connected = link is not null;
        bool joining = LocalHost.IsClientActive(loop);
        ConnectingTo_MIP_Panel.SetActive(joining && !connected && !hosting);
        if (!joining && !connected && !hosting)
            LocalHost.StartHost(loop);
    }
}
