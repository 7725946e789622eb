using System.Text;

namespace Functions;

// The replay file: LZMA-compressed content of little-endian integers. A header (u16 version, u8 frames per
// second, u16 frame count), the frames in ascending order (u16 number, u8 message count, then per message u16 tag,
// u16 sub-tag, u16 payload length and the payload), then the transform section between the markers 0xFA and 0xFB.
public partial class MatchReplayData
{
    public const ushort FileVersion = 1;
    public const byte TransformStartMarker = 0xFA;
    public const byte TransformEndMarker = 0xFB;

    // The file's fields are 16 bits wide for frame numbers, frame counts and payload lengths, 8 bits for the
    // messages of a frame. Frames stop one short of 65535 so that their count fits too (about 72 minutes).
    public const int LastStorableFrame = ushort.MaxValue - 1;
    public const int MaxMessagesPerFrame = byte.MaxValue;
    public const int MaxPayloadLength = ushort.MaxValue;

    private const byte PositionPresent = 1 << 0;
    private const byte RotationPresent = 1 << 1;
    private const byte VelocityPresent = 1 << 2;
    private const byte LookPresent = 1 << 3;
    private const byte ShotsPresent = 1 << 4;
    private const int DeduplicatedShift = 5;

    /// <summary>
    /// Packs the tracks, writes the content, compresses it and writes it to <paramref name="path"/> in one step, so
    /// that a crash leaves no half-written replay. Failures of the file system reach the caller.
    /// </summary>
    public void SaveToFile(string path) => AtomicFile.Write(path, file => Funcs.Compress(file, WriteContent));

    /// <summary>The file's content before compression, written into <paramref name="stream"/>.</summary>
    private void WriteContent(Stream stream)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(FileVersion);
        writer.Write(FPS);
        WriteFrames(writer);
        WriteTransformSection(writer);
    }

    /// <summary>One entity's packed samples, as many as the file can number, after their count.</summary>
    private static void WriteSamples(BinaryWriter writer, SortedList<int, TransformFrame> samples)
    {
        int storable = StorableCount(samples.Keys);
        writer.Write((ushort)storable);
        for (int index = 0; index < storable; index++)
            WriteSample(writer, samples.Keys[index], samples.Values[index]);
    }

    private static void WriteSample(BinaryWriter writer, int frame, in TransformFrame sample)
    {
        writer.Write((ushort)frame);
        byte flags = (byte)(sample.Deduplicated << DeduplicatedShift);
        flags |= sample.Pos is null ? (byte)0 : PositionPresent;
        flags |= sample.Rot is null ? (byte)0 : RotationPresent;
        flags |= sample.Vel is null ? (byte)0 : VelocityPresent;
        flags |= sample.Look is null ? (byte)0 : LookPresent;
        flags |= sample.ShotCount is null ? (byte)0 : ShotsPresent;
        writer.Write(flags);
        if (sample.Pos is { } position)
            writer.Write(position);
        if (sample.Rot is { } rotation)
            writer.Write(rotation);
        if (sample.Vel is { } velocity)
            writer.Write(velocity);
        if (sample.Look is { } look)
            writer.Write(look);
        if (sample.ShotCount is { } shots)
            writer.Write(shots);
    }

    /// <summary>
    /// The frames in ascending order. What the fields cannot hold is kept where it can be: the messages of a frame
    /// beyond the 255 its count holds go on at the start of the frames after it, a payload too long for its length
    /// field and every frame after <see cref="LastStorableFrame"/> are left out, with one warning for the file.
    /// </summary>
    private void WriteFrames(BinaryWriter writer)
    {
        int[] numbers = [.. Frames.Keys];
        Array.Sort(numbers);
        // The count comes first, so the frames are walked twice rather than gathered: a long match has thousands.
        int count = 0;
        StorableFrames(numbers, (_, _) => count++);
        writer.Write((ushort)count);
        int dropped = StorableFrames(numbers, (number, messages) =>
        {
            writer.Write((ushort)number);
            writer.Write((byte)messages.Count);
            foreach (var message in messages)
            {
                writer.Write(message.Tag);
                writer.Write(message.SubTag);
                writer.Write((ushort)message.Payload.Length);
                writer.Write(message.Payload);
            }
        });
        if (dropped > 0)
            Funcs.LogWarning("A Replay Leaves Out " + dropped + " Messages Beyond The Limits Of Its File");
    }

    /// <summary>
    /// Hands <paramref name="frame"/> each frame the file holds, in ascending order, with its messages in one list
    /// used again for the next frame; returns how many messages the file leaves out.
    /// </summary>
    private int StorableFrames(int[] ascendingNumbers, Action<int, List<MatchReplayMessage>> frame)
    {
        var carried = new Queue<MatchReplayMessage>();
        var taken = new List<MatchReplayMessage>(MaxMessagesPerFrame);
        int dropped = 0;
        int next = 0;
        foreach (int number in ascendingNumbers)
        {
            if (number > LastStorableFrame)
            {
                dropped += Frames[number].Messages.Count;
                continue;
            }
            for (; carried.Count > 0 && next < number; next++)
                Take(next);
            foreach (var message in Frames[number].Messages)
            {
                if (message.Payload.Length <= MaxPayloadLength)
                    carried.Enqueue(message);
                else
                    dropped++;
            }
            Take(number);
            next = number + 1;
        }
        for (; carried.Count > 0 && next <= LastStorableFrame; next++)
            Take(next);
        return dropped + carried.Count;

        void Take(int number)
        {
            taken.Clear();
            while (taken.Count < MaxMessagesPerFrame && carried.TryDequeue(out var message))
                taken.Add(message);
            frame(number, taken);
        }
    }

    /// <summary>How many of the ascending <paramref name="frames"/> the file can number.</summary>
    private static int StorableCount(IList<int> frames)
    {
        int count = frames.Count;
        while (count > 0 && frames[count - 1] > LastStorableFrame)
            count--;
        return count;
    }
}
