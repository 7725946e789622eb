using Engine.Networking;

namespace Functions;

/// <summary>
/// Collects a frame's small state records (transforms, aim, animation, bullets) as blocks, so that each frame
/// sends one <see cref="Tags.SendBulkMessage"/> per send mode instead of one message per change.
/// A block is a u16 length that counts its own 4 header bytes, a u16 sub-tag, and the body the sender writes
/// straight into the writer returned by <see cref="GetWriter(int, ushort)"/>. At most one block is open at a
/// time across both writers. Send modes are the transport's: 1 is reliable, any other value unreliable.
/// The manager takes no lock; the server locks its room's table of managers around every use.
/// </summary>
public class BulkMessageManager : IDisposable
{
    private const int HeaderSize = 4;

    // The unreliable writer carries every transform of the frame, so it starts big; the client's flush keeps that size.
    private const int FrameWriterCapacity = 512;

    public BulkMessageManager(string newName)
    {
        name = newName;
        reliableBulkMessageWriter = MessageWriter.Create();
        unreliableBulkMessageWriter = MessageWriter.Create(FrameWriterCapacity);
    }

    /// <summary>A label for debugging; nothing else reads it.</summary>
    public string name { get; }

    public MessageWriter reliableBulkMessageWriter { get; private set; }

    /// <summary>Where the most recently opened reliable block starts; kept after its close for recorders.</summary>
    public int reliableBulkMessageOffset { get; private set; }

    public MessageWriter unreliableBulkMessageWriter { get; private set; }

    /// <summary>Where the most recently opened unreliable block starts; kept after its close for recorders.</summary>
    public int unreliableBulkMessageOffset { get; private set; }

    /// <summary>Whether the most recent <see cref="GetWriter(int, ushort)"/> or <see cref="Close"/> chose the reliable writer.</summary>
    public bool IsReliable { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>
    /// The body of the most recently opened block in the writer of <see cref="IsReliable"/>, from its sub-tag's end
    /// to the writer's end. Valid while that block is open and after it is closed, until another block is opened in
    /// the same writer; the match recording copies relayed bodies this way.
    /// </summary>
    public ReadOnlySpan<byte> CurrentBlockBody
    {
        get
        {
            var written = (IsReliable ? reliableBulkMessageWriter : unreliableBulkMessageWriter).WrittenSpan;
            int bodyStart = (IsReliable ? reliableBulkMessageOffset : unreliableBulkMessageOffset) + HeaderSize;
            return bodyStart <= written.Length ? written[bodyStart..] : [];
        }
    }

    /// <summary>
    /// The client's stamp for the messages of this frame: whole frames of its match timeline, wrapped to 16 bits.
    /// </summary>
    public static ushort FrameStamp(float timelineSeconds, int framesPerSecond) =>
        unchecked((ushort)(long)(timelineSeconds * framesPerSecond));

    /// <summary>Opens a block with sub-tag <paramref name="Tag"/> in the writer of <paramref name="sendMode"/> and returns that writer for the body.</summary>
    public MessageWriter GetWriter(int sendMode, ushort Tag)
    {
        if (IsOpen)
            throw new InvalidOperationException("Trying To Open A Writer That Is Already Opened");
        var writer = GetWriter(sendMode, out bool reliable);
        IsReliable = reliable;
        SetOffset(reliable, writer.Length);
        writer.Position = writer.Length;
        writer.Write((ushort)0);
        writer.Write(Tag);
        IsOpen = true;
        return writer;
    }

    /// <summary>Numbered blocks of one kind run 1 to this; the block with this number goes reliably.</summary>
    public const ushort LastSequenceNumber = 60000;

    /// <summary>
    /// Opens the next numbered block of <paramref name="Tag"/>: <paramref name="number"/> moves on (after the last
    /// back to 1) and leads the body, and the block with the last number goes reliably, so that a receiver that
    /// dropped older unreliable blocks still gets one per cycle. <paramref name="sendMode"/> is the mode to close it in.
    /// </summary>
    public MessageWriter OpenNumbered(ushort Tag, ref ushort number, out int sendMode)
    {
        number = number >= LastSequenceNumber ? (ushort)1 : (ushort)(number + 1);
        sendMode = number == LastSequenceNumber ? 1 : 0;
        var writer = GetWriter(sendMode, Tag);
        writer.Write(number);
        return writer;
    }

    /// <summary>Closes the open block by patching its length. <paramref name="sendMode"/> must be the mode it was opened in.</summary>
    public void Close(int sendMode)
    {
        if (!IsOpen)
            throw new InvalidOperationException("Trying To Close A Writer That Was Not Open");
        var writer = GetWriter(sendMode, out bool reliable);
        // Patching the other writer would rewrite the length of an older, finished block there and leave this one at 0.
        if (reliable != IsReliable)
            throw new InvalidOperationException("Trying To Close A Writer With A Different Send Mode Than It Was Opened With");
        int offset = Offset(reliable);
        int length = writer.Length - offset;
        if (length <= 0)
            throw new EndOfStreamException("Data Lenght Was Zero, Check Stack Trace");
        Funcs.ReplaceUshort(writer, offset, (ushort)length);
        writer.Position = writer.Length;
        IsOpen = false;
    }

    /// <summary>
    /// Closes a block left open, so that a sender's scope may end by disposing the manager, also when writing
    /// the body failed part-way. The writers stay: the manager lives on.
    /// </summary>
    public virtual void Dispose()
    {
        if (IsOpen)
            Close(IsReliable ? 1 : 0);
    }

    /// <summary>Replaces the writer of mode 0 or 1 with an empty one; other values do nothing. Offsets and the open flag stay.</summary>
    public void Reset(int sendMode)
    {
        if (sendMode is not (0 or 1))
            return;
        var writer = GetWriter(sendMode, out bool reliable);
        writer.Dispose();
        SetWriter(reliable, MessageWriter.Create());
    }

    /// <summary>
    /// The client's flush of one writer: when it holds any block, appends <paramref name="frameStamp"/> and takes its
    /// bytes as the frame's bulk message, leaving an empty writer in its place. Null when there is nothing to send.
    /// </summary>
    public Message? TakeClientMessage(int sendMode, ushort frameStamp)
    {
        var writer = GetWriter(sendMode, out bool reliable);
        if (writer.Length == 0)
            return null;
        // A block still open would go out with length 0, and its later close would patch the fresh writer.
        if (IsOpen && IsReliable == reliable)
            throw new InvalidOperationException("Trying To Send A Writer That Has An Open Block");
        writer.Write(frameStamp);
        var message = Message.Create(Tags.SendBulkMessage, writer);
        writer.Dispose();
        SetWriter(reliable, MessageWriter.Create(FrameWriterCapacity));
        return message;
    }

    /// <summary>
    /// The server's batch of one writer: its blocks as they stand, without a frame stamp; empty when there is
    /// nothing to send. The server sends it to each member and then empties the writer with
    /// <see cref="ClearServerBatch"/>, which keeps its buffer, so that a room's frame of blocks allocates nothing.
    /// </summary>
    public ReadOnlySpan<byte> ServerBatch(int sendMode)
    {
        var writer = GetWriter(sendMode, out bool reliable);
        // A block still open would go out with length 0.
        if (writer.Length > 0 && IsOpen && IsReliable == reliable)
            throw new InvalidOperationException("Trying To Send A Writer That Has An Open Block");
        return writer.WrittenSpan;
    }

    /// <summary>Whether either writer holds a block of the server's batch.</summary>
    public bool HoldsServerBatch => reliableBulkMessageWriter.Length > 0 || unreliableBulkMessageWriter.Length > 0;

    /// <summary>Empties the writer of <paramref name="sendMode"/> once its batch is sent.</summary>
    public void ClearServerBatch(int sendMode) => GetWriter(sendMode, out _).Clear();

    internal MessageWriter GetWriter(int sendMode, out bool isReliable)
    {
        isReliable = sendMode == 1;
        return isReliable ? reliableBulkMessageWriter : unreliableBulkMessageWriter;
    }

    private int Offset(bool reliable) => reliable ? reliableBulkMessageOffset : unreliableBulkMessageOffset;

    private void SetOffset(bool reliable, int offset)
    {
        if (reliable)
            reliableBulkMessageOffset = offset;
        else
            unreliableBulkMessageOffset = offset;
    }

    private void SetWriter(bool reliable, MessageWriter writer)
    {
        if (reliable)
            reliableBulkMessageWriter = writer;
        else
            unreliableBulkMessageWriter = writer;
    }
}
