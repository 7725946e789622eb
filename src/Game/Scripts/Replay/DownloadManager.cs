using Engine.Diagnostics;
using Engine.Networking;

namespace Replay;

/// <summary>
/// The downloads of one device: routes the file service's replies to their tasks by the key they echo, pauses every
/// task when the connection drops and resumes them when it returns. At most one task per local file.
/// </summary>
public sealed class DownloadManager(Func<ushort, Action<MessageWriter>, bool> send)
{
    public const byte InfoReply = 0;
    public const byte ChunkReply = 1;

    // A chunk never holds more than the service's 32768 bytes; a reply naming more is refused.
    private const int MaxChunkBytes = 32768;

    private readonly Dictionary<string, DownloadTask> _tasks = [];
    private readonly List<DownloadTask> _queue = [];

    /// <summary>Every live task, by its key.</summary>
    public IReadOnlyDictionary<string, DownloadTask> DownloadTasks => _tasks;

    /// <summary>
    /// Fetches <paramref name="remotePath"/> into <paramref name="localPath"/> and then runs <paramref name="action"/>;
    /// a download of the same local file already under way is joined instead of started twice.
    /// </summary>
    public DownloadTask Download(string remotePath, string localPath, Action? action)
    {
        ArgumentNullException.ThrowIfNull(remotePath);
        ArgumentNullException.ThrowIfNull(localPath);
        string key = Functions.Funcs.SimpleEncode(localPath);
        if (_tasks.TryGetValue(key, out var running))
        {
            running.Rejoin(action);
            return running;
        }
        var task = new DownloadTask(this, remotePath, localPath);
        task.AddCompletion(action);
        _tasks.Add(key, task);
        task.RequestBuffer(DownloadTask.RequestType.Info);
        return task;
    }

    internal void Send(ushort tag, Action<MessageWriter> write) => send(tag, write);

    internal bool Holds(DownloadTask task) => _tasks.TryGetValue(task.EncodedLocalPath, out var held) && held == task;

    internal void Queued(DownloadTask task)
    {
        if (!_queue.Contains(task))
            _queue.Add(task);
    }

    internal void Remove(DownloadTask task)
    {
        _tasks.Remove(task.EncodedLocalPath);
        _queue.Remove(task);
    }

    /// <summary>A <see cref="Tags.RequestFileBuffer"/> reply, the reader standing on its kind.</summary>
    public void HandleMessage(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        byte kind = reader.ReadByte();
        string key = reader.ReadString();
        if (kind is not InfoReply and not ChunkReply)
        {
            HandleError(key, reader.Remaining > 0 ? reader.ReadString() : "");
            return;
        }
        if (!_tasks.TryGetValue(key, out var task))
        {
            Log.Warning("DownloadTask not found for " + key);
            return;
        }
        if (kind == ChunkReply)
        {
            byte[] chunk = reader.ReadBytes();
            if (chunk.Length > MaxChunkBytes)
            {
                Log.Error("Download error for " + key + ": a chunk of " + chunk.Length + " bytes.");
                task.Stop();
                return;
            }
            task.UpdateFile(chunk);
        }
        else
        {
            task.Queue(reader.ReadInt64());
        }
    }

    public void HandleError(string encodedPath, string errorMessage)
    {
        if (_tasks.TryGetValue(encodedPath, out var task))
        {
            Log.Error("Download error for " + encodedPath + ": " + errorMessage);
            task.Stop();
        }
        else
        {
            Log.Warning("Error for unknown task: " + encodedPath + " - " + errorMessage);
        }
    }

    /// <summary>The connection dropped: every task stops after the chunk in flight.</summary>
    public void HandleDisconnect()
    {
        if (_tasks.Count == 0)
            return;
        foreach (var task in _tasks.Values)
        {
            task.ShouldPause = true;
            task.Paused = true;
        }
        Log.Warning("DownloadManager: Connection lost. All downloads paused.");
    }

    /// <summary>
    /// The connection returned: every task it paused goes on from its local file's length, or asks its size again;
    /// one its owner held back waits for a new request.
    /// </summary>
    public void ResumeAll()
    {
        foreach (var task in _tasks.Values.Where(t => t.Paused && !t.HeldBack).ToList())
        {
            task.ShouldPause = false;
            task.Paused = false;
            if (task.Initialized)
                task.Start();
            else
                task.RequestBuffer(DownloadTask.RequestType.Info);
        }
    }
}
