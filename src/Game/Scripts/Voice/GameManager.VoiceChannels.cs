using Engine.Scenes;
using Engine.UI;
using Voice;

namespace MatchFlow;

// The match's voice-chat channel panel: a listen and a speak button, each with a line telling the channels it has
// on, and a panel of the three channels that switches the chosen side's channel when pressed.
public sealed partial class GameManager
{
    /// <summary>Which switches the panel shows and changes: 0 the speaker's (listen), 1 the microphone's (speak).</summary>
    public int VCDevice;

    public SceneObject? VCChannelSelectorPanel;
    public Text? VCChannelSelectorHeader;

    /// <summary>One mark per channel, shown while the channel is on for <see cref="VCDevice"/>.</summary>
    public Image[] ChannelToggles = [];

    /// <summary>The listen and speak marks shown while no channel of that side is on.</summary>
    public Image[] VCDisabledIcons = [];

    /// <summary>The listen and speak lines: which channels each side has on.</summary>
    public Text[] VCStatusTexts = [];

    /// <summary>
    /// Opens the panel for <paramref name="device"/> (0 listen, 1 speak), closes it when it is open for that side
    /// already, or with −1 only redraws it; the marks and lines follow the player's own switches.
    /// </summary>
    public void SetupVCChannelToggles(int device)
    {
        if (VCChannelSelectorPanel is null || Connection.DR_NetworkManager.SingletonOn(Scenes) is not { } network)
            return;
        if (device != -1)
        {
            if (device == VCDevice && VCChannelSelectorPanel.ActiveSelf)
            {
                VCChannelSelectorPanel.SetActive(false);
                return;
            }
            VCChannelSelectorPanel.SetActive(true);
            VCDevice = device;
        }
        PublicUserData own = network.Data.PublicInfo;
        VCChannelSelectorHeader?.Content = Configuration.Constants.GetTranslatedText(VCDevice == 0 ? "Listen Channels" : "Speak Channels");
        bool[] shown = VCDevice == 0 ? own.SpkChannels : own.MicChannels;
        for (int channel = 0; channel < ChannelToggles.Length; channel++)
            ChannelToggles[channel].SceneObject.SetActive(shown[channel]);
        bool[][] sides = [own.SpkChannels, own.MicChannels];
        for (int side = 0; side < VCStatusTexts.Length; side++)
        {
            VCDisabledIcons[side].SceneObject.SetActive(false);
            VCStatusTexts[side].Content = ChannelsLine(sides[side]);
            if (VCStatusTexts[side].Content.Length == 0)
                VCDisabledIcons[side].SceneObject.SetActive(true);
        }
    }

    /// <summary>"squad", "Team" or "Proxi" for one channel on, "all" for three, "x2" for two, nothing for none.</summary>
    public static string ChannelsLine(bool[] channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        int on = channels.Count(static c => c);
        return on switch
        {
            0 => "",
            VoiceChannels.Count => "all",
            1 when channels[VoiceChannels.Group] => "squad",
            1 when channels[VoiceChannels.Team] => "Team",
            1 => "Proxi",
            _ => "x" + on,
        };
    }
}
