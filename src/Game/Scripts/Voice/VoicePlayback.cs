using Engine.Audio;
using Engine.Diagnostics;

namespace Voice;

/// <summary>
/// Plays the voice of one speaker through its own audio source: received packets wait in a queue on the main
/// thread, each frame they move into a ring of samples, and the audio thread pulls the ring through a streamed
/// clip. The ring is shared by the two threads under its own lock; the queue is the main thread's alone.
/// </summary>
public sealed class VoicePlayback
{
    public const string ClipName = "StreamedAudio";

    /// <summary>Seconds the ring holds by default.</summary>
    public const int DefaultBufferSeconds = 5;

    public readonly Queue<float[]> packetQueue = new();
    public int maxPackets = 100;

    /// <summary>The ring; also the object whose lock guards it and its positions.</summary>
    public readonly float[] playbackBuffer;

    public int writeIndex, readIndex;

    /// <summary>Samples ever written and ever read: the ring holds unread samples while the reader is behind.</summary>
    public long TotalWriterCounter, TotalReaderCounter;

    /// <summary>Seconds since the ring last held unread samples, and the silence after which the source stops.</summary>
    public float SpeechStopTime, TargetSpeechStopTime = 1f;

    public VoicePlayback(AudioSource speechSource, int sampleRate, int bufferMult = DefaultBufferSeconds)
    {
        ArgumentNullException.ThrowIfNull(speechSource);
        SampleRate = sampleRate;
        playbackBuffer = new float[sampleRate * bufferMult];
        SpeechSource = speechSource;
        Speech = AudioClip.CreateStreamed(ClipName, playbackBuffer.Length, 1, sampleRate, OnAudioRead);
        SpeechSource.Clip = Speech;
        SpeechSource.Loop = true;
        SpeechSource.PlayOnAwake = false;
    }

    public int SampleRate { get; }

    public AudioSource SpeechSource { get; }

    public AudioClip Speech { get; }

    /// <summary>Main thread: queues a copy of one received packet, so that the caller may reuse its buffer.</summary>
    public void AppendDataToNetBuffer(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
            return;
        if (packetQueue.Count >= maxPackets)
        {
            Log.Warning("Packet queue overflow! Dropping oldest packet.");
            packetQueue.Dequeue();
        }
        packetQueue.Enqueue(samples.ToArray());
    }

    /// <summary>Main thread, each frame: moves the queued packets into the ring and starts or stops the source.</summary>
    public void ProcessAudioPackets(float deltaTime)
    {
        // With nothing queued the ring is not touched, so the frame never waits on the audio thread's hold of it.
        if (packetQueue.Count > 0)
        {
            lock (playbackBuffer)
            {
                // The writer does not wait for the reader: more than a ring ahead, it overwrites what was not played.
                while (packetQueue.TryDequeue(out float[]? packet))
                {
                    foreach (float sample in packet)
                    {
                        playbackBuffer[writeIndex] = sample;
                        writeIndex = (writeIndex + 1) % playbackBuffer.Length;
                        TotalWriterCounter++;
                    }
                }
            }
        }
        // Read outside the lock: a reader one request behind only delays a stop by a frame.
        if (Interlocked.Read(ref TotalReaderCounter) < Interlocked.Read(ref TotalWriterCounter))
        {
            if (!SpeechSource.IsPlaying)
                SpeechSource.Play();
            SpeechStopTime = 0f;
            return;
        }
        if (SpeechSource.IsPlaying && SpeechStopTime > TargetSpeechStopTime)
            SpeechSource.Stop();
        SpeechStopTime += deltaTime;
    }

    /// <summary>Audio thread: fills the request from the ring, and with silence once the reader has caught up.</summary>
    public void OnAudioRead(float[] output)
    {
        ArgumentNullException.ThrowIfNull(output);
        lock (playbackBuffer)
        {
            for (int i = 0; i < output.Length; i++)
            {
                if (TotalReaderCounter >= TotalWriterCounter)
                {
                    Array.Clear(output, i, output.Length - i);
                    return;
                }
                output[i] = playbackBuffer[readIndex];
                readIndex = (readIndex + 1) % playbackBuffer.Length;
                TotalReaderCounter++;
            }
        }
    }
}
