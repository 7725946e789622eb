/// <summary>What reading a stored record found.</summary>
public enum StoredState
{
    /// <summary>No file, or an empty one: no record was ever completely written there.</summary>
    Missing,
    Loaded,

    /// <summary>The bytes hold no usable record.</summary>
    Damaged,

    /// <summary>The file is there but cannot be opened now; its content is unknown.</summary>
    Unreadable,
}

/// <summary>
/// The outcome of reading one stored record: the record once loaded, else what was wrong. Reading never changes or
/// deletes the file read; what to do with a damaged one is the caller's choice.
/// </summary>
public readonly record struct StoredRead<T>(StoredState State, T? Record, string Problem)
    where T : class
{
    public static StoredRead<T> Missing => new(StoredState.Missing, null, "");

    /// <summary>The record in the file at <paramref name="path"/>, by <paramref name="decode"/> (see <see cref="FromBytes"/>).</summary>
    public static StoredRead<T> FromFile(string path, Func<byte[], T?> decode)
    {
        if (!File.Exists(path))
            return Missing;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new(StoredState.Unreadable, null, exception.Message);
        }
        return bytes.Length == 0 ? Missing : FromBytes(bytes, decode);
    }

    /// <summary>
    /// The record that <paramref name="decode"/> makes of the bytes. Whatever it throws, and a null record, make the
    /// bytes <see cref="StoredState.Damaged"/>: stored bytes are only ever refused, never passed on half-read. A
    /// decoder refuses with <see cref="InvalidDataException"/>, whose message then names the problem.
    /// </summary>
    public static StoredRead<T> FromBytes(byte[] bytes, Func<byte[], T?> decode)
    {
        ArgumentNullException.ThrowIfNull(decode);
        try
        {
            return decode(bytes) is { } record
                ? new(StoredState.Loaded, record, "")
                : new(StoredState.Damaged, null, "it holds no record");
        }
        catch (Exception exception)
        {
            return new(StoredState.Damaged, null, exception is InvalidDataException ? exception.Message : exception.GetType().Name + " : " + exception.Message);
        }
    }
}
