using System.Security.Cryptography;
using System.Text;

namespace Engine.Platform;

public static partial class Application
{
    /// <summary>Name of the file in the data folder that keeps the identifier of a machine without a machine id.</summary>
    public const string DeviceIdFileName = "device-id";

    private static readonly string[] MachineIdPaths = ["/etc/machine-id", "/var/lib/dbus/machine-id"];
    private static readonly Lock DeviceIdLock = new();
    private static string? _deviceUniqueIdentifier;

    /// <summary>
    /// A 64-character lower-case hexadecimal identifier, stable for this machine and user: the
    /// SHA-256 of the machine id and the user name, or, on a machine without a machine id, a random
    /// identifier kept in the data folder. Worked out once per run.
    /// </summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            lock (DeviceIdLock)
            {
                return _deviceUniqueIdentifier ??= ComputeDeviceIdentifier(
                    ReadMachineId(MachineIdPaths), Environment.UserName, () => PersistentDataPath);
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

    internal static string ComputeDeviceIdentifier(string? machineId, string userName, Func<string> dataFolder)
    {
        if (machineId is not null)
            return Sha256Hex(machineId + "\n" + userName);

        var idFile = Path.Combine(dataFolder(), DeviceIdFileName);
        if (File.Exists(idFile))
        {
            var stored = File.ReadAllText(idFile).Trim();
            if (IsIdentifier(stored))
                return stored;
        }
        var created = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        Directory.CreateDirectory(Path.GetDirectoryName(idFile)!);
        File.WriteAllText(idFile, created);
        return created;
    }

    private static bool IsIdentifier(string text) =>
        text.Length == 64 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    private static string Sha256Hex(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
