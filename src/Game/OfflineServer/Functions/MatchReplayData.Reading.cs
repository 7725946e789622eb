using System.Buffers.Binary;

namespace Functions;

// Reading a replay file back. Files come from disk and over the network, so every count and length is checked
// against the bytes that are really left before anything is made for it: a damaged or hostile file is refused
// with an InvalidDataException that says what is wrong, and what it costs stays in proportion to its size.
public partial class MatchReplayData
{
    /// <summary>The largest replay file read; a 72-minute match of 16 soldiers stays well below it.</summary>
    public const int MaxReplayFileBytes = 64 * 1024 * 1024;

    /// <summary>The largest content a replay file may unpack to.</summary>
    public const int MaxReplayContentBytes = 256 * 1024 * 1024;

    // A replay's frames and samples never pack tighter than this; a file claiming more is damaged or hostile, and
    // is refused before its content is made. Small files may still unpack to a megabyte.
    private const int MaxCompressionRatio = 256;
    private const int MinContentCap = 1024 * 1024;

    // The smallest records of the layout: a frame without messages, a message without payload, a sample without values.
    private const int FrameRecordBytes = 3;
    private const int MessageRecordBytes = 6;
    private const int SampleRecordBytes = 3;
    private const int PlayerRecordBytes = 3;
    private const int OtherEntityRecordBytes = 4;

    /// <summary>
    /// Reads the replay file at <paramref name="path"/>: a new recording with its frames, <see cref="LastFrame"/> and
    /// <see cref="transformFrames"/>; its raw samples stay empty and it belongs to no room.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is missing, unreadable, too large or damaged.</exception>
    public static MatchReplayData LoadFromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] packed;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new InvalidDataException("The replay file does not exist.");
            if (info.Length > MaxReplayFileBytes)
                throw new InvalidDataException($"The replay file holds {info.Length} bytes, more than the {MaxReplayFileBytes} a replay may.");
            packed = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException("The replay file cannot be read: " + ex.Message, ex);
        }
        return Load(packed);
    }

    /// <summary>Reads a replay file's bytes, as stored (compressed).</summary>
    /// <exception cref="InvalidDataException">The bytes are too many or damaged.</exception>
    public static MatchReplayData Load(byte[] packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        if (packed.Length > MaxReplayFileBytes)
            throw new InvalidDataException($"The replay holds {packed.Length} bytes, more than the {MaxReplayFileBytes} a replay may.");
        byte[] content;
        try
        {
            content = Funcs.Decompress(packed, ContentCap(packed.Length));
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException("The replay file is damaged: " + ex.Message, ex);
        }
        return Read(content);
    }

    /// <summary>The most bytes a replay file of <paramref name="packedLength"/> bytes may unpack to.</summary>
    public static int ContentCap(int packedLength) =>
        (int)Math.Clamp((long)packedLength * MaxCompressionRatio, MinContentCap, MaxReplayContentBytes);

    /// <summary>Reads a replay's content after decompression.</summary>
    /// <exception cref="InvalidDataException">The content is damaged.</exception>
    public static MatchReplayData Read(byte[] content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var reader = new ContentReader(content);
        // Every version so far has this one layout; the number is written for the readers to come.
        reader.U16();
        byte fps = reader.U8();
        if (fps == 0)
            throw new InvalidDataException("The replay names 0 frames a second.");
        int frameCount = reader.Count(reader.U16(), FrameRecordBytes, "frames");
        var data = new MatchReplayData(frameCount) { FPS = fps };
        int previous = -1;
        for (int index = 0; index < frameCount; index++)
        {
            int number = reader.U16();
            if (number <= previous)
                throw new InvalidDataException($"Frame {number} follows frame {previous}; frames must rise.");
            previous = number;
            int messageCount = reader.Count(reader.U8(), MessageRecordBytes, "messages");
            var messages = new List<MatchReplayMessage>(messageCount);
            for (int message = 0; message < messageCount; message++)
            {
                ushort tag = reader.U16();
                ushort subTag = reader.U16();
                messages.Add(new MatchReplayMessage(tag, subTag, reader.Bytes(reader.U16())));
            }
            data.Frames.Add(number, new MatchReplayFrame(number, messages));
            data.LastFrame = number;
        }
        data.LoadTransformFrames(reader);
        if (!reader.AtEnd)
            throw new InvalidDataException($"{reader.Left} bytes follow the transform frame end marker.");
        return data;
    }

    /// <summary>The transform section: per entity type its entities and their samples, between the two markers.</summary>
    private void LoadTransformFrames(ContentReader reader)
    {
        if (reader.U8() != TransformStartMarker)
            throw new InvalidDataException("Missing transform frame start marker.");
        for (byte type = reader.U8(); type != TransformEndMarker; type = reader.U8())
        {
            if (type > (byte)EntityType.Object)
                throw new InvalidDataException($"The transform section names the entity type {type}.");
            var entityType = (EntityType)type;
            bool player = entityType == EntityType.Player;
            int entityCount = reader.Count(reader.U16(), player ? PlayerRecordBytes : OtherEntityRecordBytes, "entities");
            for (int entity = 0; entity < entityCount; entity++)
            {
                ushort id = player ? reader.U8() : reader.U16();
                int sampleCount = reader.Count(reader.U16(), SampleRecordBytes, "samples");
                // Made here with the room the file says it needs, not a recording's typical room.
                var entities = EntitiesOf(transformFrames, entityType);
                if (!entities.ContainsKey(id))
                    entities.Add(id, new SortedList<int, TransformFrame>(sampleCount));
                int previous = -1;
                for (int sample = 0; sample < sampleCount; sample++)
                {
                    int frame = reader.U16();
                    if (frame <= previous)
                        throw new InvalidDataException($"The samples of {entityType} {id} go from frame {previous} to {frame}; they must rise.");
                    previous = frame;
                    byte flags = reader.U8();
                    StoreTransform(entityType, id, frame,
                        (flags & PositionPresent) != 0 ? reader.U64() : null,
                        (flags & RotationPresent) != 0 ? reader.U32() : null,
                        (flags & VelocityPresent) != 0 ? reader.U32() : null,
                        (flags & LookPresent) != 0 ? reader.U32() : null,
                        (flags & ShotsPresent) != 0 ? reader.U8() : null,
                        (byte)(flags >> DeduplicatedShift));
                }
            }
        }
    }

    /// <summary>
    /// Stores one sample read from a file into <paramref name="type"/>'s track of <paramref name="id"/>: the
    /// present values replace those already there, and <paramref name="dedupFlags"/> become its dropped bits.
    /// </summary>
    public void StoreTransform(EntityType type, ushort id, int frame, ulong? pos, uint? rot, uint? vel, uint? look, byte? shots, byte dedupFlags)
    {
        var samples = GetOrCreateSorted(transformFrames, type, id);
        samples.TryGetValue(frame, out var sample);
        sample.Pos = pos ?? sample.Pos;
        sample.Rot = rot ?? sample.Rot;
        sample.Vel = vel ?? sample.Vel;
        sample.Look = look ?? sample.Look;
        sample.ShotCount = shots ?? sample.ShotCount;
        sample.Deduplicated = dedupFlags;
        samples[frame] = sample;
    }

    /// <summary>Little-endian reads that refuse to go past the end, and counts that must fit in what is left.</summary>
    private sealed class ContentReader(byte[] content)
    {
        private int _position;

        public bool AtEnd => _position == content.Length;

        public int Left => content.Length - _position;

        public byte U8() => Take(1)[0];

        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public byte[] Bytes(int count) => Take(count).ToArray();

        /// <summary><paramref name="count"/> records of at least <paramref name="recordBytes"/> each, when the rest of the content can hold them.</summary>
        public int Count(int count, int recordBytes, string what)
        {
            if ((long)count * recordBytes > Left)
                throw new InvalidDataException($"The replay names {count} {what} at byte {_position}, more than its last {Left} bytes can hold.");
            return count;
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            if (count > Left)
                throw new InvalidDataException($"The replay ends at byte {content.Length}, before the {count} bytes read at {_position}.");
            var taken = content.AsSpan(_position, count);
            _position += count;
            return taken;
        }
    }
}
