namespace Engine.Testing;

/// <summary>Sound files as a sound editor writes them, for tests that bring sounds from outside the game.</summary>
public static class TestWave
{
    /// <summary>A short tone as a 16-bit mono wave file, its pitch told by <paramref name="seed"/>'s length.</summary>
    public static byte[] Tone(string seed)
    {
        ArgumentNullException.ThrowIfNull(seed);
        const int Rate = 8000, Frames = 800;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(36 + (Frames * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(Rate);
        writer.Write(Rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(Frames * 2);
        float pitch = 200 + (seed.Length * 40);
        for (int i = 0; i < Frames; i++)
            writer.Write((short)(8000 * MathF.Sin(2 * MathF.PI * pitch * i / Rate)));
        return stream.ToArray();
    }
}

/// <summary>Zip archives of test files.</summary>
public static class TestArchive
{
    /// <summary>An archive at <paramref name="path"/>: one top-level folder <paramref name="folder"/> holding the files.</summary>
    public static string Write(string path, string folder, params (string Path, byte[] Bytes)[] files)
    {
        ArgumentNullException.ThrowIfNull(files);
        using var zip = System.IO.Compression.ZipFile.Open(path, System.IO.Compression.ZipArchiveMode.Create);
        foreach (var (name, bytes) in files)
        {
            using var stream = zip.CreateEntry(folder + "/" + name).Open();
            stream.Write(bytes);
        }
        return path;
    }
}
