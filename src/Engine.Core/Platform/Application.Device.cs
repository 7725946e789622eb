using System.Security.Cryptography;
using System.Text;

namespace Engine.Platform;

public static partial class Application
{
    /// <summary>Name of the file in the data folder that keeps the device identifier of the copy that uses the folder.</summary>
    public const string DeviceIdFileName = "device-id";

    private static readonly string[] MachineIdPaths = ["/etc/machine-id", "/var/lib/dbus/machine-id"];
    private static readonly Lock DeviceIdLock = new();
    private static readonly Dictionary<string, string> s_identifiersByFolder = new(StringComparer.Ordinal);

    /// <summary>
    /// A 64-character lower-case hexadecimal identifier of this copy of the app: kept in its data folder, so that two
    /// copies on one machine, each with its own data folder, are two devices. A new data folder gets a random one; a
    /// folder that already holds files from before the identifier was kept there takes the SHA-256 of the machine id
    /// and the user name, which its saves were made under. With no data folder named, that machine identifier itself.
    /// Worked out once per data folder and run.
    /// </summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            string? folder = DataFolderOrNull;
            lock (DeviceIdLock)
            {
                if (s_identifiersByFolder.TryGetValue(folder ?? "", out var known))
                    return known;
                var id = ComputeDeviceIdentifier(ReadMachineId(MachineIdPaths), Environment.UserName, folder);
                s_identifiersByFolder[folder ?? ""] = id;
                return id;
            }
        }
    }

    internal static string? ReadMachineId(IEnumerable<string> candidatePaths)
    {
        foreach (var path in candidatePaths)
        {
            try
            {
                var id = File.ReadAllText(path).Trim();
                if (id.Length > 0)
                    return id;
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        return null;
    }

    /// <summary>
    /// The identifier kept in <paramref name="folder"/>, made there when it is missing or damaged; with no folder,
    /// the machine identifier.
    /// </summary>
    internal static string ComputeDeviceIdentifier(string? machineId, string userName, string? folder)
    {
        if (folder is null)
        {
            return machineId is not null ? MachineIdentifier(machineId, userName)
                : throw new InvalidOperationException("There is neither a machine id nor a data folder to keep the device identifier in.");
        }

        var idFile = Path.Combine(folder, DeviceIdFileName);
        if (File.Exists(idFile))
        {
            var stored = File.ReadAllText(idFile).Trim();
            if (IsIdentifier(stored))
                return stored;
        }
        var created = machineId is not null && HoldsEarlierFiles(folder, idFile)
            ? MachineIdentifier(machineId, userName)
            : Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        Directory.CreateDirectory(folder);
        File.WriteAllText(idFile, created);
        return created;
    }

    private static string MachineIdentifier(string machineId, string userName) => Sha256Hex(machineId + "\n" + userName);

    // Saves made before the identifier was kept in the folder belong to the machine identifier.
    private static bool HoldsEarlierFiles(string folder, string idFile) =>
        Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any(entry => entry != idFile);

    private static bool IsIdentifier(string text) =>
        text.Length == 64 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    private static string Sha256Hex(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
