using System.Buffers.Binary;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

/// <summary>
/// A replay file read back record by record, as the file's layout puts them: the header, every frame with its
/// messages, and every sample of the transform section with its flags byte and values. Reading fails on a
/// missing marker or on content that ends early, and checks that nothing follows the end marker.
/// </summary>
internal sealed record ReplayFile(ushort Version, byte FPS, List<ReplayFile.Frame> Frames, List<ReplayFile.Entity> Entities)
{
    public sealed record Frame(ushort Number, List<MatchReplayData.MatchReplayMessage> Messages);

    public sealed record Entity(MatchReplayData.EntityType Type, ushort ID, List<Sample> Samples);

    /// <summary>One sample record: the flags byte as stored and the values it says are present.</summary>
    public sealed record Sample(ushort Frame, byte Flags, ulong? Pos, uint? Rot, uint? Vel, uint? Look, byte? Shots)
    {
        public byte Deduplicated => (byte)(Flags >> 5);
    }

    public static ReplayFile Load(string path) => Read(Funcs.Decompress(File.ReadAllBytes(path)));

    /// <summary>Reads the content of a replay file before compression.</summary>
    public static ReplayFile Read(byte[] content)
    {
        var reader = new Cursor(content);
        ushort version = reader.U16();
        byte fps = reader.U8();
        var frames = new List<Frame>();
        for (int count = reader.U16(), index = 0; index < count; index++)
        {
            ushort number = reader.U16();
            var messages = new List<MatchReplayData.MatchReplayMessage>();
            for (int messageCount = reader.U8(), message = 0; message < messageCount; message++)
            {
                ushort tag = reader.U16();
                ushort subTag = reader.U16();
                messages.Add(new MatchReplayData.MatchReplayMessage(tag, subTag, reader.Bytes(reader.U16())));
            }
            frames.Add(new Frame(number, messages));
        }
        if (reader.U8() != MatchReplayData.TransformStartMarker)
            throw new InvalidDataException("Missing transform frame start marker.");
        var entities = new List<Entity>();
        for (byte type = reader.U8(); type != MatchReplayData.TransformEndMarker; type = reader.U8())
        {
            var entityType = (MatchReplayData.EntityType)type;
            for (int count = reader.U16(), index = 0; index < count; index++)
            {
                ushort id = entityType == MatchReplayData.EntityType.Player ? reader.U8() : reader.U16();
                var samples = new List<Sample>();
                for (int sampleCount = reader.U16(), sample = 0; sample < sampleCount; sample++)
                {
                    ushort frame = reader.U16();
                    byte flags = reader.U8();
                    samples.Add(new Sample(frame, flags,
                        (flags & 1) != 0 ? reader.U64() : null,
                        (flags & 2) != 0 ? reader.U32() : null,
                        (flags & 4) != 0 ? reader.U32() : null,
                        (flags & 8) != 0 ? reader.U32() : null,
                        (flags & 16) != 0 ? reader.U8() : null));
                }
                entities.Add(new Entity(entityType, id, samples));
            }
        }
        if (!reader.AtEnd)
            throw new InvalidDataException("Bytes follow the transform frame end marker.");
        return new ReplayFile(version, fps, frames, entities);
    }

    public Entity Track(MatchReplayData.EntityType type, ushort id) => Entities.Single(e => e.Type == type && e.ID == id);

    /// <summary>Little-endian reads that fail past the end.</summary>
    private sealed class Cursor(byte[] content)
    {
        private int _position;

        public bool AtEnd => _position == content.Length;

        public byte U8() => Take(1)[0];

        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public byte[] Bytes(int count) => Take(count).ToArray();

        private ReadOnlySpan<byte> Take(int count)
        {
            if (_position + count > content.Length)
                throw new EndOfStreamException($"The replay ends at byte {content.Length}, before the {count} bytes read at {_position}.");
            var taken = content.AsSpan(_position, count);
            _position += count;
            return taken;
        }
    }
}
