using System.Diagnostics;
using System.Globalization;
using Connection;
using Engine.Audio;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Scenes;
using Engine.Testing;
using Engine.Timing;
using Voice;

namespace Game.Benchmarks.Voice;

/// <summary>
/// One speaker's voice from the microphone to the listener's speaker inside one process, for the game's Opus path
/// and, side by side, raw 16-bit samples, the delta coder and G.722. The frames step 60 Hz of game time: each frame
/// the microphone records a frame's worth of a generated voice, the speaker's side reads it into voice frames of the game's length
/// and codes each one, the listener decodes it at once onto a soldier's voice playback, and the listener's mix
/// plays a frame's worth. Reported per path: the bytes the speaker sends each second with every message's framing
/// (envelope, frame count and length, the network library's header, IP and UDP), the time to code and decode a
/// voice frame (per 20 ms of voice, and as a share of one core), the delay from microphone to speaker as the
/// listener's voice level follows the speaker's, and how alike the two levels are.
/// </summary>
/// <remarks>Run with <c>--voice</c>; the timings come from the wall clock, the rest from the stepped frames.</remarks>
internal static class VoiceRun
{
    public const string Argument = "--voice";

    private const int Rate = DR_NetworkManager.DefaultVoiceSampleRate;
    private const float FrameSeconds = 1f / 60;
    private const float VoiceSeconds = 30f;

    // Per message: the envelope (flags, tag), the frame count and one frame's length, the network library's
    // header of an unreliable packet, and the IP and UDP headers.
    private const int FramingBytes = Message.EnvelopeHeaderLength + 1 + 1 + 1 + TrafficCount.IpAndUdpHeaderBytes;

    // The desktop's sound output pulls the mix in requests of this many frames: a delay the in-process run adds.
    private const int OutputRequestFrames = 1024;

    public static void Run()
    {
        string data = Directory.CreateTempSubdirectory("voice-bench").FullName;
        Environment.SetEnvironmentVariable(Engine.Platform.Application.DataFolderVariable, data);
        try
        {
            // The microphone opens a second before the player speaks, as when a player switches it on and talks.
            float[] voice = [.. new float[Rate], .. GeneratedVoice.Make(Rate, VoiceSeconds)];
            var rows = new List<string>
            {
                "| Path | Bytes per voice frame | kbit/s with framing | Code + decode per 20 ms | Share of one core | Delay microphone to speaker | Level likeness |",
                "|---|---:|---:|---:|---:|---:|---:|",
            };
            foreach (var path in Paths())
                rows.Add(Measure(path, voice));
            foreach (string row in rows)
                Console.WriteLine(row);
            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"The desktop's sound output adds up to {OutputRequestFrames * 1000.0 / AudioEngine.DefaultSampleRate:0} ms to every delay (its request of {OutputRequestFrames} frames)."));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A way to turn a voice frame (of the game's length unless <paramref name="FrameSamples"/> says) into bytes and back.</summary>
    private sealed record VoicePath(string Name, Func<float[], byte[]?> Encode, Func<byte[], float[]> Decode, Action? EachFrame = null,
        int? FrameSamples = null);

    /// <summary>The game's voice frame, as its network manager sets the codec wrapper.</summary>
    private static readonly int GameFrameSamples = OpusAudioWrapper.SamplesPerFrame(Rate, DR_NetworkManager.VoiceFrameMilliseconds);

    private static IEnumerable<VoicePath> Paths()
    {
        yield return OpusPath("Opus (the game's)", preprocessor: true);
        // Where the game's path spends its delay: the codec without the speech preprocessor, and the preprocessor alone.
        yield return OpusPath("Opus without the speech preprocessor", preprocessor: false);
        yield return PreprocessorPath();
        yield return new VoicePath("Raw 16-bit samples", frame =>
        {
            var bytes = new byte[frame.Length * 2];
            for (int i = 0; i < frame.Length; i++)
                BitConverter.TryWriteBytes(bytes.AsSpan(2 * i), (short)(Math.Clamp(frame[i], -1f, 1f) * 32767f));
            return bytes;
        }, bytes =>
        {
            var samples = new float[bytes.Length / 2];
            for (int i = 0; i < samples.Length; i++)
                samples[i] = BitConverter.ToInt16(bytes, 2 * i) / 32767f;
            return samples;
        });
        foreach (bool nibble in (bool[])[false, true])
        {
            foreach (bool huffman in (bool[])[false, true])
            {
                yield return new VoicePath("Delta coder, " + (nibble ? "4" : "8") + " bits" + (huffman ? ", Huffman" : ""),
                    frame => { PCMCompressor.Compress(frame, out byte[] bytes, nibble, huffman); return bytes; },
                    bytes => PCMCompressor.Decompress(bytes, nibble, huffman));
            }
        }
        foreach (bool huffman in (bool[])[false, true])
        {
            var (_, manager) = NetworkManager();
            manager.NoiseReduction = false;
            yield return new VoicePath("G.722" + (huffman ? ", Huffman" : ""),
                frame => manager.EncodeAudioToG722(frame, huffman),
                bytes => manager.DecodeSamples(bytes, huffman));
        }
    }

    // The game's path: the codec wrapper with the speech preprocessor, the noise measure and the normaliser, as
    // the network manager wires them; without the preprocessor every frame counts as speech.
    private static VoicePath OpusPath(string name, bool preprocessor)
    {
        var (loop, manager) = NetworkManager();
        OpusAudioWrapper sender = manager.OpusWrapper, listener = new() { FrameDuration = sender.FrameDuration };
        if (!preprocessor)
            sender.speex = null;
        manager.MicrophoneDevice = new SilentMicrophone();
        manager.InitAudioStreaming();
        listener.Init(Rate);
        byte[][] slot = [new byte[sender.max_data_bytes]];
        var decoded = new float[sender.samplesPerFrame];
        return new VoicePath(name, frame =>
        {
            byte length = sender.Encode(frame, slot, 0, out bool valid);
            return valid ? slot[0][..length] : null;
        }, bytes =>
        {
            listener.Decode(bytes, decoded, (byte)bytes.Length, 0);
            return decoded;
        }, () => loop.Step(FrameSeconds), sender.samplesPerFrame);
    }

    // The speech preprocessor of the game's path on its own: its frames go on as raw samples, unless it judges them silence.
    private static VoicePath PreprocessorPath()
    {
        var (_, manager) = NetworkManager();
        var preprocessor = manager.OpusWrapper.speex!;
        preprocessor.InitializeSpeex(Rate, GameFrameSamples);
        var pcm = new short[GameFrameSamples];
        var samples = new float[GameFrameSamples];
        return new VoicePath("Speech preprocessor alone, raw samples", frame =>
        {
            for (int i = 0; i < pcm.Length; i++)
                pcm[i] = (short)(Math.Clamp(frame[i], -1f, 1f) * 32767f);
            if (!preprocessor.ProcessAudioFrame(pcm))
                return null;
            var bytes = new byte[pcm.Length * 2];
            Buffer.BlockCopy(pcm, 0, bytes, 0, bytes.Length);
            return bytes;
        }, bytes =>
        {
            for (int i = 0; i < samples.Length; i++)
                samples[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
            return samples;
        });
    }

    // The network manager of a scene of its own, whose frames the run steps.
    private static (EngineLoop Loop, DR_NetworkManager Manager) NetworkManager()
    {
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        return (loop, loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>());
    }

    private static string Measure(VoicePath path, float[] voice)
    {
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        var audio = new AudioEngine();
        var speaker = loop.Scenes.ActiveScene.CreateObject("speaker");
        var playback = new VoicePlayback(speaker.AddComponent<AudioSource>(), Rate);
        playback.SpeechSource.SpatialBlend = 0f;

        int samplesPerFrame = path.FrameSamples ?? GameFrameSamples;
        var frame = new float[samplesPerFrame];
        var heard = new List<float>(voice.Length);
        var mix = new float[(int)(FrameSeconds * AudioEngine.DefaultSampleRate) * 2];
        int step = AudioEngine.DefaultSampleRate / Rate;
        long mixed = 0, codingTicks = 0, sentBytes = 0, frames = 0, messages = 0;
        double due = 0;
        int recorded = 0, filled = 0;
        while (recorded < voice.Length)
        {
            due += FrameSeconds * Rate;
            for (; due >= 1 && recorded < voice.Length; due--, recorded++)
            {
                frame[filled++] = voice[recorded];
                if (filled < frame.Length)
                    continue;
                filled = 0;
                frames++;
                long started = Stopwatch.GetTimestamp();
                byte[]? bytes = path.Encode(frame);
                float[]? samples = bytes is null ? null : path.Decode(bytes);
                codingTicks += Stopwatch.GetTimestamp() - started;
                if (bytes is null)
                    continue;
                messages++;
                sentBytes += bytes.Length + FramingBytes;
                playback.AppendDataToNetBuffer(samples.AsSpan(0, Math.Min(samples!.Length, samplesPerFrame)));
            }
            path.EachFrame?.Invoke();
            loop.MakeCurrent();
            playback.ProcessAudioPackets(FrameSeconds);
            audio.Update(FrameSeconds);
            audio.Render(mix);
            for (int i = 0; i < mix.Length; i += 2, mixed++)
            {
                if (mixed % step == 0)
                    heard.Add(mix[i] + mix[i + 1]);
            }
        }

        const int Block = Rate / 100;
        int blocks = voice.Length / Block - 60;
        var (likeness, lag) = Likeness.Best(Likeness.Envelope(voice, Block), Likeness.Envelope(heard.ToArray(), Block), from: 100, length: blocks - 100, maxLag: 40);
        double seconds = voice.Length / (double)Rate;
        double perTwentyMs = Stopwatch.GetElapsedTime(0, codingTicks).TotalMilliseconds / frames / 3;
        return string.Create(CultureInfo.InvariantCulture,
            $"| {path.Name} | {(messages == 0 ? 0 : (double)(sentBytes - messages * FramingBytes) / messages):0.0} | {sentBytes * 8 / seconds / 1000:0.0} | {perTwentyMs * 1000:0.0} µs | {perTwentyMs / 20:0.00%} | {lag * 10} ms | {likeness:0.00} |");
    }

    /// <summary>Starts the speaker's side without a device: the run hands it the frames itself.</summary>
    private sealed class SilentMicrophone : IMicrophone
    {
        private readonly MicrophoneRing _ring = new("Microphone", 1, Rate);

        public IReadOnlyList<string> Devices => ["bench"];

        public AudioClip? Start(string? device, int lengthSeconds, int frequency) => _ring.Clip;

        public void End(string? device)
        {
        }

        public bool IsRecording(string? device) => true;

        public int GetPosition(string? device) => 0;
    }
}
