using MessagePack;

public partial class ServerBase
{
    public partial class GlobalData
    {
        public const string FileName = "GlobalData.dat";
        public const string BackupFileName = "GlobalData.dat_Backup";

        public static string FilePath => Path.Combine(CurrentDataPath, FileName);
        public static string BackupFilePath => Path.Combine(CurrentDataPath, BackupFileName);

        /// <summary>
        /// Writes the global data. The file being replaced is first kept as the backup, so a file that turns
        /// out unreadable later still leaves the state of the save before it.
        /// </summary>
        public void Save()
        {
            byte[] bytes;
            lock (PublicUserInfos)
                bytes = MessagePackSerializer.Serialize(this, MessagePackConfig.Options);
            if (AtomicFile.Exists(FilePath))
                AtomicFile.WriteAllBytes(BackupFilePath, File.ReadAllBytes(FilePath));
            AtomicFile.WriteAllBytes(FilePath, bytes);
        }

        /// <summary>The stored global data, else its backup, else new global data.</summary>
        public static GlobalData Load() => TryLoad(FilePath) ?? TryLoad(BackupFilePath) ?? new GlobalData();

        private static GlobalData? TryLoad(string path)
        {
            if (!AtomicFile.Exists(path))
                return null;
            try
            {
                return MessagePackSerializer.Deserialize<GlobalData>(File.ReadAllBytes(path), MessagePackConfig.Options);
            }
            catch (MessagePackSerializationException ex)
            {
                Engine.Diagnostics.Log.Warning($"The global data in {Path.GetFileName(path)} cannot be read: {ex.Message}");
                return null;
            }
        }
    }
}
