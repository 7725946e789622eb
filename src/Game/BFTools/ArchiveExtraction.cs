using System.IO.Compression;

namespace BFTools;

/// <summary>
/// Unpacks a Zip archive that a player chose, which may have been made by anyone. Every entry is checked before
/// anything is written: its path stays inside the target folder, is not absolute, names no link and no device,
/// and the archive's sizes keep within <see cref="Limits"/>. While writing, the bytes really inflated are counted
/// (an entry may declare a size it does not keep). Any refusal or failure removes the whole target folder, so an
/// import either lands whole or leaves nothing.
/// </summary>
public static class ArchiveExtraction
{
    /// <summary>The most an archive may unpack to: entries, bytes per entry and bytes in all.</summary>
    public readonly record struct Limits(int MaxEntries, long MaxEntryBytes, long MaxTotalBytes)
    {
        /// <summary>A mod is sounds and pictures: a few thousand files, none over 64 MiB, 512 MiB in all.</summary>
        public static readonly Limits Mods = new(10_000, 64L << 20, 512L << 20);
    }

    // The names a file system treats as devices, with or without an extension, in any case.
    private static readonly HashSet<string> s_deviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    // Unix file kinds kept in the high half of an entry's external attributes.
    private const int UnixKindMask = 0xF000, UnixFile = 0x8000, UnixFolder = 0x4000;

    /// <summary>
    /// Unpacks <paramref name="archivePath"/> into <paramref name="target"/>, which is emptied first.
    /// </summary>
    /// <exception cref="InvalidDataException">An entry is refused (its name is in the message) or the archive is broken; the target is gone.</exception>
    public static void ExtractSafely(string archivePath, string target, Limits limits)
    {
        ArgumentNullException.ThrowIfNull(archivePath);
        ArgumentNullException.ThrowIfNull(target);
        var root = Path.GetFullPath(target);
        DeleteFolder(root);
        try
        {
            using var zip = ZipFile.OpenRead(archivePath);
            var plan = Plan(zip, root, limits);
            Directory.CreateDirectory(root);
            long total = 0;
            foreach (var (entry, path) in plan)
            {
                if (path.EndsWith(Path.DirectorySeparatorChar))
                {
                    Directory.CreateDirectory(path);
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                total += Write(entry, path, limits.MaxEntryBytes, limits.MaxTotalBytes - total);
            }
        }
        catch (Exception failure)
        {
            DeleteFolder(root);
            if (failure is InvalidDataException)
                throw;
            throw new InvalidDataException("The archive cannot be unpacked: " + failure.Message, failure);
        }
    }

    /// <summary>Why an entry may not be unpacked under <paramref name="root"/>, or null when it may.</summary>
    private static string? RefusalOf(ZipArchiveEntry entry, string root)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var name = entry.FullName;
        if (name.Length == 0)
            return "it has no name";
        if (name.IndexOf('\0') >= 0)
            return "its name holds a null character";
        int kind = (entry.ExternalAttributes >> 16) & UnixKindMask;
        if (kind != 0 && kind != UnixFile && kind != UnixFolder)
            return "it is a link or a special file";
        var unified = name.Replace('\\', '/');
        if (unified.StartsWith('/') || (unified.Length >= 2 && unified[1] == ':') || Path.IsPathRooted(name))
            return "its path is absolute";
        var parts = unified.TrimEnd('/').Split('/');
        foreach (var part in parts)
        {
            if (part is "" or "." or "..")
                return "its path leaves its folder";
            if (part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || part.Contains(':'))
                return "its name holds a character a file name may not";
            // "NUL.txt" and "nul " are the device as well.
            if (s_deviceNames.Contains(part.Split('.')[0].TrimEnd(' ')))
                return "it names a device";
        }
        var full = Path.GetFullPath(Path.Combine(root, Path.Combine(parts)));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return "its path leaves its folder";
        return null;
    }

    // Every entry is judged before the first byte is written, so a refused archive leaves nothing at all.
    private static List<(ZipArchiveEntry Entry, string Path)> Plan(ZipArchive zip, string root, Limits limits)
    {
        if (zip.Entries.Count > limits.MaxEntries)
            throw new InvalidDataException($"The archive holds {zip.Entries.Count} entries, more than the {limits.MaxEntries} allowed.");
        var plan = new List<(ZipArchiveEntry, string)>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        long declared = 0;
        foreach (var entry in zip.Entries)
        {
            if (RefusalOf(entry, root) is { } refusal)
                throw new InvalidDataException($"The archive's entry \"{entry.FullName}\" is refused: {refusal}.");
            if (entry.Length > limits.MaxEntryBytes)
                throw new InvalidDataException($"The archive's entry \"{entry.FullName}\" is refused: it unpacks to more than {limits.MaxEntryBytes} bytes.");
            declared += entry.Length;
            if (declared > limits.MaxTotalBytes)
                throw new InvalidDataException($"The archive unpacks to more than {limits.MaxTotalBytes} bytes.");
            var unified = entry.FullName.Replace('\\', '/');
            var path = Path.GetFullPath(Path.Combine(root, Path.Combine(unified.TrimEnd('/').Split('/'))));
            bool folder = unified.EndsWith('/');
            // Two entries for one file (or one differing only in case) would let the second overwrite the first.
            if (!seen.Add(path))
                throw new InvalidDataException($"The archive's entry \"{entry.FullName}\" is refused: another entry has its path.");
            plan.Add((entry, folder ? path + Path.DirectorySeparatorChar : path));
        }
        return plan;
    }

    // Counts what really inflates: the header's length is only what the archive claims.
    private static long Write(ZipArchiveEntry entry, string path, long maxEntry, long totalLeft)
    {
        long cap = Math.Min(maxEntry, totalLeft);
        using var input = entry.Open();
        using var output = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        var buffer = new byte[81920];
        long written = 0;
        int read;
        while ((read = input.Read(buffer)) > 0)
        {
            written += read;
            if (written > cap)
                throw new InvalidDataException($"The archive's entry \"{entry.FullName}\" is refused: it unpacks to more than its size allows.");
            output.Write(buffer, 0, read);
        }
        return written;
    }

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }
}
