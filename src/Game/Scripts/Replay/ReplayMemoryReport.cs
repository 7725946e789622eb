/*
 * Adds up the bytes of a loaded replay from its payload lengths and a fixed size for each
 * transform value, so the figures describe the recorded data and not the objects that hold it in
 * memory. LogReplayMemoryStatsHtml is the way in from the replay player's report key: it has Html
 * build the whole page as a string, then writes it to ReportPath. Html walks the replay twice,
 * through AppendMessages and then AppendTransforms, which append to the same StringBuilder and so
 * must run in page order. The replay is only read, and no totals are kept between calls.
 */
using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Platform;
using Functions;
using static Functions.MatchReplayData;

namespace Replay;

/// <summary>
/// A developer's look at where the bytes of a loaded replay go: per message tag (bulk blocks under their own
/// tag), and per entity and kind of transform value with the count of values the file dropped. Written as one
/// HTML page beside the data folder.
/// </summary>
public static class ReplayMemoryReport
{
    // Each frame record costs its number and count; each message its tag and sub-tag besides the payload.
    private const int FrameHeaderBytes = 4;
    private const int MessageHeaderBytes = 4;

    /// <summary>
    /// Rot and Look share one dropped bit, as in ReplayTracks.Fill, which reads Look for soldiers
    /// and Rot for the rest. ShotCount has no bit: its 0 makes the mask test pass, so it counts
    /// whenever it is present. Each name must have its case in IsPresent.
    /// </summary>
    private static readonly (string Name, int Bytes, byte DroppedBit)[] TransformFields =
    [
        (nameof(TransformFrame.Pos), 8, DEDUP_POS),
        (nameof(TransformFrame.Rot), 4, DEDUP_ROT),
        (nameof(TransformFrame.Vel), 4, DEDUP_VEL),
        (nameof(TransformFrame.Look), 4, DEDUP_ROT),
        (nameof(TransformFrame.ShotCount), 1, 0),
    ];

    /// <summary>
    /// GetFullPath resolves the "..", so a data folder /a/data gives /a/ReplayMemoryReport.html.
    /// </summary>
    public static string ReportPath => Path.GetFullPath(Path.Combine(Application.PersistentDataPath, "../ReplayMemoryReport.html"));

    /// <summary>Writes the report of <paramref name="data"/> (a loaded replay) and logs where it went.</summary>
    public static string LogReplayMemoryStatsHtml(MatchReplayData data)
    {
        string path = ReportPath;
        // Replaces the report written before. A failed write throws before the log line, and
        // ReplayManager.WriteMemoryReport shows IO and access failures as a toast.
        File.WriteAllText(path, Html(data));
        Log.Info("Replay memory report written to: " + path);
        return path;
    }

    /// <summary>The report's page.</summary>
    public static string Html(MatchReplayData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Comes before AppendMessages, which takes both its array sizes and its row names from
        // Tags.TagNames.
        Tags.FillTagNames();
        var page = new StringBuilder();
        page.AppendLine("<html><head><style>")
            .AppendLine("body { font-family: sans-serif; padding: 20px; }")
            .AppendLine("h2 { margin-top: 40px; }")
            .AppendLine("table { border-collapse: collapse; width: 100%; margin-bottom: 20px; }")
            .AppendLine("th, td { border: 1px solid #ddd; padding: 6px 12px; text-align: left; }")
            .AppendLine("th { background-color: #f2f2f2; }")
            .AppendLine(".bytes { text-align: right; }")
            .AppendLine("</style></head><body>")
            .AppendLine("<h1>Replay Memory Report</h1>");
        AppendMessages(page, data);
        AppendTransforms(page, data);
        // The table closed here is the one AppendTransforms leaves open.
        page.AppendLine("</table></body></html>");
        return page.ToString();
    }

    private static void AppendMessages(StringBuilder page, MatchReplayData data)
    {
        int tags = Tags.TagNames.Length;
        var memory = new long[tags];
        var raw = new long[tags];
        var count = new int[tags];
        long frames = 0, total = 0, allRaw = 0;
        foreach (var frame in data.Frames.Values)
        {
            frames++;
            allRaw += FrameHeaderBytes;
            foreach (var message in frame.Messages)
            {
                // A bulk block counts under its sub-tag, so its bytes join those of ordinary
                // messages with the same number.
                int key = message.Tag == Tags.SendBulkMessage ? message.SubTag : message.Tag;
                int length = message.Payload.Length;
                // A key past the name table gets no row but still enters the totals below, so the
                // rows can sum to less than the summary.
                if (key < tags)
                {
                    memory[key] += length;
                    raw[key] += length + MessageHeaderBytes;
                    count[key]++;
                }
                total += length;
                // One frame with a single 10-byte message gives a total of 10 and a raw total of 4
                // + 10 + 4 = 18.
                allRaw += length + MessageHeaderBytes;
            }
        }
        page.AppendLine("<h2>Summary</h2><table>")
            .AppendLine(Invariant($"<tr><th>Total Frames</th><td>{frames}</td></tr>"))
            .AppendLine("<tr><th>Total Memory</th><td>" + FormatBytes(total) + "</td></tr>")
            .AppendLine("<tr><th>Raw Memory</th><td>" + FormatBytes(allRaw) + "</td></tr>")
            .AppendLine("</table>")
            .AppendLine("<h2>Message Tags</h2><table>")
            .AppendLine("<tr><th>Tag</th><th>Memory</th><th>Raw</th><th>Average</th><th>Count</th></tr>");
        // Leaving out tags with no messages also keeps the average below from dividing by zero.
        foreach (int tag in Enumerable.Range(0, tags).Where(t => count[t] > 0).OrderByDescending(t => memory[t]))
        {
            // The average is a whole-number division: 10 bytes over 3 messages shows as 3 B.
            page.Append("<tr><td>").Append(Tags.TagNames[tag]).Append("</td><td class='bytes'>").Append(FormatBytes(memory[tag]))
                .Append("</td><td class='bytes'>").Append(FormatBytes(raw[tag]))
                .Append("</td><td class='bytes'>").Append(FormatBytes(memory[tag] / count[tag])).Append("</td>")
                .AppendLine(Invariant($"<td>{count[tag]}</td></tr>"));
        }
        page.AppendLine("</table>");
    }

    private static void AppendTransforms(StringBuilder page, MatchReplayData data)
    {
        page.AppendLine("<h2>Transform Frames</h2><table>")
            .AppendLine("<tr><th>Entity</th><th>RID</th><th>Data Type</th><th>Memory</th><th>Deduplicated Count</th></tr>");
        foreach (var (type, entities) in data.transformFrames)
        {
            foreach (var (id, samples) in entities)
            {
                // Kept in the order the fields were first counted.
                var bytes = new List<(string Name, long Bytes)>();
                var dropped = new Dictionary<string, int>();
                foreach (var sample in samples.Values)
                {
                    foreach (var (name, size, droppedBit) in TransformFields)
                    {
                        // Only a value that is present and not flagged adds bytes; an absent one
                        // raises the other count, flagged or not. Three samples with Pos and one
                        // without give 24 B and a count of 1.
                        if (IsPresent(sample, name) && (sample.Deduplicated & droppedBit) == 0)
                        {
                            int at = bytes.FindIndex(b => b.Name == name);
                            if (at < 0)
                                bytes.Add((name, size));
                            else
                                bytes[at] = (name, bytes[at].Bytes + size);
                        }
                        else
                        {
                            dropped[name] = dropped.GetValueOrDefault(name) + 1;
                        }
                    }
                }
                // A field with no counted value in any sample has no entry here, so it gets no row
                // and its dropped count is not shown.
                foreach (var (name, size) in bytes)
                {
                    page.AppendLine(Invariant($"<tr><td>{type}</td><td>{id}</td><td>{name}</td><td class='bytes'>{FormatBytes(size)}</td><td>{dropped.GetValueOrDefault(name)}</td></tr>"));
                }
            }
        }
    }

    /// <summary>
    /// The last case stands for ShotCount, so a field added to TransformFields without its own case
    /// would be judged by the shot counter.
    /// </summary>
    private static bool IsPresent(in TransformFrame sample, string field) => field switch
    {
        nameof(TransformFrame.Pos) => sample.Pos.HasValue,
        nameof(TransformFrame.Rot) => sample.Rot.HasValue,
        nameof(TransformFrame.Vel) => sample.Vel.HasValue,
        nameof(TransformFrame.Look) => sample.Look.HasValue,
        _ => sample.ShotCount.HasValue,
    };

    /// <summary>A byte count as "1023 B", "1.5 KB" or "2 MB", with at most two decimals.</summary>
    public static string FormatBytes(long bytes) => bytes switch
    {
        >= 1048576 => (bytes / 1048576d).ToString("0.##", CultureInfo.InvariantCulture) + " MB",
        < 1024 => bytes.ToString(CultureInfo.InvariantCulture) + " B",
        _ => (bytes / 1024d).ToString("0.##", CultureInfo.InvariantCulture) + " KB",
    };

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given; a string
    /// parameter would arrive already formatted in the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
