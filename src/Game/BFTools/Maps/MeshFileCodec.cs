/*
 * Turns a MeshFile into the bytes of a mesh file and back. Encode writes the fields one after
 * another through a Writer into memory and deflates the result; Decode inflates the bytes under a
 * size cap and takes the same fields in the same order through a Reader. Nothing in the stream
 * names a field, so the two methods, and the pairs WriteVectors and ReadVectors, Writer and
 * Reader, have to change together. The six flags come ahead of the data because Decode needs them
 * to know how wide each group's values are.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Engine.Mathematics;
using SceneSetup.Maps;

namespace BFTools;

/// <summary>
/// The mesh file: a raw Deflate stream of little-endian fields in a fixed order, with no version and no magic.
/// Six flags at its head say which attribute groups are quantised against a stored range.
/// </summary>
public static class MeshFileCodec
{
    /// <summary>
    /// The most bytes a mesh file may inflate to. Map files come from other players: a small file that inflates
    /// without end is refused instead of filling memory. A mesh of a million vertices with every attribute fits.
    /// </summary>
    public const int MaxInflatedBytes = 256 << 20;

    /// <summary>
    /// Builds the whole stream in memory and returns it only at the end, so a mesh refused halfway
    /// yields no partial file. The mesh is only read; its six flags choose the layout, and
    /// quantised values come back as approximations.
    /// </summary>
    public static byte[] Encode(MeshFile mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var w = new Writer();
        w.Text(mesh.Name);
        // Decode reads these flags back by position, so their order here is part of the format.
        // Swapping two of them would make it read one group with another's layout.
        foreach (var flag in (ReadOnlySpan<bool>)[mesh.CompressMatrix, mesh.CompressBoneWeights, mesh.CompressVertices, mesh.CompressNormals, mesh.CompressTangents, mesh.CompressUvs])
            w.Byte(flag ? (byte)1 : (byte)0);
        w.UShort(mesh.HideFlags);
        w.UShort(mesh.IndexBufferTarget);
        // Carried along only: the indices below take four bytes each, whichever format this
        // states.
        w.UShort(mesh.IndexFormat);
        w.Bounds(mesh.Bounds);

        WriteVectors(w, mesh.Positions, mesh.CompressVertices, sixteenBits: true);

        // The count goes into a single byte, where 256 would wrap to 0 and the reader would then
        // take the first sub-mesh's bytes for normals.
        if (mesh.SubMeshes.Length > byte.MaxValue)
            throw new ArgumentException($"A mesh file holds at most {byte.MaxValue} sub-meshes, not {mesh.SubMeshes.Length}.", nameof(mesh));
        w.Byte((byte)mesh.SubMeshes.Length);
        foreach (var sub in mesh.SubMeshes)
        {
            w.Int(sub.Indices.Length);
            foreach (var index in sub.Indices)
                w.Int(index);
            w.Bounds(sub.Bounds);
            w.Byte(sub.Topology);
            w.Int(sub.IndexStart);
            w.Int(sub.IndexCount);
            w.Int(sub.BaseVertex);
            w.Int(sub.FirstVertex);
            w.Int(sub.VertexCount);
        }

        WriteVectors(w, mesh.Normals, mesh.CompressNormals, sixteenBits: false);

        if (mesh.CompressTangents)
        {
            // The range must be known before the first tangent is written, so the array is walked
            // twice: once here, once to quantise. Each tangent then takes 4 bytes instead of 16.
            var (min, max) = Range(mesh.Tangents);
            w.Vector4(min);
            w.Vector4(max);
            w.Int(mesh.Tangents.Length);
            foreach (var t in mesh.Tangents)
            {
                w.Byte(BFModUtility.CompressAsByte(t.X, min.X, max.X));
                w.Byte(BFModUtility.CompressAsByte(t.Y, min.Y, max.Y));
                w.Byte(BFModUtility.CompressAsByte(t.Z, min.Z, max.Z));
                w.Byte(BFModUtility.CompressAsByte(t.W, min.W, max.W));
            }
        }
        else
        {
            w.Int(mesh.Tangents.Length);
            foreach (var t in mesh.Tangents)
                w.Vector4(t);
        }

        // The texture-coordinate range grows over the channels and is never reset: channel k's written range
        // covers channels 0 to k, as files made by the map tools have it.
        Vector2 uvMin = new(float.MaxValue), uvMax = new(-float.MaxValue);
        for (int channel = 0; channel < MeshFile.UvChannelCount; channel++)
        {
            // The file has eight channel slots whatever the array's length, so missing channels
            // are written as empty ones.
            var uvs = channel < mesh.Uvs.Length ? mesh.Uvs[channel] : [];
            // Here the count comes before the range, the other way round from positions, normals,
            // tangents and bind poses.
            w.Int(uvs.Length);
            if (mesh.CompressUvs)
            {
                // The whole channel has to widen the range before any of it is quantised. With
                // channel 0 spanning 0 to 1 and channel 1 spanning 0.5 to 2, channel 0 is written
                // against 0 to 1 and channel 1 against 0 to 2.
                foreach (var uv in uvs)
                {
                    uvMin = Vector2.Min(uvMin, uv);
                    uvMax = Vector2.Max(uvMax, uv);
                }
                w.Float(uvMin.X);
                w.Float(uvMin.Y);
                w.Float(uvMax.X);
                w.Float(uvMax.Y);
                foreach (var uv in uvs)
                {
                    w.UShort(BFModUtility.CompressAsUshort(uv.X, uvMin.X, uvMax.X));
                    w.UShort(BFModUtility.CompressAsUshort(uv.Y, uvMin.Y, uvMax.Y));
                }
            }
            else
            {
                foreach (var uv in uvs)
                {
                    w.Float(uv.X);
                    w.Float(uv.Y);
                }
            }
        }

        if (mesh.CompressMatrix)
        {
            // One range over the top three rows of every pose; the bottom row is not stored.
            float min = float.MaxValue, max = -float.MaxValue;
            foreach (var pose in mesh.BindPoses)
            {
                for (int row = 0; row < 3; row++)
                {
                    for (int column = 0; column < 4; column++)
                    {
                        // Translations share this range with the other elements: entries between
                        // -1 and 1 plus one translation of 50 give -1 to 50 for every element, so
                        // one far-off bone makes all poses coarser.
                        min = Math.Min(min, pose[row, column]);
                        max = Math.Max(max, pose[row, column]);
                    }
                }
            }
            w.Float(min);
            w.Float(max);
            w.Int(mesh.BindPoses.Length);
            foreach (var pose in mesh.BindPoses)
            {
                for (int row = 0; row < 3; row++)
                {
                    for (int column = 0; column < 4; column++)
                        w.UShort(BFModUtility.CompressAsUshort(pose[row, column], min, max));
                }
            }
        }
        else
        {
            w.Int(mesh.BindPoses.Length);
            foreach (var pose in mesh.BindPoses)
            {
                for (int row = 0; row < 4; row++)
                {
                    for (int column = 0; column < 4; column++)
                        w.Float(pose[row, column]);
                }
            }
        }

        w.Int(mesh.BoneWeights.Length);
        foreach (var bw in mesh.BoneWeights)
        {
            w.Byte(bw.Bone0);
            w.Byte(bw.Bone1);
            w.Byte(bw.Bone2);
            w.Byte(bw.Bone3);
            foreach (var weight in (ReadOnlySpan<float>)[bw.Weight0, bw.Weight1, bw.Weight2, bw.Weight3])
            {
                // Weights are scaled against a fixed 0 to 1, so this group stores no range; the
                // bone indices stay bytes either way.
                if (mesh.CompressBoneWeights)
                    w.Byte(BFModUtility.CompressAsByte(weight, 0f, 1f));
                else
                    w.Float(weight);
            }
        }

        // The count is written even when there are no colours, so a null array becomes a stored 0
        // and reads back as an empty array, not null.
        var colours = mesh.Colours ?? [];
        w.Int(colours.Length);
        foreach (var c in colours)
        {
            w.Byte(c.R);
            w.Byte(c.G);
            w.Byte(c.B);
            w.Byte(c.A);
        }
        return BFModUtility.Deflate(w.ToArray());
    }

    /// <summary>Reads a mesh file; every count is checked against the bytes left before its array is made.</summary>
    /// <exception cref="InvalidDataException">The bytes are no mesh file, or it is cut short or claims more than it holds.</exception>
    public static MeshFile Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Inflation is capped here, before any field is looked at; the array checks further down
        // work on the inflated bytes.
        var r = new Reader(BFModUtility.Inflate(data, MaxInflatedBytes));
        // The initializer already consumes the name, the stream's first field; the reads from here
        // on must run in the order Encode wrote.
        var mesh = new MeshFile { Name = r.Text() };
        mesh.CompressMatrix = r.Flag();
        mesh.CompressBoneWeights = r.Flag();
        mesh.CompressVertices = r.Flag();
        mesh.CompressNormals = r.Flag();
        mesh.CompressTangents = r.Flag();
        mesh.CompressUvs = r.Flag();
        mesh.HideFlags = r.UShort();
        mesh.IndexBufferTarget = r.UShort();
        mesh.IndexFormat = r.UShort();
        mesh.Bounds = r.Bounds();

        mesh.Positions = ReadVectors(r, mesh.CompressVertices, sixteenBits: true);

        mesh.SubMeshes = new MeshFileSubMesh[r.Byte()];
        for (int s = 0; s < mesh.SubMeshes.Length; s++)
        {
            var sub = new MeshFileSubMesh { Indices = new int[r.Count(sizeof(int))] };
            for (int i = 0; i < sub.Indices.Length; i++)
                sub.Indices[i] = r.Int();
            sub.Bounds = r.Bounds();
            sub.Topology = r.Byte();
            sub.IndexStart = r.Int();
            sub.IndexCount = r.Int();
            sub.BaseVertex = r.Int();
            sub.FirstVertex = r.Int();
            sub.VertexCount = r.Int();
            mesh.SubMeshes[s] = sub;
        }

        mesh.Normals = ReadVectors(r, mesh.CompressNormals, sixteenBits: false);

        if (mesh.CompressTangents)
        {
            Vector4 min = r.Vector4(), max = r.Vector4();
            mesh.Tangents = new Vector4[r.Count(4)];
            for (int i = 0; i < mesh.Tangents.Length; i++)
            {
                mesh.Tangents[i] = new Vector4(
                    BFModUtility.DeCompressFromByte(r.Byte(), min.X, max.X),
                    BFModUtility.DeCompressFromByte(r.Byte(), min.Y, max.Y),
                    BFModUtility.DeCompressFromByte(r.Byte(), min.Z, max.Z),
                    BFModUtility.DeCompressFromByte(r.Byte(), min.W, max.W));
            }
        }
        else
        {
            mesh.Tangents = new Vector4[r.Count(4 * sizeof(float))];
            for (int i = 0; i < mesh.Tangents.Length; i++)
                mesh.Tangents[i] = r.Vector4();
        }

        for (int channel = 0; channel < MeshFile.UvChannelCount; channel++)
        {
            // Read bare and checked only further down: in the quantised layout the range lies
            // between the count and the values, so the check waits until the range has been
            // consumed.
            int count = r.Int();
            if (mesh.CompressUvs)
            {
                Vector2 min = r.Vector2(), max = r.Vector2();
                var uvs = new Vector2[r.Check(count, 2 * sizeof(ushort))];
                for (int i = 0; i < uvs.Length; i++)
                {
                    uvs[i] = new Vector2(
                        BFModUtility.DeCompressFromUshort(r.UShort(), min.X, max.X),
                        BFModUtility.DeCompressFromUshort(r.UShort(), min.Y, max.Y));
                }
                mesh.Uvs[channel] = uvs;
            }
            else
            {
                var uvs = new Vector2[r.Check(count, 2 * sizeof(float))];
                for (int i = 0; i < uvs.Length; i++)
                    uvs[i] = r.Vector2();
                mesh.Uvs[channel] = uvs;
            }
        }

        if (mesh.CompressMatrix)
        {
            float min = r.Float(), max = r.Float();
            mesh.BindPoses = new Matrix4x4[r.Count(12 * sizeof(ushort))];
            for (int p = 0; p < mesh.BindPoses.Length; p++)
            {
                // Starting from the identity supplies the bottom row (0, 0, 0, 1), which the file
                // leaves out; the loop overwrites the other twelve elements.
                var pose = Matrix4x4.Identity;
                for (int row = 0; row < 3; row++)
                {
                    for (int column = 0; column < 4; column++)
                        pose[row, column] = BFModUtility.DeCompressFromUshort(r.UShort(), min, max);
                }
                mesh.BindPoses[p] = pose;
            }
        }
        else
        {
            mesh.BindPoses = new Matrix4x4[r.Count(16 * sizeof(float))];
            for (int p = 0; p < mesh.BindPoses.Length; p++)
            {
                var pose = default(Matrix4x4);
                for (int row = 0; row < 4; row++)
                {
                    for (int column = 0; column < 4; column++)
                        pose[row, column] = r.Float();
                }
                mesh.BindPoses[p] = pose;
            }
        }

        // One entry is four index bytes plus four weights: 8 bytes when quantised, 20 when exact.
        mesh.BoneWeights = new MeshFileBoneWeight[r.Count(4 + (mesh.CompressBoneWeights ? 4 : 4 * sizeof(float)))];
        for (int i = 0; i < mesh.BoneWeights.Length; i++)
        {
            byte b0 = r.Byte(), b1 = r.Byte(), b2 = r.Byte(), b3 = r.Byte();
            // Each call consumes one weight from the stream, so the calls below must stay in this
            // order and after the four bone bytes.
            float Weight() => mesh.CompressBoneWeights ? BoneWeight(r.Byte()) : r.Float();
            float w0 = Weight(), w1 = Weight(), w2 = Weight(), w3 = Weight();
            mesh.BoneWeights[i] = new MeshFileBoneWeight(b0, b1, b2, b3, w0, w1, w2, w3);
        }

        // Files written before colours were stored end here.
        if (r.Remaining > 0)
        {
            mesh.Colours = new MeshFileColour[r.Count(4)];
            for (int i = 0; i < mesh.Colours.Length; i++)
                mesh.Colours[i] = new MeshFileColour(r.Byte(), r.Byte(), r.Byte(), r.Byte());
        }
        return mesh;
    }

    /// <summary>Positions (quantised to 16 bits) or normals (to 8 bits): a range when quantised, the count, the values.</summary>
    private static void WriteVectors(Writer w, Vector3[] values, bool quantised, bool sixteenBits)
    {
        if (!quantised)
        {
            w.Int(values.Length);
            foreach (var v in values)
                w.Vector3(v);
            return;
        }
        // For an empty array the range is inverted (float.MaxValue to -float.MaxValue); it is
        // written all the same, since the reader takes six floats before the count.
        var (min, max) = Range(values);
        w.Vector3(min);
        w.Vector3(max);
        w.Int(values.Length);
        foreach (var v in values)
        {
            // Each axis is scaled by its own range, so a long mesh does not cost precision on its
            // short axes.
            for (int axis = 0; axis < 3; axis++)
            {
                if (sixteenBits)
                    w.UShort(BFModUtility.CompressAsUshort(v[axis], min[axis], max[axis]));
                else
                    w.Byte(BFModUtility.CompressAsByte(v[axis], min[axis], max[axis]));
            }
        }
    }

    /// <summary>
    /// Mirror of WriteVectors. The stream does not record the width, so sixteenBits must match what
    /// the writer was passed: true for positions, false for normals.
    /// </summary>
    private static Vector3[] ReadVectors(Reader r, bool quantised, bool sixteenBits)
    {
        if (!quantised)
        {
            var exact = new Vector3[r.Count(3 * sizeof(float))];
            for (int i = 0; i < exact.Length; i++)
                exact[i] = r.Vector3();
            return exact;
        }
        Vector3 min = r.Vector3(), max = r.Vector3();
        // 6 bytes a vector at sixteen bits, 3 at eight; this size has to agree with what the loop
        // below takes.
        var values = new Vector3[r.Count(3 * (sixteenBits ? sizeof(ushort) : sizeof(byte)))];
        for (int i = 0; i < values.Length; i++)
        {
            for (int axis = 0; axis < 3; axis++)
            {
                values[i][axis] = sixteenBits
                    ? BFModUtility.DeCompressFromUshort(r.UShort(), min[axis], max[axis])
                    : BFModUtility.DeCompressFromByte(r.Byte(), min[axis], max[axis]);
            }
        }
        return values;
    }

    // Quantised weights read back a tenth high (a stored 0 is 0.1); files are read as the map tools wrote them.
    private static float BoneWeight(byte q) => (q / 255f) + 0.1f;

    /// <summary>
    /// The smallest box around the values, taken per axis: (1, 5, 0) and (3, 2, 0) give (1, 2, 0)
    /// and (3, 5, 0). The starting bounds are inverted so that the first value replaces both; with
    /// no values they are returned as they are.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Range(Vector3[] values)
    {
        Vector3 min = new(float.MaxValue), max = new(-float.MaxValue);
        foreach (var v in values)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    private static (Vector4 Min, Vector4 Max) Range(Vector4[] values)
    {
        Vector4 min = new(float.MaxValue), max = new(-float.MaxValue);
        foreach (var v in values)
        {
            min = Vector4.Min(min, v);
            max = Vector4.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>The fields of the map's binary files (meshes, animation clips), little-endian.</summary>
    internal sealed class Writer
    {
        private readonly MemoryStream _stream = new();

        public byte[] ToArray() => _stream.ToArray();

        public void Byte(byte value) => _stream.WriteByte(value);

        public void UShort(ushort value)
        {
            Span<byte> bytes = stackalloc byte[sizeof(ushort)];
            BinaryPrimitives.WriteUInt16LittleEndian(bytes, value);
            _stream.Write(bytes);
        }

        public void Int(int value)
        {
            Span<byte> bytes = stackalloc byte[sizeof(int)];
            BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
            _stream.Write(bytes);
        }

        public void Float(float value)
        {
            Span<byte> bytes = stackalloc byte[sizeof(float)];
            BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
            _stream.Write(bytes);
        }

        public void Vector3(Vector3 v)
        {
            Float(v.X);
            Float(v.Y);
            Float(v.Z);
        }

        public void Vector4(Vector4 v)
        {
            Float(v.X);
            Float(v.Y);
            Float(v.Z);
            Float(v.W);
        }

        public void Bounds(Bounds b)
        {
            Vector3(b.Center);
            Vector3(b.Extents);
        }

        /// <summary>The UTF-8 byte count in 7-bit groups, low group first, then the bytes.</summary>
        public void Text(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            uint length = (uint)bytes.Length;
            while (length >= 0x80)
            {
                // The top bit marks that more groups follow, and the cast drops everything above
                // the low byte. A length of 300 is written as 0xAC, 0x02: its low seven bits are
                // 0x2C, plus the mark, and 300 >> 7 is 2.
                Byte((byte)(length | 0x80));
                length >>= 7;
            }
            Byte((byte)length);
            _stream.Write(bytes);
        }
    }

    internal sealed class Reader(byte[] data, string subject = "mesh") : LittleEndianReader(data, subject)
    {
        /// <summary>
        /// Any non-zero byte counts as set; written again it becomes 1.
        /// </summary>
        public bool Flag() => Byte() != 0;

        /// <summary>
        /// C# evaluates arguments left to right, so this method and the two below take the
        /// components in stored order.
        /// </summary>
        public Vector2 Vector2() => new(Float(), Float());

        public Vector3 Vector3() => new(Float(), Float(), Float());

        public Vector4 Vector4() => new(Float(), Float(), Float(), Float());

        public Bounds Bounds()
        {
            // The file holds half-sizes while the constructor is given the full size, hence the
            // doubling: stored extents of (1, 2, 3) become a size of (2, 4, 6).
            var centre = Vector3();
            return new Bounds(centre, 2f * Vector3());
        }

        public string Text()
        {
            int length = 0;
            for (int shift = 0; ; shift += 7)
            {
                // Five groups (shifts 0 to 28) are enough for 32 bits. Refusing a sixth also ends
                // the loop on a long run of bytes with the top bit set.
                if (shift > 28)
                    throw new InvalidDataException("A text's length runs past 32 bits.");
                byte part = Byte();
                // Low group first, undoing the writer: 0xAC, 0x02 gives 0x2C | (2 << 7) = 44 + 256
                // = 300.
                length |= (part & 0x7F) << shift;
                if (part < 0x80)
                    break;
            }
            return Encoding.UTF8.GetString(Take(Check(length, 1)));
        }
    }
}
