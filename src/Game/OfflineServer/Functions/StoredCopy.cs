/// <summary>
/// The files of one stored record as they are to be written, taken from the record at one moment: the record may
/// change, on the main thread, while a save writes its copy elsewhere. Each file is written with <see cref="AtomicFile"/>.
/// </summary>
public sealed class StoredCopy(IReadOnlyList<(string Path, byte[] Bytes)> files)
{
    public IReadOnlyList<(string Path, byte[] Bytes)> Files { get; } = files;

    /// <summary>A file whose current content is copied to a backup file of its own before the file is replaced.</summary>
    public (string File, string Backup)? BackupFirst { get; init; }

    /// <summary>Runs once every file is written.</summary>
    public Action? Written { get; init; }

    /// <summary>Writes the files in order; file-system errors reach the caller, and the files not yet written stay as they were.</summary>
    public void Write()
    {
        if (BackupFirst is var (file, backup) && AtomicFile.Exists(file))
            AtomicFile.WriteAllBytes(backup, File.ReadAllBytes(file));
        foreach (var (path, bytes) in Files)
            AtomicFile.WriteAllBytes(path, bytes);
        Written?.Invoke();
    }
}
