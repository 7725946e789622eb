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

        /// <summary>Whether any batch holds a block for the room's next step.</summary>
        public bool HoldsWaitingBlocks()
        {
            lock (BulkWriters)
            {
                foreach (var manager in BulkWriters.Values)
                {
                    if (manager.HoldsServerBatch)
                        return true;
                }
                return false;
            }
        }

        // A frame that brings the relay clock within this of the step ends the step: four float frames of 1/60 s
        // may sum a hair short of 1/15 s, and the step would otherwise wait a whole frame more.
        private const float RelayStepTolerance = 1e-4f;

        // Seconds gathered towards the room's next step of bulk blocks.
        private float _relayStepTime;

        /// <summary>
        /// Moves the room's relay clock on by <paramref name="deltaTime"/>; true when a step of the room's frame rate
        /// (<see cref="RecFPS"/>, the clients' step) has gathered, so that the server sends the step's bulk blocks.
        /// A long frame sends what it holds at once and owes no steps.
        /// </summary>
        public bool RelayStepDue(float deltaTime)
        {
            _relayStepTime += deltaTime;
            float step = 1f / Math.Max(RecFPS, (byte)1);
            if (_relayStepTime < step - RelayStepTolerance)
                return false;
            float left = _relayStepTime - step;
            _relayStepTime = left > 0 && left < step ? left : 0;
            return true;
        }

        // The label helps tell batches apart while debugging; nothing reads it.
        private static string BulkWriterName(int connection) => connection.ToString(CultureInfo.InvariantCulture);
    }
}
