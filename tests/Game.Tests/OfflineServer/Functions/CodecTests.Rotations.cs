using System.Numerics;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class CodecTests
{
    // u32: dropped index bits 30-31 | third kept bits 20-29 | second kept bits 10-19 | first kept bits 0-9.
    public static TheoryData<Quaternion, string> PackedRotations => new()
    {
        // Identity: index 3 (w) | 512 | 512 | 512 (1.0 × 511.5 rounds to the even 512).
        { Quaternion.Identity, "E0080200" },
        // q and −q are the same rotation.
        { new(0f, 0f, 0f, -1f), "E0080200" },
        // The zero quaternion packs as the identity.
        { new(0f, 0f, 0f, 0f), "E0080200" },
        // 90° about x: x and w tie, so x (index 0) is dropped | w 873 | z 512 | y 512.
        { new(0.7071068f, 0f, 0f, 0.7071068f), "36980200" },
        // Four-way tie: x dropped | w 767 | z 767 | y 767.
        { new(0.5f, 0.5f, 0.5f, 0.5f), "2FFBFEFF" },
        // Unnormalised input with y largest: index 1 | w 669 | z 616 | x 564.
        { new(0.1f, 0.9f, 0.2f, 0.3f), "69D9A234" },
        { new(-0.1f, -0.9f, -0.2f, -0.3f), "69D9A234" },
        // z largest and negative, so all four are negated first: index 2 | w 459 | y 616 | x 354.
        { new(0.3f, -0.2f, -0.9f, 0.1f), "9CB9A162" },
        // Not a number spreads to every component, and each packs as 0: index 0 | 0 | 0 | 0.
        { new(float.NaN, 0f, 0f, 1f), "00000000" },
        // An infinite x leaves x not a number and the rest 0, so x is dropped and rebuilt: index 0 | 512 | 512 | 512.
        { new(float.PositiveInfinity, 0f, 0f, 1f), "20080200" },
    };

    [Theory]
    [MemberData(nameof(PackedRotations))]
    public void Rotations_pack_as_the_smallest_three(Quaternion rotation, string expected)
    {
        Assert.Equal(expected, Written(w => Funcs.WriteCompressedQuaternion(w, rotation)));
    }

    [Theory]
    // The identity's code: each kept component 512 / 511.5 − 1, w rebuilt from them.
    [InlineData("E0080200", 0.0009775171f, 0.0009775171f, 0.0009775171f, 0.9999986f)]
    // All ones: x, y, z at +1 leave nothing for w, which is rebuilt as 0, not as the root of a negative.
    [InlineData("FFFFFFFF", 1f, 1f, 1f, 0f)]
    // All zeros: x dropped, y, z, w at −1.
    [InlineData("00000000", 0f, -1f, -1f, -1f)]
    public void Any_packed_rotation_decodes(string payload, float x, float y, float z, float w)
    {
        var reader = ReaderOf(payload + "AA");
        var rotation = Funcs.ReadCompressedQuaternion(reader);
        Assert.Equal(4, reader.Position);
        Assert.Equal(x, rotation.X, 6);
        Assert.Equal(y, rotation.Y, 6);
        Assert.Equal(z, rotation.Z, 6);
        Assert.Equal(w, rotation.W, 6);
    }

    [Fact]
    public void Random_rotations_come_back_within_the_format_bound()
    {
        var random = new Random(Seed);
        const int count = 200000;
        double worst = 0, total = 0;
        for (int i = 0; i < count; i++)
        {
            var rotation = UniformRandomRotation(random);
            var back = Funcs.DecompressQuaternion32(Funcs.CompressQuaternion32(rotation));
            double angle = AngleBetweenDegrees(rotation, back);
            worst = Math.Max(worst, angle);
            total += angle;
        }
        Assert.True(worst < 0.32, $"worst error {worst}°");
        Assert.True(total / count < 0.12, $"mean error {total / count}°");
    }

    // Shoemake's method: uniform over the rotation group.
    private static Quaternion UniformRandomRotation(Random random)
    {
        double u1 = random.NextDouble(), u2 = random.NextDouble() * 2 * Math.PI, u3 = random.NextDouble() * 2 * Math.PI;
        double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
        return new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3)));
    }

    // q and −q are the same rotation, hence the absolute value of the dot product.
    private static double AngleBetweenDegrees(Quaternion a, Quaternion b)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        double dot = Math.Min(1.0, Math.Abs((double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z + (double)a.W * b.W));
        return 2 * Math.Acos(dot) * 180 / Math.PI;
    }
}
