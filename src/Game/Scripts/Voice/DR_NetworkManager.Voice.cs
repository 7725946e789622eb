using Engine.Audio;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Networking.Transport;
using Voice;

namespace Connection;

// Voice chat, the sending side: the microphone is read in frames, each frame is encoded and a batch of frames goes
// to the server as one unreliable message, which relays it to whoever listens on the speaker's channels.
public sealed partial class DR_NetworkManager
{
    public const int DefaultVoiceSampleRate = 8000;

    /// <summary>
    /// The largest voice message sent in one piece: what every network path carries unsplit. A batch that would be
    /// larger goes as several messages of whole frames.
    /// </summary>
    public const int LargestVoiceMessage = 500;

    /// <summary>Capture and codec sample rate in Hz.</summary>
    public int Samplerate = DefaultVoiceSampleRate;

    /// <summary>Seconds of the looping capture clip.</summary>
    public int MicRecTime = 1;

    /// <summary>
    /// 0..1: how many frames a message gathers, from a second's worth at 0 to one frame at 1. One frame a message
    /// keeps the voice within a tenth of a second of the speaker.
    /// </summary>
    public float BufferSendRate = 1f;

    /// <summary>
    /// The voice frame's length in milliseconds, which the codec wrapper takes from this manager. A voice waits a
    /// whole frame before it is coded, and the speech preprocessor hands each frame on one frame late (it overlaps
    /// each frame with the one before), so the length counts twice in the delay from microphone to listener: 20 ms
    /// frames keep it near 60 ms, where 60-ms frames made it 140 ms.
    /// </summary>
    public const int VoiceFrameMilliseconds = 20;

    public OpusAudioWrapper OpusWrapper = new() { FrameDuration = VoiceFrameMilliseconds };

    /// <summary>The capture device; the machine's own unless set (a test plays a recorded voice into it).</summary>
    public IMicrophone? MicrophoneDevice;

    public float[] SamplesData = [];
    public AudioClip? microphoneClip;

    /// <summary>The frame being filled, and where the next sample goes.</summary>
    public float[] MicBuffer = [];
    public int BufferWritePos;

    /// <summary>The capture position already consumed.</summary>
    public int LastMicPos;

    /// <summary>Set by callers to restart reading at the current capture position, dropping the open batch.</summary>
    public bool ShouldResetBuffers;

    public byte[][] EncodedMicBuffer = [];
    public byte[] EncodedMicBufferCounts = [];
    public byte EncodedMicBufferIndex;

    /// <summary>Frames are being gathered: the local player's speaking mark.</summary>
    public bool Speaking;

    /// <summary>The microphone channel last asked for.</summary>
    public int TMicChannel;

    public byte[] DecodeBuffer = [];
    public float[] DecodedMicBuffer = [];
    public readonly HashSet<uint> processedPlayers = [];

    private IMicrophone Capture => MicrophoneDevice ?? Microphone.Current;

    /// <summary>The desktop asks no permission to record: the microphone is the player's to switch on.</summary>
    public static bool HasMicPermission => true;

    /// <summary>Frames per message: from <see cref="OpusAudioWrapper.FrameCount"/> at rate 0 down to one at rate 1.</summary>
    public int VoiceBatchFrames =>
        (int)(OpusWrapper.FrameCount + (1 - OpusWrapper.FrameCount) * Math.Clamp(BufferSendRate, 0f, 1f));

    /// <summary>When the manager is made: the codec wrapper with its conditioning components, and the buffers sized once.</summary>
    private void InitVoice()
    {
        OpusWrapper.NoiseCutoff = GetComponent<AudioNoiseCutoff>() ?? SceneObject.AddComponent<AudioNoiseCutoff>();
        OpusWrapper.AdaptiveNormalizer = GetComponent<AdaptiveAudioNormalizer>() ?? SceneObject.AddComponent<AdaptiveAudioNormalizer>();
        OpusWrapper.speex = GetComponent<SpeexDSPProcessor>() ?? SceneObject.AddComponent<SpeexDSPProcessor>();
        OpusWrapper.Init(Samplerate);
        int frame = OpusWrapper.samplesPerFrame;
        DecodeBuffer = new byte[OpusWrapper.max_data_bytes];
        DecodedMicBuffer = new float[frame * VoiceBatchFrames];
        EncodedMicBuffer = new byte[OpusWrapper.FrameCount][];
        for (int i = 0; i < EncodedMicBuffer.Length; i++)
            EncodedMicBuffer[i] = new byte[OpusWrapper.max_data_bytes];
        EncodedMicBufferCounts = new byte[OpusWrapper.FrameCount];
    }

    /// <summary>Starts (or restarts) capture from the default microphone into a looping clip.</summary>
    public void InitAudioStreaming()
    {
        if (!HasMicPermission || !OpusAudioWrapper.Available)
            return;
        if (Capture.Devices.Count == 0)
        {
            Log.Error("No microphone detected!");
            return;
        }
        SamplesData = new float[MicRecTime * Samplerate];
        microphoneClip = Capture.Start(null, MicRecTime, Samplerate);
        if (microphoneClip is null)
        {
            Log.Error("Failed to start microphone!");
            return;
        }
        // A restarted clip begins anew: what was read of the old one says nothing of where the new one is.
        ShouldResetBuffers = true;
        MicBuffer = new float[OpusWrapper.samplesPerFrame];
        OpusWrapper.InitLibs();
    }

    /// <summary>Moves the newly captured samples into frames, sending each full one; polled every frame while somebody hears.</summary>
    public void ReadMicDataToBuffer()
    {
        if (SamplesData.Length == 0 || microphoneClip is null)
        {
            Log.Error("Microphone data buffer or clip is null!");
            return;
        }
        microphoneClip.GetData(SamplesData, 0);
        int position = Capture.GetPosition(null);
        if (ShouldResetBuffers)
            ResetMicBuffer(position);
        if (position == LastMicPos)
            return;
        int count = position - LastMicPos;
        if (position < LastMicPos)
            count += SamplesData.Length;
        for (int i = 0; i < count; i++)
        {
            MicBuffer[BufferWritePos] = SamplesData[(LastMicPos + i) % SamplesData.Length];
            BufferWritePos = (BufferWritePos + 1) % MicBuffer.Length;
            if (BufferWritePos == 0 && SendMicBuffer())
                MicFrameSent?.Invoke();
        }
        LastMicPos = position;
    }

    /// <summary>Raised for each frame taken into a message: the menu's live-microphone mark beeps.</summary>
    public event Action? MicFrameSent;

    private void ResetMicBuffer(int position)
    {
        BufferWritePos = 0;
        LastMicPos = position;
        ShouldResetBuffers = false;
        EncodedMicBufferIndex = 0;
    }

    /// <summary>Encodes the full frame and sends the batch once it is complete; false when the frame started no batch.</summary>
    public bool SendMicBuffer()
    {
        int index = EncodedMicBufferIndex;
        EncodedMicBufferCounts[index] = OpusWrapper.Encode(MicBuffer, EncodedMicBuffer, index, out bool valid);
        // Silence starts no batch; once one is open, quiet frames complete it.
        if (index == 0 && !valid)
        {
            Speaking = false;
            return false;
        }
        Speaking = true;
        EncodedMicBufferIndex = (byte)(index + 1);
        if (EncodedMicBufferIndex < VoiceBatchFrames)
            return true;
        SendVoiceBatch(EncodedMicBufferIndex);
        EncodedMicBufferIndex = 0;
        return true;
    }

    /// <summary>The batch as <c>SendMicBuffer</c> messages: a frame count, then each frame's length and bytes.</summary>
    private void SendVoiceBatch(int frames)
    {
        int first = 0;
        while (first < frames)
        {
            int last = first, size = 1 + 1 + EncodedMicBufferCounts[first];
            while (last + 1 < frames && size + 1 + EncodedMicBufferCounts[last + 1] <= LargestVoiceMessage)
                size += 1 + EncodedMicBufferCounts[++last];
            using MessageWriter writer = MessageWriter.Create(size);
            writer.Write((byte)(last - first + 1));
            for (int i = first; i <= last; i++)
            {
                writer.Write(EncodedMicBufferCounts[i]);
                writer.WriteRaw(EncodedMicBuffer[i].AsSpan(0, EncodedMicBufferCounts[i]));
            }
            Transport.SendMessage(Message.Create(Tags.SendMicBuffer, writer), SendMode.Unreliable);
            first = last + 1;
        }
    }

    /// <summary>Asks the server to switch the local player's microphone on <paramref name="channel"/>.</summary>
    public void ToggleMicChannel(int channel)
    {
        TMicChannel = channel;
        Send(Tags.ToggleMicChannel, w => w.Write((byte)channel));
    }

    /// <summary>Asks the server to switch the local player's speaker on <paramref name="channel"/>.</summary>
    public void ToggleSpkChannel(int channel) => Send(Tags.ToggleSpkChannel, w => w.Write((byte)channel));
}
