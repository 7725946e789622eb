using System.Buffers;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Networking;
using Functions;
using MessagePack;
using static ServerBase;

namespace Game.Benchmarks.Records;

/// <summary>
/// What the game sends of a dozen soldiers, with its own codecs against MessagePack with plain values: the player
/// record a joiner receives for each soldier (written by the server), and the movement entries a client's frame
/// carries (written by the client, read by the server). Each category has its own baseline, the game's codecs.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class RecordPayloadBenchmarks
{
    private const int SoldierCount = 12;

    // A movement entry: flags, room id, a packed position (8 bytes) and a packed look point (4 bytes).
    private const byte PositionAndLook = 3;

    private Player[] _players = [];
    private PlayerFacts[] _facts = [];
    private MovementEntry[] _movements = [];
    private byte[] _movementPayload = [];
    private byte[] _movementMessagePack = [];
    private readonly ArrayBufferWriter<byte> _messagePackBuffer = new(2048);

    [GlobalSetup]
    public void Setup()
    {
        _players = SoldierRecords.Players(SoldierCount);
        _facts = [.. _players.Select(SoldierRecords.Facts)];
        _movements = SoldierRecords.Movements(SoldierCount);
        using (var writer = MessageWriter.Create(256))
        {
            WriteMovements(writer, _movements);
            _movementPayload = writer.ToArray();
        }
        _movementMessagePack = MessagePackSerializer.Serialize(_movements, NumericsResolver.Options);
        int playerBytes;
        using (var writer = MessageWriter.Create(2048))
        {
            foreach (var player in _players)
                Funcs.WritePlayer(writer, player);
            playerBytes = writer.Length;
        }
        int factBytes = MessagePackSerializer.Serialize(_facts, NumericsResolver.Options).Length;
        Console.WriteLine($"// Bytes for {SoldierCount} soldiers: player records {playerBytes}, MessagePack {factBytes}; "
            + $"movement entries {_movementPayload.Length}, MessagePack {_movementMessagePack.Length}");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("PlayerRecord")]
    public int WritePlayer_Codecs()
    {
        using var writer = MessageWriter.Create(2048);
        foreach (var player in _players)
            Funcs.WritePlayer(writer, player);
        return writer.Length;
    }

    [Benchmark, BenchmarkCategory("PlayerRecord")]
    public int WritePlayer_MessagePack()
    {
        _messagePackBuffer.ResetWrittenCount();
        MessagePackSerializer.Serialize(_messagePackBuffer, _facts, NumericsResolver.Options);
        return _messagePackBuffer.WrittenCount;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("MovementWrite")]
    public int WriteMovements_Codecs()
    {
        using var writer = MessageWriter.Create(256);
        WriteMovements(writer, _movements);
        return writer.Length;
    }

    [Benchmark, BenchmarkCategory("MovementWrite")]
    public int WriteMovements_MessagePack()
    {
        _messagePackBuffer.ResetWrittenCount();
        MessagePackSerializer.Serialize(_messagePackBuffer, _movements, NumericsResolver.Options);
        return _messagePackBuffer.WrittenCount;
    }

    /// <summary>The entries as the server's bulk reader takes them apart: the flags decide which packed values follow.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("MovementRead")]
    public float ReadMovements_Codecs()
    {
        var reader = new MessageReader(_movementPayload);
        float sum = 0f;
        while (reader.Remaining > 0)
        {
            byte flags = reader.ReadByte();
            sum += reader.ReadByte();
            if (flags is 1 or 3)
                sum += Funcs.ReadCompressedPosition(reader, SoldierRecords.StageMin, SoldierRecords.StageMax, true).X;
            if (flags >= 2)
                sum += Funcs.ReadCompressedPosition(reader, SoldierRecords.StageMin, SoldierRecords.StageMax, false).X;
        }
        return sum;
    }

    [Benchmark, BenchmarkCategory("MovementRead")]
    public MovementEntry[] ReadMovements_MessagePack() =>
        MessagePackSerializer.Deserialize<MovementEntry[]>(_movementMessagePack, NumericsResolver.Options);

    /// <summary>The entries as the game's client writes them into its soldier-transform block.</summary>
    private static void WriteMovements(MessageWriter writer, MovementEntry[] movements)
    {
        foreach (ref readonly var entry in movements.AsSpan())
        {
            writer.Write(PositionAndLook);
            writer.Write(entry.RUID);
            writer.Write(Funcs.CompressVector3(entry.Position, SoldierRecords.StageMin, SoldierRecords.StageMax, true));
            writer.Write((uint)Funcs.CompressVector3(entry.LookPoint, SoldierRecords.StageMin, SoldierRecords.StageMax, false));
        }
    }
}
