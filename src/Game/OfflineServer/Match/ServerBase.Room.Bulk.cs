using System.Globalization;
using Functions;

public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>The key of the bulk batch that leaves out no member: a connection id that no client has.</summary>
        public const int NullClientKey = -10000;

        /// <summary>
        /// The room's bulk managers by the connection id that each batch leaves out. The table is also the lock of
        /// the bulk writers: the bulk reader holds it while writing blocks, the server's frame while sending them.
        /// </summary>
        public Dictionary<int, BulkMessageManager> BulkWriters = [];

        /// <summary>
        /// The manager whose blocks go to every member but <paramref name="clientToOmit"/> (to every member when it
        /// is none), made on first use. Callers hold the lock of <see cref="BulkWriters"/> around the call and
        /// around their use of the manager.
        /// </summary>
        public BulkMessageManager GetBulkWriter(int? clientToOmit)
        {
            var key = clientToOmit ?? NullClientKey;
            if (!BulkWriters.TryGetValue(key, out var manager))
            {
                manager = new BulkMessageManager(key == NullClientKey ? "Null" : BulkWriterName(key));
                BulkWriters.Add(key, manager);
            }
            return manager;
        }

        // The label helps tell batches apart while debugging; nothing reads it.
        private static string BulkWriterName(int connection) => connection.ToString(CultureInfo.InvariantCulture);
    }
}
