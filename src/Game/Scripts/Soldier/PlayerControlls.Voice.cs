using System.Numerics;
using Connection;
using Engine.Audio;
using Voice;

namespace Soldier;

// Voice chat on the soldier: other players' voices play from their soldiers, and the local player's soldier
// decides each frame whether anybody can hear its microphone.
public partial class PlayerControlls
{
    /// <summary>A voice nearby fades out along a straight line to silence at this distance.</summary>
    public const float SpeechMaxDistance = 30f;

    /// <summary>At start-up of a human soldier outside replays, once: the voice source and its ring.</summary>
    public void InitializeAudio()
    {
        if (isBot || NetworkSession.Replaying || SpeechSource is not null)
            return;
        SpeechSource = SceneObject.AddComponent<AudioSource>();
        SpeechSource.MaxDistance = SpeechMaxDistance;
        SpeechSource.MinDistance = Dialouge?.MinDistance ?? SpeechSource.MinDistance;
        SpeechSource.RolloffMode = AudioRolloffMode.Linear;
        int sampleRate = DR_NetworkManager.SingletonOn(Scenes)?.Samplerate ?? DR_NetworkManager.DefaultVoiceSampleRate;
        VoicePlayback = new VoicePlayback(SpeechSource, sampleRate);
        Speech = VoicePlayback.Speech;
    }

    /// <summary>Queues one received packet of this soldier's voice.</summary>
    public void AppendDataToNetBuffer(ReadOnlySpan<float> samples) => VoicePlayback?.AppendDataToNetBuffer(samples);

    /// <summary>The frame's voice step: the received voice plays, and the local player's microphone is read while somebody hears it.</summary>
    private void UpkeepVoice()
    {
        if (isBot || NetworkSession.Replaying)
            return;
        VoicePlayback?.ProcessAudioPackets(FrameTime);
        if (Instance != this || DR_NetworkManager.SingletonOn(Scenes) is not { } network)
            return;
        if (AnybodyHears(network))
            network.ReadMicDataToBuffer();
        else
            network.ShouldResetBuffers = true;
    }

    /// <summary>Whether another human soldier on stage, with a known profile, listens on a channel this player speaks on.</summary>
    private bool AnybodyHears(DR_NetworkManager network)
    {
        if (Match is not { } match)
            return false;
        bool[] mic = network.Data.PublicInfo.MicChannels;
        foreach (PlayerControlls other in match.TPlayersOnStageArray)
        {
            if (other == this || other.isBot || other.Net is not { } identity || other.PublicInfo is not { } profile)
                continue;
            bool sameGroup = network.M_Group is { } group && group.Players.Contains(identity.UID);
            if (VoiceChannels.Reaches(mic, profile.SpkChannels, sameGroup, other.Team == Team, Vector3.DistanceSquared(other.FastPos, FastPos)))
                return true;
        }
        return false;
    }
}
