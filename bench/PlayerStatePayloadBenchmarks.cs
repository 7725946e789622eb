/*
 * Compares the cost of writing and reading one fixed set of soldier states through the compact
 * codecs, plain floats and MessagePack. Setup creates the states, encodes them in each form, keeps
 * the two payloads that the read benchmarks decode and prints the sizes. The write benchmarks
 * encode the same states afresh and return the length, and the read benchmarks return the decoded
 * array, so that the results are used.
 */
using System.Buffers;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Networking;
using MessagePack;

namespace Game.Benchmarks;

/// <summary>
/// A dozen soldiers' state: the message writer and reader with the game's codecs against MessagePack with plain
/// floats. Each category has its own baseline, the game's codecs.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PlayerStatePayloadBenchmarks
{
    private const int SoldierCount = 12;

    private SoldierState[] _soldiers = [];
    private byte[] _codecPayload = [];
    private byte[] _messagePackPayload = [];
    /// <summary>
    /// Kept between calls, so that the MessagePack write benchmark does not count a new buffer each
    /// time.
    /// </summary>
    private readonly ArrayBufferWriter<byte> _messagePackBuffer = new(1024);

    [GlobalSetup]
    public void Setup()
    {
        _soldiers = SoldierState.CreateSquads(SoldierCount, PlayerStateCodec.StageMin, PlayerStateCodec.StageMax);
        // The payload is taken out before the writer is disposed, as the read benchmarks need it
        // later.
        using (var writer = MessageWriter.Create(512))
        {
            PlayerStateCodec.Write(writer, _soldiers);
            _codecPayload = writer.ToArray();
        }
        _messagePackPayload = MessagePackSerializer.Serialize(_soldiers, NumericsResolver.Options);
        int plainLength;
        // The plain form is written only for its length; no benchmark reads it back.
        using (var writer = MessageWriter.Create(1024))
        {
            PlayerStateCodec.WritePlain(writer, _soldiers);
            plainLength = writer.Length;
        }
        // The codec figure should be 421: one count byte and 12 × 35.
        Console.WriteLine($"// Payload bytes for {SoldierCount} soldiers: codecs {_codecPayload.Length}, plain floats {plainLength}, MessagePack {_messagePackPayload.Length}");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public int MessageWriter_Codecs()
    {
        // Creating and disposing the writer is part of the measured time; 512 bytes hold the 421
        // of the payload.
        using var writer = MessageWriter.Create(512);
        PlayerStateCodec.Write(writer, _soldiers);
        return writer.Length;
    }

    [Benchmark, BenchmarkCategory("Write")]
    public int MessageWriter_PlainFloats()
    {
        using var writer = MessageWriter.Create(1024);
        PlayerStateCodec.WritePlain(writer, _soldiers);
        return writer.Length;
    }

    [Benchmark, BenchmarkCategory("Write")]
    public int MessagePack_PlainFloats()
    {
        // Without the reset each call would append to the last one's bytes, growing the buffer and
        // the returned count.
        _messagePackBuffer.ResetWrittenCount();
        MessagePackSerializer.Serialize(_messagePackBuffer, _soldiers, NumericsResolver.Options);
        return _messagePackBuffer.WrittenCount;
    }

    /// <summary>
    /// A new reader per call starts at the beginning of the payload.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public SoldierState[] MessageReader_Codecs() => PlayerStateCodec.Read(new MessageReader(_codecPayload));

    /// <summary>
    /// The options must be those Setup serialised with, or the vectors would not decode.
    /// </summary>
    [Benchmark, BenchmarkCategory("Read")]
    public SoldierState[] MessagePack_PlainFloats_Read() =>
        MessagePackSerializer.Deserialize<SoldierState[]>(_messagePackPayload, NumericsResolver.Options);
}
