using Engine.Audio;
using Engine.UI;

namespace Voice;

/// <summary>
/// A party lobby slot's voice: the member shown in the slot is heard through it, flat, and its speaking mark shows
/// while the member's voice plays (for the player's own slot, while the microphone sends). The sound comes from the
/// menu itself, so that the party is heard while another page of the menu is open.
/// </summary>
public sealed class LobbyVoice(AudioSource source, int sampleRate, Image speakingIndicator)
{
    /// <summary>The member the slot shows; 0 while it is empty.</summary>
    public uint UID;

    public Image IsSpeakingIndicator { get; } = speakingIndicator;

    public VoicePlayback Playback { get; } = new(source, sampleRate);

    public AudioSource SpeechSource => Playback.SpeechSource;

    public void AppendDataToNetBuffer(ReadOnlySpan<float> samples) => Playback.AppendDataToNetBuffer(samples);

    /// <summary>Each frame: the received voice plays, and the mark shows who speaks.</summary>
    public void ProcessAudioPackets(float deltaTime, uint ownUID, bool ownSpeaking)
    {
        Playback.ProcessAudioPackets(deltaTime);
        IsSpeakingIndicator.SceneObject.SetActive(UID != 0 && (UID == ownUID ? ownSpeaking : SpeechSource.IsPlaying));
    }
}
