using Engine.Networking;

public partial class PublicUserData
{
    /// <summary>The moderation record of an account: reports against it, offence counters and the last suspension.</summary>
    public class AdminLogs : IMessageSerializable
    {
        /// <summary>Offence counters by <c>HType</c> kind.</summary>
        public Dictionary<byte, int> HLS = [];

        public List<ReportLog> reportLogs = [];

        /// <summary>When the last suspension began, in UTC.</summary>
        public DateTime BD = DateTime.MinValue;

        /// <summary>Length of the last suspension in minutes; 0 or less is no suspension.</summary>
        public float BT;

        /// <summary>When the last suspension ends, in UTC. A stored file may name any length: one past the calendar's end lasts to its end.</summary>
        public DateTime SuspensionEnd => BT >= (DateTime.MaxValue - BD).TotalMinutes ? DateTime.MaxValue : BD.AddMinutes(BT);

        // The counter map travels as two parallel arrays: the kinds, then the counts in the same order.
        public static int SmallestWireSize => 24;

        public void Serialize(MessageWriter writer)
        {
            writer.Write(reportLogs.ToArray());
            writer.Write(HLS.Keys.ToArray());
            writer.Write(HLS.Values.ToArray());
            writer.Write(BD.Ticks);
            writer.Write(BT);
        }

        public void Deserialize(MessageReader reader)
        {
            var logs = reader.ReadSerializables<ReportLog>();
            var kinds = reader.ReadBytes();
            var counts = reader.ReadInt32s();
            if (kinds.Length != counts.Length)
                throw new InvalidDataException($"A moderation record has {kinds.Length} counter kinds but {counts.Length} counts.");
            long ticks = reader.ReadInt64();
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
                throw new InvalidDataException($"A moderation record's suspension start {ticks} is no date.");
            BT = reader.ReadSingle();
            BD = new DateTime(ticks, DateTimeKind.Utc);
            reportLogs = [.. logs];
            HLS = [];
            for (int i = 0; i < kinds.Length; i++)
                HLS[kinds[i]] = counts[i];
        }

        /// <summary>One report by another player.</summary>
        public class ReportLog : IMessageSerializable
        {
            public uint ReporterID;
            public string Report = string.Empty;

            public static int SmallestWireSize => 8;

            public void Serialize(MessageWriter writer)
            {
                writer.Write(ReporterID);
                writer.Write(Report);
            }

            public void Deserialize(MessageReader reader)
            {
                ReporterID = reader.ReadUInt32();
                Report = reader.ReadString();
            }
        }
    }
}
