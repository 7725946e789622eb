using Engine.Networking;
using Engine.Networking.Transport;
using Functions;
using SharedClasses;

// The server's reader of the bulk messages that clients send once per frame: it applies their transform, vehicle,
// object, bullet, ammunition and spectator blocks to the sender's room and passes blocks on to the other members
// through the room's bulk writers (see the other BulkReader and Bullets parts of this class).
public partial class ServerBase
{
    // The smoothed lag follows each new stamp by a tenth of the difference.
    private const float FrameLagSmoothing = 0.1f;

    /// <summary>
    /// One block being read: its sender, the sender's room, where the body ends, and how passed-on blocks travel.
    /// </summary>
    private readonly record struct BulkBlock(Player Sender, Room Room, int Client, int SendMode, ushort Frame, int End);

    // The reader of every block body a thread reads, one block at a time, so that reading a block allocates nothing.
    [ThreadStatic]
    private static MessageReader? t_blockBody;

    /// <summary>Who sent a bulk message, how it travelled and the frame its blocks are recorded at.</summary>
    private readonly record struct BulkSender(Player Player, int Client, SendMode SendMode, ushort Frame);

    /// <summary>The dispatcher's entry for a client's frame of small state; a sender with no player has nothing to apply.</summary>
    private bool ServeBulkMessage(int client, Player? player, MessageReceivedEventArgs e)
    {
        if (e.Tag != Tags.SendBulkMessage)
            return false;
        if (player is not null)
            ReadBulkMessage(client, player, e.GetMessage().GetReader(), e.SendMode);
        return true;
    }

    /// <summary>
    /// Reads one <see cref="Tags.SendBulkMessage"/> from <paramref name="client"/>, whose player is
    /// <paramref name="P"/>, that arrived in <paramref name="sendMode"/>. A sender without a room is ignored. A
    /// malformed block length ends the walk with one logged line; the blocks before it stay applied.
    /// </summary>
    public void ReadBulkMessage(int client, Player P, MessageReader reader, SendMode sendMode)
    {
        ArgumentNullException.ThrowIfNull(P);
        ArgumentNullException.ThrowIfNull(reader);
        if (P.room is not { } room || reader.Length < sizeof(ushort))
            return;
        var sender = new BulkSender(P, client, sendMode, BlockFrame(room, P, PeekFrameStamp(reader)));
        var result = BulkBlockWalker.WalkClientMessage(reader, sender, ReadBlock, out _);
        if (result == BulkWalkResult.ZeroLength)
            Funcs.LogWarning("Sending 0 Lenght Bulk Message");
        else if (result != BulkWalkResult.Completed)
            Funcs.LogWarning("Dropping The Rest Of A Bulk Message With A Bad Block Lenght : " + result);
    }

    /// <summary>
    /// The frame at which the blocks of a message stamped <paramref name="frameStamp"/> by <paramref name="P"/> are
    /// recorded: the room's frame less the sender's smoothed lag, never later than the room's frame. Each call
    /// moves the sender's <see cref="Player.FrameTimelineOffset"/> a tenth of the way to the new lag.
    /// </summary>
    public static ushort BlockFrame(Room room, Player P, ushort frameStamp)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(P);
        ushort roomFrame = unchecked((ushort)room.FrameTimeline);
        // Signed 16-bit difference, so a room frame that has just wrapped past 65535 is still seen as ahead.
        float lag = unchecked((short)(roomFrame - frameStamp));
        P.FrameTimelineOffset += (lag - P.FrameTimelineOffset) * FrameLagSmoothing;
        ushort estimate = unchecked((ushort)(int)(roomFrame - (P.FrameTimelineOffset + 0.5f)));
        return roomFrame < estimate ? roomFrame : estimate;
    }

    /// <summary>
    /// Decodes one block of <paramref name="P"/>'s bulk message; <paramref name="reader"/> stands at the body's
    /// first byte. A block that fails is abandoned with one logged error and the walk goes on with the next block.
    /// </summary>
    public void ReadBulkMessage(MessageReader reader, ushort Tag, Player P, int client, SendMode sendmode, int DataLenght, ushort frame)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(P);
        if (P.room is not { } room)
            return;
        // The block's readers see its body alone, so a field that runs past the body (a sequence number in a body
        // of one byte) fails as a short read instead of taking the next block's bytes or passing on a body that
        // ends before it begins.
        var body = t_blockBody ??= new MessageReader(ReadOnlyMemory<byte>.Empty);
        body.ReadSliceOf(reader, reader.Position, DataLenght);
        var block = new BulkBlock(P, room, client, (int)sendmode, frame, body.Length);
        try
        {
            DecodeBlock(body, Tag, block);
        }
        catch (Exception exception)
        {
            Funcs.LogError("Error While Processing Bulk Message With Tag : " + Tag + " : " + TagName(Tag));
            Funcs.LogException(exception);
        }
    }

    private void DecodeBlock(MessageReader reader, ushort tag, in BulkBlock block)
    {
        switch (tag)
        {
            case Tags.MovePlayerTag:
                ReadPlayerTransforms(reader, block);
                break;
            case Tags.CmdSync_V_Pos:
                ReadVehichleTransforms(reader, block);
                break;
            case Tags.SyncNetObjTrans:
                ReadObjectTransforms(reader, block);
                break;
            case Tags.CreateBullet:
                CreateBullet(reader, block);
                break;
            case Tags.SyncBullet:
                SyncBullet(reader, block);
                break;
            case Tags.CmdSetNewNetObjState:
                SetNewObjectState(reader, block);
                break;
            case Tags.CmdSetNewVehichleState:
                SetNewVehichleState(reader, block);
                break;
            case Tags.AddBullet:
                AddBullet(reader, block);
                break;
            case Tags.SyncTmpSpectator:
                SyncTmpSpectator(reader, block);
                break;
            case Tags.SyncChangedValuesFast:
                PassOnSoldierRecords<SoldierState>(reader, tag, block, null, recorded: true);
                break;
            case Tags.Sync_V_ChangedValuesFast:
                SyncVehichleCameraModes(reader, block);
                break;
            default:
                if (!ForwardMessageToOtherClients(tag))
                    break;
                if (EnableLogs)
                    Log("Transfering Messages With Tag " + tag + " To Other Clients");
                PassOnReceived(reader, tag, block, reader.Position, recorded: true);
                break;
        }
    }

    private void ReadBlock(MessageReader reader, ushort subTag, int bodyLength, in BulkSender from) =>
        ReadBulkMessage(reader, subTag, from.Player, from.Client, from.SendMode, bodyLength, from.Frame);

    private static ushort PeekFrameStamp(MessageReader reader)
    {
        reader.Position = reader.Length - sizeof(ushort);
        return reader.ReadUInt16();
    }

    // A sub-tag beyond the name table is named empty, so that a sender's garbage tag cannot break the error line.
    private static string TagName(ushort tag) => tag < Tags.TagNames.Length ? Tags.TagNames[tag] : "";
}
