using System.Globalization;
using System.IO.Compression;
using Newtonsoft.Json;

namespace Functions;

/// <summary>
/// Keeps the replay folder small: replay files older than <see cref="MaxAge"/> move into "Archive.zip" in their
/// folder, noted with their archiving time in "Archive.meta.json", and come back to their place when asked for.
/// The cleanup runs in the background, first after 10 seconds and then every 20 minutes.
/// </summary>
public static class ArchiveManager
{
    public const string ArchiveFileName = "Archive.zip";
    public const string MetaFileName = "Archive.meta.json";

    /// <summary>How long a replay stays a plain file before it is archived.</summary>
    public static readonly TimeSpan MaxAge = TimeSpan.FromDays(7);

    private static readonly TimeSpan FirstCleanup = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan CleanupPeriod = TimeSpan.FromMinutes(20);

    private static readonly Lock Gate = new();
    private static readonly HashSet<string> Folders = new(StringComparer.Ordinal);
    private static Timer? s_cleanup;

    /// <summary>Puts a folder under the archive's care and starts the background cleanup once per process.</summary>
    public static void Register(string folder)
    {
        lock (Gate)
        {
            Folders.Add(FolderKey(folder));
            s_cleanup ??= new Timer(static _ => CleanupAll(), null, FirstCleanup, CleanupPeriod);
        }
    }

    /// <summary>
    /// Whether the file is there: as a file, or, in a managed folder, inside the folder's archive, from which it is
    /// then restored to its place.
    /// </summary>
    public static bool Exists(string path) => Exists(path, MaxEntryBytes);

    /// <summary>As <see cref="Exists(string)"/>, restoring at most <paramref name="maxBytes"/>.</summary>
    internal static bool Exists(string path, long maxBytes)
    {
        if (File.Exists(path))
            return true;
        string folder = FolderKey(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "");
        string archive = Path.Combine(folder, ArchiveFileName);
        lock (Gate)
        {
            if (!Folders.Contains(folder) || !File.Exists(archive))
                return false;
            string temporary = path + AtomicFile.TemporarySuffix;
            try
            {
                using ZipArchive zip = ZipFile.OpenRead(archive);
                if (zip.GetEntry(Path.GetFileName(path)) is not { } entry)
                    return false;
                Restore(entry, temporary, maxBytes);
                File.Move(temporary, path, overwrite: true);
                return true;
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                File.Delete(temporary);
                Funcs.LogWarning("Restoring " + Path.GetFileName(path) + " From The Archive Failed : " + ex.Message);
                return false;
            }
        }
    }

    /// <summary>
    /// The most bytes one archived file may restore to: far above any replay, so that a damaged or planted archive
    /// cannot fill the disk.
    /// </summary>
    public const long MaxEntryBytes = 256L << 20;

    /// <summary>Writes the entry to <paramref name="file"/>, refusing one that holds more than <paramref name="maxBytes"/>, whatever its header declares.</summary>
    private static void Restore(ZipArchiveEntry entry, string file, long maxBytes)
    {
        if (entry.Length > maxBytes)
            throw new InvalidDataException("The archived file declares " + entry.Length + " bytes, above the limit of " + maxBytes + ".");
        using var input = entry.Open();
        using var output = File.Create(file);
        var buffer = new byte[81920];
        long written = 0;
        for (int read; (read = input.Read(buffer)) > 0; written += read)
        {
            if (written + read > maxBytes)
                throw new InvalidDataException("The archived file holds more than " + maxBytes + " bytes.");
            output.Write(buffer, 0, read);
        }
    }

    /// <summary>Moves the folder's files last written before <paramref name="olderThan"/> (UTC) into its archive.</summary>
    public static int ArchiveOldFiles(string folder, DateTime olderThan)
    {
        folder = FolderKey(folder);
        lock (Gate)
        {
            var old = Directory.EnumerateFiles(folder)
                .Where(f => Path.GetFileName(f) is not (ArchiveFileName or MetaFileName) && !f.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal))
                .Where(f => File.GetLastWriteTimeUtc(f) < olderThan)
                .ToList();
            if (old.Count == 0)
                return 0;
            string metaPath = Path.Combine(folder, MetaFileName);
            var meta = File.Exists(metaPath)
                ? JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(metaPath)) ?? []
                : [];
            using (ZipArchive zip = ZipFile.Open(Path.Combine(folder, ArchiveFileName), ZipArchiveMode.Update))
            {
                foreach (string file in old)
                {
                    string name = Path.GetFileName(file);
                    zip.GetEntry(name)?.Delete();
                    zip.CreateEntryFromFile(file, name);
                    meta[name] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
                }
            }
            // The files go only once the archive holding them is closed and complete.
            foreach (string file in old)
                File.Delete(file);
            AtomicFile.WriteAllText(metaPath, JsonConvert.SerializeObject(meta, Formatting.Indented));
            return old.Count;
        }
    }

    private static void CleanupAll()
    {
        string[] folders;
        lock (Gate)
            folders = [.. Folders];
        foreach (string folder in folders)
        {
            try
            {
                if (Directory.Exists(folder))
                    ArchiveOldFiles(folder, DateTime.UtcNow - MaxAge);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
            {
                Funcs.LogWarning("Archiving Old Replays In " + folder + " Failed : " + ex.Message);
            }
        }
    }

    // One spelling per folder: absolute, normalised, with one trailing separator.
    private static string FolderKey(string folder) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
}
