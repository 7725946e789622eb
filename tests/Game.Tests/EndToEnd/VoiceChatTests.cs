using System.Numerics;
using Connection;
using Controls;
using Engine.Audio;
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Engine.Testing;
using MatchFlow;
using Soldier;
using Voice;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The host's player speaks into his microphone in a match; a visitor joined over UDP hears the voice from his
/// copy of the host's soldier, positioned and fading with distance, as long as the switches let it through and the
/// two stand within the proximity range. What the visitor's device would play is pulled from its own mix.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed partial class VoiceChatTests : IDisposable
{
    private const uint VisitorUID = 2004;
    private const int Rate = DR_NetworkManager.DefaultVoiceSampleRate;

    /// <summary>The visitor's mix runs at six times the voice's rate: every sixth frame is one voice sample.</summary>
    private const int MixStep = AudioEngine.DefaultSampleRate / Rate;

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);
    private readonly float[] _voice = GeneratedVoice.Make(Rate, 40f);
    private readonly GeneratedMicrophone _microphone;
    private readonly List<float> _heard = [];
    private long _mixFrames;
    private TestDevice _joined = null!;
    private PlayerControlls _speakerOnJoined = null!;

    /// <summary>The source on the visitor's device that plays the host's voice: the only one left unmuted in its mix.</summary>
    private AudioSource? _heardSource;

    public VoiceChatTests() => _microphone = new GeneratedMicrophone(_voice);

    public void Dispose() => _client.Dispose();

    private global::OfflineServer Server => _client.Server;

    private LocalGame Game => _client.Game;

    [Fact]
    public void A_nearby_voice_is_heard_from_the_speakers_soldier_by_distance_and_only_while_the_switches_and_the_range_let_it()
    {
        var (speaker, visitor) = EnterWithVisitor();
        var listening = On(_joined, () => DR_NetworkManager.SingletonOn(_joined.Loop.Scenes)!);
        _client.Host.MicrophoneDevice = _microphone;

        // The host's player switches his proximity microphone on with the match's own buttons.
        var actions = Game.Host.Loop.Scenes.FindObjectOfType<SelfFunctions>()!;
        var match = GameManager.Instance!;
        match.SetupVCChannelToggles(1);
        actions.ToggleVCChannel(VoiceChannels.Proximity);
        Step(30);
        Assert.Equal([false, false, true], _client.Host.Data.PublicInfo.MicChannels);
        Assert.Equal("Proxi", match.VCStatusTexts[1].Content);

        Place(speaker, visitor.Transform.Position + Vector3.UnitX * 4f);
        var (spoken, heard) = Listen(4 * 60);
        var source = _speakerOnJoined.SpeechSource!;
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(AudioRolloffMode.Linear, source.RolloffMode);

        // The voice comes through alike: its level follows the speaker's syllables, 10 ms by 10 ms, a little later.
        const int Block = Rate / 100;
        var (correlation, lag) = Likeness.Best(Likeness.Envelope(spoken, Block), Likeness.Envelope(heard, Block), from: 100, length: 200, maxLag: 40);
        Assert.True(correlation > 0.7, "correlation " + correlation + " at a delay of " + lag * 10 + " ms");
        // Over real sockets the frames step faster than the wall clock, so a datagram's time on its way counts
        // several frames here: the delay bound is loose, and the bench measures the delay inside one process.
        Assert.InRange(lag * 10, 10, 500);
        double near = Likeness.Rms(heard.AsSpan(heard.Length - 2 * Rate));
        float nearGain = Rolloff(source);

        // Farther away, but within range, the same voice is fainter by the roll-off of the distance.
        Place(speaker, visitor.Transform.Position + Vector3.UnitX * 16f);
        (_, heard) = Listen(4 * 60);
        double far = Likeness.Rms(heard.AsSpan(heard.Length - 2 * Rate));
        float farGain = Rolloff(source);
        Assert.True(farGain < nearGain);
        Assert.InRange(far / near, farGain / nearGain * 0.6, farGain / nearGain * 1.4);

        // Out of range, nobody hears: the microphone is not even read.
        Place(speaker, visitor.Transform.Position + Vector3.UnitX * 40f);
        Step(60);
        Assert.True(_client.Host.ShouldResetBuffers);
        AssertSilentFor(2 * 60);

        // Back in range, the visitor switches his proximity speaker off: silence; on again: the voice.
        Place(speaker, visitor.Transform.Position + Vector3.UnitX * 4f);
        On(_joined, () => listening.ToggleSpkChannel(VoiceChannels.Proximity));
        Step(30);
        Assert.False(On(_joined, () => listening.Data.PublicInfo.SpkChannels[VoiceChannels.Proximity]));
        // The host's copy of the visitor's switches follows, so his microphone is no longer read for nobody.
        Assert.False(_client.Host.GetProfileData(VisitorUID)!.SpkChannels[VoiceChannels.Proximity]);
        Assert.True(_client.Host.ShouldResetBuffers);
        AssertSilentFor(2 * 60);
        On(_joined, () => listening.ToggleSpkChannel(VoiceChannels.Proximity));
        AssertHeardWithin(2 * 60);

        // The speaker switches his microphone off: silence again.
        actions.ToggleVCChannel(VoiceChannels.Proximity);
        Step(30);
        Assert.Equal("", match.VCStatusTexts[1].Content);
        Assert.True(match.VCDisabledIcons[1].SceneObject.ActiveSelf);
        AssertSilentFor(2 * 60);
    }

    [Fact]
    public void A_hostile_voice_message_is_dropped_with_a_warning_and_plays_nothing()
    {
        var (speaker, _) = EnterWithVisitor();
        var listening = On(_joined, () => DR_NetworkManager.SingletonOn(_joined.Loop.Scenes)!);
        uint host = _client.Host.UID;
        byte[][] hostile =
        [
            Relayed(host, [255, 100, .. new byte[100]]),                 // a frame count far past a message's frames
            Relayed(host, [1, 200, .. new byte[200]]),                   // a frame longer than any of ours
            Relayed(host, [2, 10, 1, 2, 3]),                             // lengths past the end of the message
            Relayed(host, [1, 0]),                                       // an empty frame, which the codec would fill with noise
            Relayed(host, [1, 6, 0x18, 9, 8, 7, 6, 5]),                  // a packet of 60 ms: not one of our frames
            Relayed(host, [1, 4, 0xFB, 0xFF, 1, 2]),                     // a packet the codec refuses
        ];
        foreach (byte[] message in hostile)
            On(_joined, () => listening.ProcessMessageRecieved(Message.Create(Tags.SendMicBuffer, message), null));
        Step(30);

        Assert.Equal(hostile.Length, Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "Dropped a voice message of player " + host).Length);
        Assert.Equal(0, _speakerOnJoined.VoicePlayback!.TotalWriterCounter);
        Assert.False(_speakerOnJoined.SpeechSource!.IsPlaying);
        Assert.NotNull(speaker);
    }

    /// <summary>The relayed form: speaker, proximity flag, then what the speaker sent.</summary>
    private static byte[] Relayed(uint speaker, byte[] payload)
    {
        using var writer = MessageWriter.Create();
        writer.Write(speaker);
        writer.Write(true);
        writer.WriteRaw(payload);
        return writer.ToArray();
    }

    /// <summary>Both players stand in the match, the visitor on his device joined over UDP; returns the host's soldier and the visitor's, on the host.</summary>
    private (PlayerControlls Speaker, PlayerControlls Visitor) EnterWithVisitor()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(DummyBots: true));
        var room = Server.PlayerOf(HostClient)!.room!;
        _joined = Game.Join();
        _client.JoinVisitor(_joined, room, VisitorUID);
        uint hostUid = _client.Host.UID;
        _client.StepUntil(() => On(_joined, () => GameManager.FindPlayerWithUint(hostUid, true)) is { Ready: true, SpeechSource: not null }
            && On(_joined, () => PlayerControlls.Instance) is { Ready: true }
            && GameManager.FindPlayerWithUint(VisitorUID, true) is { Ready: true });
        _speakerOnJoined = On(_joined, () => GameManager.FindPlayerWithUint(hostUid, true))!;
        _heardSource = _speakerOnJoined.SpeechSource;
        Game.OnHost();
        return (PlayerControlls.Instance!, GameManager.FindPlayerWithUint(VisitorUID, true)!);
    }

    /// <summary>
    /// Frames on every device, the microphone recording as they pass; after each, the visitor's device plays a
    /// frame's worth of its mix, with only the source that plays the host's voice left unmuted.
    /// </summary>
    private void Step(int frames)
    {
        var buffer = new float[(int)(TestDevice.FrameSeconds * AudioEngine.DefaultSampleRate) * 2];
        for (int frame = 0; frame < frames; frame++)
        {
            _microphone.Advance(TestDevice.FrameSeconds);
            _client.Step();
            foreach (var source in _joined.Audio.Sources)
                source.Mute = source != _heardSource;
            _joined.Audio.Update(0f);
            _joined.Audio.Render(buffer);
            for (int i = 0; i < buffer.Length; i += 2, _mixFrames++)
            {
                if (_mixFrames % MixStep == 0)
                    _heard.Add(buffer[i] + buffer[i + 1]);
            }
        }
        Game.OnHost();
    }

    /// <summary>What the microphone recorded over <paramref name="frames"/> frames, and what the visitor heard meanwhile, sample for sample.</summary>
    private (float[] Spoken, float[] Heard) Listen(int frames)
    {
        int spokenFrom = _microphone.Recorded, heardFrom = _heard.Count;
        Step(frames);
        int length = Math.Min(_microphone.Recorded - spokenFrom, _heard.Count - heardFrom);
        return (_voice[spokenFrom..(spokenFrom + length)], [.. _heard.Skip(heardFrom).Take(length)]);
    }

    private static float[] VoiceSamples(List<float> heard, int from) => [.. heard.Skip(from)];

    private void AssertSilentFor(int frames)
    {
        // What was on its way when the switch changed plays out first.
        Step(60);
        int from = _heard.Count;
        Step(frames);
        Assert.True(Likeness.Rms(VoiceSamples(_heard, from)) < 1e-4, "heard " + Likeness.Rms(VoiceSamples(_heard, from)));
    }

    private void AssertHeardWithin(int frames)
    {
        int from = _heard.Count;
        Step(frames);
        Assert.True(Likeness.Rms(VoiceSamples(_heard, from)) > 0.01, "heard " + Likeness.Rms(VoiceSamples(_heard, from)));
    }

    /// <summary>The distance share of the voice's level where the visitor's device listens from.</summary>
    private float Rolloff(AudioSource source)
    {
        var ears = On(_joined, () => _joined.Loop.Scenes.FindObjectOfType<AudioListener>()!.Transform.Position);
        return AudioSpatial.Rolloff(source.RolloffMode, Vector3.Distance(ears, source.Transform.Position), source.MinDistance, source.MaxDistance);
    }

    /// <summary>Puts the host's soldier at <paramref name="place"/> and waits until the visitor's device and the server see it there.</summary>
    private void Place(PlayerControlls soldier, Vector3 place)
    {
        Game.OnHost();
        soldier.controller!.Enabled = false;
        soldier.Transform.Position = place;
        soldier.controller.Enabled = true;
        var onServer = Server.PlayerOf(HostClient)!;
        _client.StepUntil(() => Flat(onServer.Position - place) < 1f && Flat(_speakerOnJoined.Transform.Position - place) < 1f);
        Game.OnHost();
    }

    private static float Flat(Vector3 offset) => new Vector2(offset.X, offset.Z).Length();

    private T On<T>(TestDevice device, Func<T> read) => _client.On(device, read);

    private void On(TestDevice device, Action act) => _client.On(device, () => { act(); return 0; });
}
