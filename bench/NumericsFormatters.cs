/*
 * Lets MessagePack carry vectors and quaternions by placing two hand-written formatters ahead of
 * the standard resolver in one shared options object. Reading must use the same
 * NumericsResolver.Options as writing, because the formatters define the array layout on both
 * sides.
 */
using System.Numerics;
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;

namespace Game.Benchmarks;

/// <summary>Vectors and quaternions as MessagePack arrays of 32-bit floats, the plain form a general serialiser would send.</summary>
public sealed class Vector3Formatter : IMessagePackFormatter<Vector3>
{
    public void Serialize(ref MessagePackWriter writer, Vector3 value, MessagePackSerializerOptions options)
    {
        // One header byte and three floats of five bytes each (a type byte and four of data) make
        // 16 bytes for a vector.
        writer.WriteArrayHeader(3);
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
    }

    public Vector3 Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // Checking the length first makes a foreign array fail here instead of shifting the fields
        // read after it.
        if (reader.ReadArrayHeader() != 3)
            throw new MessagePackSerializationException("A vector has three components.");
        // C# evaluates arguments from left to right, so the reads follow the written order X, Y,
        // Z.
        return new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
    }
}

public sealed class QuaternionFormatter : IMessagePackFormatter<Quaternion>
{
    public void Serialize(ref MessagePackWriter writer, Quaternion value, MessagePackSerializerOptions options)
    {
        writer.WriteArrayHeader(4);
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
        writer.Write(value.W);
    }

    public Quaternion Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.ReadArrayHeader() != 4)
            throw new MessagePackSerializationException("A quaternion has four components.");
        return new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
    }
}

/// <summary>
/// The two formatters are asked first; StandardResolver supplies those for other types, such as the
/// soldier array.
/// </summary>
public static class NumericsResolver
{
    /// <summary>Untrusted-data mode, as a reader of network input would run.</summary>
    public static readonly MessagePackSerializerOptions Options = MessagePackSerializerOptions.Standard
        .WithResolver(CompositeResolver.Create(
            new IMessagePackFormatter[] { new Vector3Formatter(), new QuaternionFormatter() },
            new IFormatterResolver[] { StandardResolver.Instance }))
        .WithSecurity(MessagePackSecurity.UntrustedData);
}
