using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Engine.Platform;

namespace Functions;

// The device's own account on the in-process server.
public static partial class Funcs
{
    /// <summary>Offline progress waits to be pushed to the remote server.</summary>
    public static bool ShouldSaveOfflineData
    {
        get => OfflineUpload.Waiting;
        set => OfflineUpload.Waiting = value;
    }

    /// <summary>Set while a save restored from the remote server is written, so that writing it asks for no upload.</summary>
    public static bool ShouldSaveOfflineDataLock
    {
        get => OfflineUpload.Locked;
        set => OfflineUpload.Locked = value;
    }

    private sealed class UploadState
    {
        public volatile bool Waiting;
        public volatile bool Locked;
    }

    // One upload state per data folder: the data folder is a device's home, and a test runs several devices at once.
    private static readonly ConcurrentDictionary<string, UploadState> UploadStates = new(StringComparer.Ordinal);

    private static UploadState OfflineUpload => UploadStates.GetOrAdd(Application.DataFolderOrNull ?? "", static _ => new UploadState());

    /// <summary>
    /// This device's player id: the first four bytes, little-endian, of the SHA-256 of the device identifier's
    /// UTF-8 form; 0 when the identifier cannot be had.
    /// </summary>
    public static uint GenerateUniquePlayerID()
    {
        try
        {
            return UniquePlayerIDOf(Application.DeviceUniqueIdentifier);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return 0;
        }
    }

    internal static uint UniquePlayerIDOf(string deviceIdentifier) =>
        BinaryPrimitives.ReadUInt32LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes(deviceIdentifier)));
}
