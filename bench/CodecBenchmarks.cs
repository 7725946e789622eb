/*
 * Times the packing and unpacking functions of Funcs, one benchmark for each function, with the
 * two quality settings of the vector codec timed apart. Setup fills the input arrays once before
 * measuring, and the benchmarks only read them, so they can run in any order. The vector and
 * quaternion decoders read codes that Setup made with the matching encoder, while the ushort and
 * byte decoders read random codes. Each benchmark walks one whole array and returns a sum.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Functions;

namespace Game.Benchmarks;

/// <summary>
/// Each codec over a batch of fixed-seed inputs; results are summed so the work cannot be skipped.
/// Times are per value.
/// </summary>
[MemoryDiagnoser]
public class CodecBenchmarks
{
    /// <summary>
    /// Serves as both the length of the input arrays and OperationsPerInvoke, and the two must
    /// agree for the times to be per value: a pass of 10240 ns is reported as 10 ns.
    /// </summary>
    private const int Batch = 1024;

    /// <summary>
    /// Setup packs with these same two corners that the decoders are given, so the codes are
    /// unpacked against the box they were made for.
    /// </summary>
    private static readonly Vector3 StageMin = Records.SoldierRecords.StageMin;
    private static readonly Vector3 StageMax = Records.SoldierRecords.StageMax;

    private readonly Vector3[] _positions = new Vector3[Batch];
    private readonly Quaternion[] _rotations = new Quaternion[Batch];
    private readonly float[] _floats = new float[Batch];
    private readonly ulong[] _packedHigh = new ulong[Batch];
    private readonly ulong[] _packedNormal = new ulong[Batch];
    private readonly uint[] _packedRotations = new uint[Batch];
    private readonly ushort[] _ushortCodes = new ushort[Batch];
    private readonly byte[] _byteCodes = new byte[Batch];
    /// <summary>
    /// Each row is a separate array of eight flags, one for each bit of a byte, made in Setup.
    /// </summary>
    private readonly bool[][] _flagSets = new bool[Batch][];

    [GlobalSetup]
    public void Setup()
    {
        // All inputs draw from this one seeded sequence, so adding, removing or reordering a draw
        // changes the inputs that follow it.
        var random = new Random(11);
        for (int i = 0; i < Batch; i++)
        {
            // Each axis gets its own fraction from 0 up to 1, which keeps the position inside the
            // stage box: on an axis from -10 to 30, a fraction of 0.25 gives 0.
            _positions[i] = StageMin + (StageMax - StageMin) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            // Subtracting 0.5 lets components take either sign, and normalizing then gives the
            // unit length a rotation needs.
            _rotations[i] = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            // Stays within the 0 to 20 range that CompressAsUshort and CompressAsByte are called
            // with.
            _floats[i] = random.NextSingle() * 20f;
            _packedHigh[i] = Funcs.CompressVector3(_positions[i], StageMin, StageMax, HQ: true);
            _packedNormal[i] = Funcs.CompressVector3(_positions[i], StageMin, StageMax, HQ: false);
            _packedRotations[i] = Funcs.CompressQuaternion32(_rotations[i]);
            // The upper bound of Next is exclusive, so 0x10000 reaches every code from 0 to 65535
            // and the cast loses nothing.
            _ushortCodes[i] = (ushort)random.Next(0x10000);
            _byteCodes[i] = (byte)random.Next(0x100);
            _flagSets[i] = Enumerable.Range(0, 8).Select(_ => random.Next(2) == 0).ToArray();
        }
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public ulong CompressVector3_HighQuality()
    {
        ulong sum = 0;
        foreach (var p in _positions)
            sum += Funcs.CompressVector3(p, StageMin, StageMax, HQ: true);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public float DecompressVector3_HighQuality()
    {
        float sum = 0;
        foreach (ulong data in _packedHigh)
            sum += Funcs.DecompressVector3(data, StageMin, StageMax, HQ: true).X;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public ulong CompressVector3_NormalQuality()
    {
        ulong sum = 0;
        foreach (var p in _positions)
            sum += Funcs.CompressVector3(p, StageMin, StageMax, HQ: false);
        return sum;
    }

    /// <summary>
    /// HQ must match the flag Setup packed these codes with, hence a separate array for each
    /// quality.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public float DecompressVector3_NormalQuality()
    {
        float sum = 0;
        foreach (ulong data in _packedNormal)
            sum += Funcs.DecompressVector3(data, StageMin, StageMax, HQ: false).X;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public uint CompressQuaternion32()
    {
        uint sum = 0;
        foreach (var q in _rotations)
            sum += Funcs.CompressQuaternion32(q);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public float DecompressQuaternion32()
    {
        float sum = 0;
        foreach (uint data in _packedRotations)
            sum += Funcs.DecompressQuaternion32(data).W;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int PrecisionAsUshort()
    {
        int sum = 0;
        foreach (float f in _floats)
            sum += Funcs.PrecisionAsUshort(f);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public float UshortPrecisionToFloat()
    {
        float sum = 0;
        foreach (ushort code in _ushortCodes)
            sum += Funcs.UshortPrecisionToFloat(code);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int PrecisionAsByte()
    {
        int sum = 0;
        foreach (float f in _floats)
            sum += Funcs.PrecisionAsByte(f);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public float BytePrecisionToFloat()
    {
        float sum = 0;
        foreach (byte code in _byteCodes)
            sum += Funcs.BytePrecisionToFloat(code);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int CompressAsUshort()
    {
        int sum = 0;
        foreach (float f in _floats)
            sum += Funcs.CompressAsUshort(f, 0f, 20f);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public float DeCompressFromUshort()
    {
        float sum = 0;
        foreach (ushort code in _ushortCodes)
            sum += Funcs.DeCompressFromUshort(code, 0f, 20f);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int CompressAsByte()
    {
        int sum = 0;
        foreach (float f in _floats)
            sum += Funcs.CompressAsByte(f, 0f, 20f);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public float DeCompressFromByte()
    {
        float sum = 0;
        foreach (byte code in _byteCodes)
            sum += Funcs.DeCompressFromByte(code, 0f, 20f);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int BoolsToByte()
    {
        int sum = 0;
        foreach (var flags in _flagSets)
            sum += Funcs.BoolsToByte(flags);
        return sum;
    }

    /// <summary>
    /// Adding the length uses the result without reading the flags, so the loop adds little to the
    /// time of the call.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public int ByteToBools()
    {
        int sum = 0;
        foreach (byte code in _byteCodes)
            sum += Funcs.ByteToBools(code).Length;
        return sum;
    }
}
