using System.Text;

/// <summary>
/// Crash-safe file writes: the content goes to the path with ".tmp" appended and is flushed to
/// disk, then that file takes the target's place in one rename, the previous file kept with ".bak"
/// appended. A crash part-way leaves either the old file or the new one, never half of one.
/// The folder must exist; file-system errors reach the caller. Reading a stored file never deletes it: one that holds
/// no usable record is kept aside under a new name (<see cref="KeepAside"/>).
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    /// <summary>Writes the text as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoMark.GetBytes(text));

    /// <summary>Writes each line followed by a line break, as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllLines(string path, IEnumerable<string> lines) => Write(path, stream =>
    {
        using var writer = new StreamWriter(stream, Utf8NoMark, leaveOpen: true);
        foreach (var line in lines)
            writer.WriteLine(line);
    });

    /// <summary>What a damaged stored file is renamed to, after its own name: the first of ".damaged", ".damaged.2" ... that is free.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>
    /// Whether a usable file is at the path: it exists, is not empty and opens for reading. An empty or unreadable
    /// file counts as absent but stays where it is: a read never deletes what it finds.
    /// </summary>
    public static bool Exists(string path)
    {
        if (!File.Exists(path))
            return false;
        try
        {
            using var stream = File.OpenRead(path);
            return stream.Length > 0;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Moves a file that holds no usable record out of its place, unchanged, to a free name beside it that ends in
    /// <see cref="DamagedSuffix"/>, so that a new record can take the place and the damaged one can still be looked at.
    /// Returns the new path. File-system errors reach the caller.
    /// </summary>
    public static string KeepAside(string path)
    {
        string aside = path + DamagedSuffix;
        for (int copy = 2; File.Exists(aside); copy++)
            aside = path + DamagedSuffix + "." + copy.ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.Move(path, aside);
        return aside;
    }

    /// <summary>Writes what <paramref name="fill"/> writes into the file's stream, which seeks, as the other writes do.</summary>
    public static void Write(string path, Action<FileStream> fill)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            using var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            fill(stream);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            // A write that failed part-way leaves the target as it was and nothing beside it.
            if (File.Exists(temporary))
                File.Delete(temporary);
            throw;
        }
        if (File.Exists(path))
            File.Replace(temporary, path, path + BackupSuffix);
        else
            File.Move(temporary, path);
    }
}
