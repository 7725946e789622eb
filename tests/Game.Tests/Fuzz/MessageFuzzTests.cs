using System.Buffers.Binary;
using Engine.Networking;
using Engine.Networking.HostClient;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using static ServerBase;

namespace Game.Tests.Fuzz;

/// <summary>
/// Hostile messages of every tag from both kinds of sender (the host's own client and a joined device),
/// mutated bulk blocks and damaged LZMA and Huffman streams, each from a fixed seed. What the server cannot use it
/// refuses: no fault ends in a catch, no message allocates more than its payload justifies, no soldier's health or
/// position becomes non-finite, and after each batch the server still answers a valid request over the sender's
/// own transport.
/// </summary>
public sealed class MessageFuzzTests : IDisposable
{
    // The protocol's tags run from 0 to 274; 84 and 239 are reserved and carry no message, which a hostile
    // sender need not respect.
    private const int ProtocolTags = Tags.SetModeVote + 1;

    private const int PayloadsPerTag = 300;
    private const int BulkMessagesPerSubTag = 300;

    // What any handler may allocate besides what its payload asks for: replies, log lines, a room snapshot. The
    // faults this keeps out allocated from 134 MB to 1 GB for payloads of a few bytes.
    private const long AllocationAllowance = 1L << 20;
    private const long AllocationPerPayloadByte = 256;

    private readonly FuzzWorld _world = new();
    private readonly CatchWatch _watch;

    public MessageFuzzTests()
    {
        _watch = new CatchWatch(_world.Game.NetworkHost);
    }

    private IEnumerable<(NetworkConnection Connection, TestDevice Device, string Name)> Senders =>
    [
        (_world.HostConnection, _world.Game.Host, "host client"),
        (_world.DeviceConnection, _world.Device, "joined device"),
    ];

    public void Dispose()
    {
        _watch.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Every_tag_from_both_senders_is_served_or_refused()
    {
        var mutator = new PayloadMutator(16);
        foreach (var sender in Senders)
        {
            for (ushort tag = 0; tag < ProtocolTags; tag++)
            {
                var seeds = FuzzSeeds.Of(tag);
                var batch = new List<byte[]>();
                for (int i = 0; i < PayloadsPerTag; i++)
                    batch.Add(Deliver(sender.Connection, sender.Name, tag, mutator.Next(seeds)));
                OverTransport(sender.Device, sender.Name, tag, batch);
            }
        }
        Assert.True(_watch.Refusals > 0, "No message reached a handler that refused it.");
        AssertNoFaults();
    }

    [Fact]
    public void Mutated_bulk_blocks_from_both_senders_are_applied_or_dropped()
    {
        var mutator = new PayloadMutator(218);
        ushort[] relayed = [.. Enumerable.Range(0, ProtocolTags).Select(t => (ushort)t).Where(ForwardMessageToOtherClients)];
        ushort[] read = [.. FuzzSeeds.BulkBodies.Keys];
        foreach (var sender in Senders)
        {
            foreach (ushort subTag in read.Append(relayed[0]))
            {
                var batch = new List<byte[]>();
                for (int i = 0; i < BulkMessagesPerSubTag; i++)
                {
                    // The sub-tag of the batch first, then up to two blocks of any kind, then the frame stamp.
                    var blocks = new List<byte>(Block(mutator, subTag == relayed[0] ? relayed[mutator.Next(relayed.Length)] : subTag));
                    for (int extra = mutator.Next(3); extra > 0; extra--)
                        blocks.AddRange(Block(mutator, mutator.Next(2) == 0 ? read[mutator.Next(read.Length)] : relayed[mutator.Next(relayed.Length)]));
                    blocks.AddRange(mutator.Bytes(2));
                    batch.Add(Deliver(sender.Connection, sender.Name, Tags.SendBulkMessage, [.. blocks]));
                }
                OverTransport(sender.Device, sender.Name, Tags.SendBulkMessage, batch);
            }
        }
        Assert.True(_watch.Refusals > 0, "No bulk block reached a reader that refused it.");
        AssertNoFaults();
    }

    [Fact]
    public void Damaged_lzma_and_huffman_streams_are_refused_having_allocated_only_what_they_decoded()
    {
        var mutator = new PayloadMutator(1119);
        var random = new Random(1119);
        byte[] content = new byte[40_000];
        random.NextBytes(content.AsSpan(0, 10_000));
        byte[] packedLzma = global::Functions.Funcs.Compress(content);
        byte[] packedHuffman = HuffmanCompressor.Compress(content);
        for (int i = 0; i < 1000; i++)
        {
            byte[] damaged = Damaged(mutator, random, packedLzma, lengthAt: 5);
            _watch.Context = "LZMA stream " + Convert.ToHexString(damaged.AsSpan(0, Math.Min(32, damaged.Length)));
            Decode(() => global::Functions.Funcs.Decompress(damaged, content.Length), damaged.Length + content.Length);
            damaged = Damaged(mutator, random, packedHuffman, lengthAt: 5 * mutator.Next(3));
            _watch.Context = "Huffman stream " + Convert.ToHexString(damaged.AsSpan(0, Math.Min(32, damaged.Length)));
            Decode(() => HuffmanCompressor.Decompress(damaged, content.Length), damaged.Length + content.Length);
        }
        AssertNoFaults();
    }

    /// <summary>
    /// Hands one payload to the server's entry as the link delivers it from <paramref name="sender"/>, in a fresh
    /// match, and checks what it allocated and what it left of the soldiers.
    /// </summary>
    private byte[] Deliver(NetworkConnection sender, string senderName, ushort tag, byte[] payload)
    {
        _world.Reset();
        _watch.Context = senderName + " tag " + tag + " " + Tags.TagNames[tag] + " payload " + Convert.ToHexString(payload);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _world.Deliver(sender, tag, payload);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated > AllocationAllowance + AllocationPerPayloadByte * payload.Length)
            _watch.Fault("allocation " + tag, "allocated " + allocated + " bytes for " + payload.Length);
        CheckSoldiers();
        return payload;
    }

    /// <summary>
    /// Sends the batch again over the sender's own transport, then the valid request: the profile without the
    /// account. The answer comes after every message of the batch, so it also shows the whole batch was read.
    /// </summary>
    private void OverTransport(TestDevice device, string senderName, ushort tag, List<byte[]> batch)
    {
        _world.Reset();
        _watch.Context = senderName + " tag " + tag + " " + Tags.TagNames[tag] + " over its transport";
        foreach (byte[] payload in batch)
            Assert.True(device.Send(tag, payload));
        device.TakeReceived();
        Assert.True(device.Send(Tags.RequestMyProfileData, [0]));
        _world.Game.StepUntil(() => device.Link!.MessageBuffers.Any(m => m.Tag == Tags.RequestMyProfileData));
        device.TakeReceived();
        _world.Game.Host.TakeReceived();
        CheckSoldiers();
    }

    private void AssertNoFaults() =>
        Assert.True(_watch.Faults.Count == 0, string.Join(Environment.NewLine + Environment.NewLine, _watch.Faults));

    private void CheckSoldiers()
    {
        foreach (var soldier in _world.Room.PlayersArr)
        {
            if (soldier != null && !(float.IsFinite(soldier.Health) && float.IsFinite(soldier.Position.X)
                && float.IsFinite(soldier.Position.Y) && float.IsFinite(soldier.Position.Z)))
                _watch.Fault("non-finite soldier", "soldier " + soldier.RUID + " health " + soldier.Health + " position " + soldier.Position);
        }
    }

    /// <summary>A bulk block of <paramref name="subTag"/>: its length (header included), the sub-tag, a mutated body; the length now and then wrong.</summary>
    private static byte[] Block(PayloadMutator mutator, ushort subTag)
    {
        byte[] body = mutator.Next(FuzzSeeds.BulkBodies.GetValueOrDefault(subTag, []));
        var block = new byte[4 + body.Length];
        int length = mutator.Next(8) == 0 ? mutator.Next(block.Length + 8) : block.Length;
        BinaryPrimitives.WriteUInt16BigEndian(block, (ushort)length);
        BinaryPrimitives.WriteUInt16BigEndian(block.AsSpan(2), subTag);
        body.CopyTo(block, 4);
        return block;
    }

    /// <summary>A stream damaged in its body, cut, or given another declared length or entry count at <paramref name="lengthAt"/>.</summary>
    private static byte[] Damaged(PayloadMutator mutator, Random random, byte[] packed, int lengthAt)
    {
        byte[] damaged = (byte[])packed.Clone();
        switch (random.Next(4))
        {
            case 0:
                damaged = damaged[..random.Next(damaged.Length)];
                break;
            case 1 when damaged.Length >= lengthAt + 4:
                BinaryPrimitives.WriteInt32LittleEndian(damaged.AsSpan(lengthAt), random.Next(5) == 0 ? 0 : random.Next() >> random.Next(31));
                break;
            default:
                for (int flips = 1 + random.Next(8); flips > 0; flips--)
                    damaged = mutator.Mutate(damaged);
                break;
        }
        return damaged;
    }

    private void Decode(Func<byte[]> decode, long justified)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            decode();
        }
        catch (Exception exception) when (CatchWatch.IsRefusal(exception))
        {
        }
        catch (Exception exception)
        {
            _watch.Fault(exception.GetType().Name, exception.GetType().Name + " : " + exception.Message, exception.StackTrace);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The decoder's own buffers, and the output grown by doubling up to what the caller accepts.
        if (allocated > (16L << 20) + 4 * justified)
            _watch.Fault("decode allocation", "allocated " + allocated + " bytes");
    }
}
