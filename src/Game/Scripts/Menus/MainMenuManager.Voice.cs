using System.Numerics;
using Connection;
using Engine.Audio;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using Voice;

namespace Menus;

// Party voice in the menu: the members are heard from their lobby slots, the microphone is read while a member
// listens, and the party lobby's microphone and speaker switches show their marks.
public sealed partial class MainMenuManager
{
    private static readonly PerDevice<MainMenuManager> s_onDevice = new();

    /// <summary>Marks shown while the player's group microphone, respectively group speaker, channel is off.</summary>
    public SceneObject[] MicToggles = [], SpkToggles = [];

    /// <summary>The live-microphone mark: shown while no microphone-off mark is; it flashes as each voice frame goes.</summary>
    public Image? MicBeep;

    private float _beepGlow;

    // The voice switches share the lobby's last row with Back, narrow enough to leave its middle to the toasts.
    private const float VoiceButtonWidth = 150f;
    private const float VoiceButtonLeft = 24f;

    /// <summary>The menu hub of <paramref name="device"/>, while its menu scene is loaded.</summary>
    internal static MainMenuManager? InstanceOn(SceneManager device) => s_onDevice.Get(device);

    public bool MicOn => MicToggles.Any(static mark => mark.ActiveSelf);

    public bool SpkOn => SpkToggles.Any(static mark => mark.ActiveSelf);

    public void ToogleMic(bool shown)
    {
        foreach (SceneObject mark in MicToggles)
            mark.SetActive(shown);
    }

    public void ToogleSpk(bool shown)
    {
        foreach (SceneObject mark in SpkToggles)
            mark.SetActive(shown);
    }

    /// <summary>The party's voice switches on the lobby, and a voice for each member slot, played from the hub so that it is heard on every page.</summary>
    private void BuildVoice(GeneralFunctions commands)
    {
        var panel = PartyLobby.Players[0].Transform.Parent!;
        int rate = Network?.Samplerate ?? DR_NetworkManager.DefaultVoiceSampleRate;
        PartyLobby.SlotVoices = [.. PartyLobby.Players.Select(slot =>
            new LobbyVoice(SceneObject.AddComponent<AudioSource>(), rate, SpeakingMark(slot.Transform)))];
        var mic = LobbyKit.ButtonBox(panel, "Group Microphone", VoiceButtonLeft, PartyLobby.BottomRowTop, VoiceButtonWidth, LobbyKit.Tr("Microphone"));
        mic.OnClick += () => commands.ToggleMicChannel(VoiceChannels.Group);
        var speaker = LobbyKit.ButtonBox(panel, "Group Speaker", VoiceButtonLeft + VoiceButtonWidth + 8f, PartyLobby.BottomRowTop, VoiceButtonWidth,
            LobbyKit.Tr("Speaker"));
        speaker.OnClick += () => commands.ToggleSpkChannel(VoiceChannels.Group);
        MicToggles = [OffMark(mic.Transform)];
        SpkToggles = [OffMark(speaker.Transform)];
        var beep = LobbyKit.Box(mic.Transform, "Mic Beep", 8f, (ScreenKit.RowHeight - 10f) / 2f, new Vector2(10f, 10f));
        MicBeep = beep.SceneObject.AddComponent<Image>();
        // The caption steps aside for the live mark at its left.
        LobbyKit.CaptionOf(mic).SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(6f, 0f);
        MicBeep.Color = ScreenKit.Palette.Accent;
        MicBeep.SceneObject.SetActive(false);
    }

    /// <summary>A small mark at the slot's left that shows while the member speaks.</summary>
    private static Image SpeakingMark(Transform slot)
    {
        var mark = LobbyKit.Box(slot, "Speaking", 6f, 12f, new Vector2(12f, 12f)).SceneObject.AddComponent<Image>();
        mark.Color = ScreenKit.Palette.Accent;
        mark.SceneObject.SetActive(false);
        return mark;
    }

    /// <summary>A switch's off mark: a red bar across it.</summary>
    private static SceneObject OffMark(Transform button)
    {
        var bar = LobbyKit.Box(button, "Off", 8f, 20f, new Vector2(VoiceButtonWidth - 16f, 4f));
        bar.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Error;
        return bar.SceneObject;
    }

    /// <summary>Each frame: the members' voices play, the microphone is read while a member listens, and the marks follow the switches.</summary>
    private void UpkeepGroupVoice()
    {
        if (Network is not { } network)
            return;
        foreach (LobbyVoice slot in PartyLobby.SlotVoices)
            slot.ProcessAudioPackets(Time.DeltaTime, network.UID, network.Speaking);
        if (network.M_Group is { Players.Count: > 0 } group)
        {
            if (!MicOn && group.Players.Any(id => id != network.UID && network.GetProfileData(id) is { } member && member.SpkChannels[VoiceChannels.Group]))
                network.ReadMicDataToBuffer();
            else
                StopSending(network);
        }
        PublicUserData own = network.Data.PublicInfo;
        bool speakerOff = !own.SpkChannels[VoiceChannels.Group];
        if (SpkOn != speakerOff)
            ToogleSpk(speakerOff);
        bool micOn = own.MicChannels[VoiceChannels.Group];
        if (MicOn == micOn && DR_NetworkManager.HasMicPermission)
            ToogleMic(!micOn);
        if (MicBeep is null)
            return;
        MicBeep.SceneObject.SetActive(!MicOn);
        _beepGlow = Math.Max(0f, _beepGlow - Time.DeltaTime * 4f);
        MicBeep.Color = Color.Lerp(ScreenKit.Palette.Muted, ScreenKit.Palette.Accent, _beepGlow);
    }

    private static void StopSending(DR_NetworkManager network)
    {
        network.ShouldResetBuffers = true;
        network.Speaking = false;
    }

    private void Beep() => _beepGlow = 1f;
}
