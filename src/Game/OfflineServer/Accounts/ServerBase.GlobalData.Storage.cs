using Functions;
using MessagePack;

public partial class ServerBase
{
    public partial class GlobalData
    {
        public const string FileName = "GlobalData.dat";
        public const string BackupFileName = "GlobalData.dat_Backup";

        /// <summary>Where the global data lives in the server's data folder <paramref name="dataPath"/>.</summary>
        public static string FilePath(string dataPath) => Path.Combine(dataPath, FileName);
        public static string BackupFilePath(string dataPath) => Path.Combine(dataPath, BackupFileName);

        /// <summary>
        /// The global data's file as it stands now. Before it is written, the file it replaces is kept as the backup,
        /// so that a file that turns out unreadable later still leaves the state of the save before it.
        /// </summary>
        public StoredCopy TakeStoredCopy(string dataPath)
        {
            byte[] bytes;
            lock (PublicUserInfos)
                bytes = MessagePackSerializer.Serialize(this, MessagePackConfig.Options);
            return new StoredCopy([(FilePath(dataPath), bytes)]) { BackupFirst = (FilePath(dataPath), BackupFilePath(dataPath)) };
        }

        /// <summary>
        /// The stored global data, else its backup, else new global data. A file that holds no usable global data is
        /// logged once and moved aside unchanged, so that neither the next save nor its backup step replaces it.
        /// </summary>
        public static GlobalData Load(string dataPath) =>
            WithRanksOfLevels(LoadOrKeepAside(FilePath(dataPath)) ?? LoadOrKeepAside(BackupFilePath(dataPath)) ?? new GlobalData());

        /// <summary>
        /// Every kept profile's rank follows its level, as it does wherever a level changes: profiles stored before
        /// ranks were kept (the bot accounts, whose level never changes) would otherwise stay the first rank.
        /// </summary>
        private static GlobalData WithRanksOfLevels(GlobalData global)
        {
            foreach (PublicUserData profile in global.PublicUserInfos.Values)
                profile.Rank = Funcs.RankOfLevel(profile.level);
            return global;
        }

        /// <summary>The global data in the file at <paramref name="path"/>, read as untrusted data; a record with a hole is damaged.</summary>
        public static StoredRead<GlobalData> Read(string path) =>
            StoredRead<GlobalData>.FromFile(path, static bytes =>
                Funcs.RequireComplete(MessagePackSerializer.Deserialize<GlobalData>(bytes, MessagePackConfig.Options)));

        private static GlobalData? LoadOrKeepAside(string path)
        {
            StoredRead<GlobalData> stored = Read(path);
            if (stored.State is StoredState.Damaged or StoredState.Unreadable)
            {
                string kept = stored.State == StoredState.Damaged ? KeepDamagedFileAside(path) : "";
                Funcs.LogError("The Global Data In " + Path.GetFileName(path) + " Cannot Be Used (" + stored.Problem + ")" + kept);
            }
            return stored.Record;
        }
    }
}
