using Engine.Diagnostics;
using Engine.Networking;
using Menus;
using Soldier;
using Voice;

namespace Connection;

// Voice chat, the receiving side: a relayed voice message is decoded and played on whatever shows its speaker (a
// party lobby slot, or the speaker's soldier in a match), and the server's answers to channel switches are applied.
public sealed partial class DR_NetworkManager
{
    /// <summary>
    /// A relayed voice message: the speaker, whether the speaker's proximity microphone is on, then the frames. A
    /// message whose counts or lengths do not fit our buffers, or whose frames are not our codec's, is dropped with
    /// one warning before anything of it plays.
    /// </summary>
    private void MicBufferReceived(MessageReader reader)
    {
        uint speaker = reader.ReadUInt32();
        bool proximity = reader.ReadBoolean();
        int frames = reader.ReadByte();
        if (!OpusWrapper.HasDecoder)
            return;
        int samplesPerFrame = OpusWrapper.samplesPerFrame;
        if (frames > DecodedMicBuffer.Length / samplesPerFrame)
        {
            DropVoice(speaker, frames + " frames are more than a message holds");
            return;
        }
        for (int i = 0; i < frames; i++)
        {
            int length = reader.Remaining > 0 ? reader.ReadByte() : -1;
            if (length < 1 || length > DecodeBuffer.Length || length > reader.Remaining)
            {
                DropVoice(speaker, "frame " + i + " has no fitting length");
                return;
            }
            reader.ReadRaw(length).CopyTo(DecodeBuffer);
            try
            {
                OpusWrapper.Decode(DecodeBuffer, DecodedMicBuffer, (byte)length, i);
            }
            catch (InvalidOperationException exception)
            {
                DropVoice(speaker, exception.Message);
                return;
            }
        }
        PlayVoice(speaker, proximity, DecodedMicBuffer.AsSpan(0, frames * samplesPerFrame));
    }

    private static void DropVoice(uint speaker, string reason) =>
        Log.Warning("Dropped a voice message of player " + speaker + ": " + reason + ".");

    private void PlayVoice(uint speaker, bool proximity, ReadOnlySpan<float> samples)
    {
        if (MainMenuManager.InstanceOn(Scenes) is { } menu)
        {
            // A player shown twice in the menu is heard once.
            processedPlayers.Clear();
            foreach (LobbyVoice slot in menu.PartyLobby.SlotVoices)
            {
                if (slot.UID == speaker && processedPlayers.Add(speaker))
                    slot.AppendDataToNetBuffer(samples);
            }
            return;
        }
        if (MatchFlow.GameManager.Instance is not { } match || PlayerControlls.Instance is not { } local)
            return;
        bool[] hears = Data.PublicInfo.SpkChannels;
        foreach (PlayerControlls soldier in match.TPlayersOnStageArray)
        {
            if (soldier.Net?.UID != speaker || soldier.SpeechSource is not { } source)
                continue;
            // The first channel that lets the local player hear decides: group and team voices are flat, a nearby one comes from the soldier.
            if (M_Group is { } group && group.Players.Contains(speaker) && hears[VoiceChannels.Group])
                source.SpatialBlend = 0f;
            else if (soldier.Team == local.Team && hears[VoiceChannels.Team])
                source.SpatialBlend = 0f;
            else if (proximity && hears[VoiceChannels.Proximity])
                source.SpatialBlend = 1f;
            else
                continue;
            soldier.AppendDataToNetBuffer(samples);
        }
    }

    /// <summary>The server's answer to a channel switch: the new state of one player's switch on one channel.</summary>
    private void VoiceChannelReplied(ushort tag, MessageReader reader)
    {
        uint player = reader.ReadUInt32();
        int channel = reader.ReadByte();
        bool on = reader.ReadBoolean();
        bool microphone = tag == Tags.ToggleMicChannel;
        PublicUserData? profile = player == UID ? Data.PublicInfo : GetProfileData(player);
        if (profile is not null && channel < VoiceChannels.Count)
            (microphone ? profile.MicChannels : profile.SpkChannels)[channel] = on;
        MatchFlow.GameManager.Instance?.SetupVCChannelToggles(-1);
        // Any answer about the own microphone (re)starts capture, whether the channel went on or off.
        if (microphone && player == UID)
            InitAudioStreaming();
    }
}
