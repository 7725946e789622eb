/*
 * Turns a terrain's data into one byte array and builds terrain data from such an array again. The
 * writer sizes the array from the counts first, then fills it front to back; the reader takes the
 * same fields in the same order. Neither side stores offsets or tags: a single cursor says where
 * the next field lies, so a change to the order or width of a field must be made on both sides.
 * The reader checks each count against the bytes left before it makes arrays from it, and gives up
 * on the whole blob by an InvalidDataException caught at its end.
 */
using System.Buffers.Binary;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace SceneSetup.Maps;

// The terrain-data blob a custom map keeps a terrain's ground in: the height samples and the splat map, integers and
// floats little-endian. Heights are 16-bit fractions of the terrain's height; shares are bytes. What stands on the
// ground follows, in blobs that have any: the detail kinds with a byte count per cell and kind, then the tree kinds
// and the trees. A blob that ends after its splat map is a bare ground, as blobs were before details and trees.
public static partial class BFModUtility
{
    /// <summary>
    /// Heights and shares are written as fractions between 0 and 1, so they come back rounded to
    /// the nearest steps a ushort or a byte can hold. Of a layer only the tint is kept.
    /// </summary>
    public static byte[] SerializeTerrainData(TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int res = data.HeightmapResolution, layers = data.Layers.Count, alpha = data.AlphamapResolution;
        int kinds = data.DetailPrototypes.Count, cells = data.DetailResolution, treeKinds = data.TreePrototypes.Count, trees = data.TreeInstances.Count;
        // The detail resolution alone does not count as something standing. Once any of the three
        // is present, all four counts of the second part are written, zeros included, because the
        // reader expects them all.
        bool standing = kinds + treeKinds + trees > 0;
        // The size must match the writes below exactly. A ground of resolution 2 with no layers
        // and alpha 0 takes 4 + 12 + 8 + 4 + 0 + 4 + 0 = 32 bytes. A detail kind is six floats
        // (24), a tree kind ten (40), a tree one integer and four floats (20).
        var blob = new byte[4 + 12 + (2 * res * res) + 4 + (16 * layers) + 4 + (alpha * alpha * layers) +
            (standing ? 4 + (24 * kinds) + 4 + (cells * cells * kinds) + 4 + (40 * treeKinds) + 4 + (20 * trees) : 0)];
        int at = 0;
        void Int(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(blob.AsSpan(at), value);
            at += 4;
        }
        void Float(float value)
        {
            BinaryPrimitives.WriteSingleLittleEndian(blob.AsSpan(at), value);
            at += 4;
        }
        Int(res);
        Float(data.Size.X);
        Float(data.Size.Y);
        Float(data.Size.Z);
        for (int z = 0; z < res; z++)
        {
            // This write bypasses the two helpers, so the loop moves the cursor itself.
            for (int x = 0; x < res; x++, at += 2)
                BinaryPrimitives.WriteUInt16LittleEndian(blob.AsSpan(at), CompressAsUshort(data.GetHeight(x, z), 0f, 1f));
        }
        Int(layers);
        foreach (var layer in data.Layers)
        {
            Float(layer.Tint.R);
            Float(layer.Tint.G);
            Float(layer.Tint.B);
            Float(layer.Tint.A);
        }
        Int(alpha);
        for (int z = 0; z < alpha; z++)
        {
            for (int x = 0; x < alpha; x++)
            {
                // The layer runs innermost: the shares of one cell lie side by side, and the
                // reader nests its loops the same way.
                for (int layer = 0; layer < layers; layer++)
                    blob[at++] = CompressAsByte(data.GetAlphamap(x, z, layer), 0f, 1f);
            }
        }
        if (!standing)
            return blob;
        void Colour(Color colour)
        {
            Float(colour.R);
            Float(colour.G);
            Float(colour.B);
            Float(colour.A);
        }
        Int(kinds);
        foreach (var kind in data.DetailPrototypes)
        {
            Colour(kind.Color);
            Float(kind.Width);
            Float(kind.Height);
        }
        Int(cells);
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                for (int kind = 0; kind < kinds; kind++)
                    blob[at++] = (byte)data.GetDetailCount(x, z, kind);
            }
        }
        Int(treeKinds);
        foreach (var kind in data.TreePrototypes)
        {
            Colour(kind.Trunk);
            Colour(kind.Crown);
            Float(kind.Width);
            Float(kind.Height);
        }
        Int(trees);
        foreach (var tree in data.TreeInstances)
        {
            Int(tree.Prototype);
            Float(tree.Position.X);
            Float(tree.Position.Y);
            Float(tree.WidthScale);
            Float(tree.HeightScale);
        }
        return blob;
    }

    /// <summary>The terrain data of a blob; none, with one warning, for a blob whose counts do not fit its bytes.</summary>
    public static TerrainData? DeserializeTerrainData(byte[] blob, string name)
    {
        ArgumentNullException.ThrowIfNull(blob);
        var r = blob.AsSpan();
        int at = 0;
        try
        {
            // At least 2 samples a side, at 2 bytes each.
            int res = Count(ref r, ref at, 2, 2, squared: true);
            float sx = Float(ref r, ref at), sy = Float(ref r, ref at), sz = Float(ref r, ref at);
            // The count was checked while the 12 bytes of the size were still unread, so it is
            // checked again without them. With resolution 2 and 14 bytes after the count, 8 fit in
            // 14 at first, but only 2 are left here.
            if (2L * res * res > r.Length - at)
                throw new InvalidDataException($"its {res} by {res} heights do not fit in {r.Length - at} bytes");
            var data = new TerrainData(res, new System.Numerics.Vector3(sx, sy, sz));
            var heights = new float[res, res];
            for (int z = 0; z < res; z++)
            {
                // The array is indexed row first, [z, x], while the writer asks for GetHeight(x,
                // z); both walk x fastest.
                for (int x = 0; x < res; x++, at += 2)
                    heights[z, x] = DeCompressFromUshort(BinaryPrimitives.ReadUInt16LittleEndian(r[at..]), 0f, 1f);
            }
            data.SetHeights(heights);
            int layers = Count(ref r, ref at, 0, 16, squared: false);
            var tints = new TerrainLayer[layers];
            // C# evaluates arguments from left to right, so the four reads take red, green, blue
            // and alpha in the order written.
            for (int i = 0; i < layers; i++)
                tints[i] = new TerrainLayer(new Color(Float(ref r, ref at), Float(ref r, ref at), Float(ref r, ref at), Float(ref r, ref at)));
            // Each cell holds one byte per layer, so 4 layers at 64 by 64 need 16384 bytes.
            // Without layers the element size is 0 and no resolution is too large, which is why
            // the arrays are made only when both are above zero.
            int alpha = Count(ref r, ref at, 0, layers, squared: true);
            if (layers > 0 && alpha > 0)
            {
                var shares = new float[alpha, alpha, layers];
                for (int z = 0; z < alpha; z++)
                {
                    for (int x = 0; x < alpha; x++)
                    {
                        for (int layer = 0; layer < layers; layer++)
                            shares[z, x, layer] = DeCompressFromByte(r[at++], 0f, 1f);
                    }
                }
                data.SetAlphamaps(tints, shares);
            }
            // Bytes left over after the splat map are what marks a blob with details or trees;
            // there is no flag for it.
            if (at < r.Length)
                ReadStanding(ref r, ref at, data, name);
            return data;
        }
        catch (InvalidDataException ex)
        {
            // Only InvalidDataException becomes a warning and a null result; any other exception
            // reaches the caller.
            Log.Warning($"The terrain {name} cannot be read: {ex.Message}");
            return null;
        }

        static void ReadStanding(ref Span<byte> r, ref int at, TerrainData data, string name)
        {
            int kinds = Count(ref r, ref at, 0, 24, squared: false);
            var details = new TerrainDetailPrototype[kinds];
            for (int i = 0; i < kinds; i++)
                details[i] = new TerrainDetailPrototype(Colour(ref r, ref at), Float(ref r, ref at), Float(ref r, ref at));
            // A blob with trees but no details still carries this number, with no cell bytes
            // behind it, so it is read to keep the cursor in step.
            int cells = Count(ref r, ref at, 0, kinds, squared: true);
            if (kinds > 0 && cells > 0)
            {
                var counts = new byte[cells, cells, kinds];
                bool crowded = false;
                for (int z = 0; z < cells; z++)
                {
                    for (int x = 0; x < cells; x++)
                    {
                        for (int kind = 0; kind < kinds; kind++)
                        {
                            byte count = r[at++];
                            // Remembered over all cells, so that a crowded terrain logs one
                            // warning and not one per cell. The count itself is cut to the limit
                            // before it is stored.
                            crowded |= count > TerrainData.MostDetailsPerCell;
                            counts[z, x, kind] = Math.Min(count, (byte)TerrainData.MostDetailsPerCell);
                        }
                    }
                }
                if (crowded)
                    Log.Warning($"The terrain {name} asks for more than {TerrainData.MostDetailsPerCell} details of a kind in a cell: it grows that many.");
                data.SetDetailLayers(details, counts);
            }
            int treeKinds = Count(ref r, ref at, 0, 40, squared: false);
            var prototypes = new TerrainTreePrototype[treeKinds];
            for (int i = 0; i < treeKinds; i++)
                prototypes[i] = new TerrainTreePrototype(Colour(ref r, ref at), Colour(ref r, ref at), Float(ref r, ref at), Float(ref r, ref at));
            int trees = Count(ref r, ref at, 0, 20, squared: false);
            var placed = new TerrainTreeInstance[trees];
            for (int i = 0; i < trees; i++)
            {
                // This is the index of a tree kind, not a count, so it is read without Count. The
                // 20 bytes per tree checked above already cover it.
                int kind = BinaryPrimitives.ReadInt32LittleEndian(r[at..]);
                at += 4;
                placed[i] = new TerrainTreeInstance(kind, new System.Numerics.Vector2(Float(ref r, ref at), Float(ref r, ref at)), Float(ref r, ref at), Float(ref r, ref at));
            }
            data.SetTrees(prototypes, placed);
        }

        static Color Colour(ref Span<byte> r, ref int at) => new(Float(ref r, ref at), Float(ref r, ref at), Float(ref r, ref at), Float(ref r, ref at));

        // A count is refused unless the elements it promises fit in the bytes left.
        static int Count(ref Span<byte> r, ref int at, int minimum, int elementBytes, bool squared)
        {
            if (r.Length - at < 4)
                throw new InvalidDataException("it ends before a count");
            int count = BinaryPrimitives.ReadInt32LittleEndian(r[at..]);
            at += 4;
            // Squared as a long: 65536 by 65536 would wrap to 0 as an int and pass the check
            // below.
            long elements = squared ? (long)count * count : count;
            if (count < minimum || elements * elementBytes > r.Length - at)
                throw new InvalidDataException($"it claims {count} with {r.Length - at} bytes left");
            return count;
        }

        static float Float(ref Span<byte> r, ref int at)
        {
            // Needed where no count vouches for the bytes, as for the three numbers of the
            // terrain's size.
            if (r.Length - at < 4)
                throw new InvalidDataException("it ends inside a number");
            at += 4;
            return BinaryPrimitives.ReadSingleLittleEndian(r[(at - 4)..]);
        }
    }
}
