using System.Globalization;
using System.Text;

// The server's traffic by tag: the bytes of each message it takes in and sends out (its payload and u16 tag),
// counted per tag value and labelled with the tag's name, for the report the server logs when it stops.
public partial class ServerBase
{
    /// <summary>The server's traffic by tag since it started.</summary>
    public TrafficMeter Traffic { get; } = new();

    /// <summary>Counts the bytes of every message in and out by tag, for the report the server logs when it stops.</summary>
    public sealed class TrafficMeter
    {
        /// <summary>Bytes received by tag value since the server started.</summary>
        public long[] DataUsageIn { get; private set; } = [];

        /// <summary>Bytes sent by tag value since the server started, counted once per receiving connection.</summary>
        public long[] DataUsageOut { get; private set; } = [];

        /// <summary>The report's label of each tag value: the tag's name followed by " : ", empty for a value without a tag.</summary>
        public string[] DataUsageLabels { get; private set; } = [];

        /// <summary>
        /// Fills the tag-name table and sizes the traffic counters and their labels to it, so that every tag the
        /// server accepts has a counter. Every player object wakes this up, one per connection, so only the first call
        /// makes the counters; the server's start sets them back to zero.
        /// </summary>
        public void InitializeDataUsageLogs()
        {
            Tags.FillTagNames();
            if (DataUsageLabels.Length == Tags.TagNames.Length)
                return;
            DataUsageIn = new long[Tags.TagNames.Length];
            DataUsageOut = new long[Tags.TagNames.Length];
            DataUsageLabels = [.. Tags.TagNames.Select(name => name.Length == 0 ? "" : name + " : ")];
        }

        internal void ResetDataUsage()
        {
            Array.Clear(DataUsageIn);
            Array.Clear(DataUsageOut);
        }

        internal void CountDataIn(ushort tag, int payloadLength)
        {
            if (tag < DataUsageIn.Length)
                DataUsageIn[tag] += payloadLength + sizeof(ushort);
        }

        internal void CountDataOut(ushort tag, int payloadLength, int connections = 1)
        {
            if (tag < DataUsageOut.Length)
                DataUsageOut[tag] += (long)(payloadLength + sizeof(ushort)) * connections;
        }

        /// <summary>One line of the traffic so far: bytes in and out of every tag that carried any, as "name : in / out".</summary>
        public string DataUsageReport()
        {
            var report = new StringBuilder("Traffic By Tag (Bytes In / Out) :");
            for (int tag = 0; tag < DataUsageLabels.Length; tag++)
            {
                if (DataUsageIn[tag] == 0 && DataUsageOut[tag] == 0)
                    continue;
                string label = DataUsageLabels[tag].Length > 0 ? DataUsageLabels[tag] : tag.ToString(CultureInfo.InvariantCulture) + " : ";
                report.Append(CultureInfo.InvariantCulture, $" {label}{DataUsageIn[tag]} / {DataUsageOut[tag]} ;");
            }
            return report.ToString();
        }
    }
}
