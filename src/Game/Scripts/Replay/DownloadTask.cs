using Engine.Diagnostics;
using Engine.Networking;

namespace Replay;

/// <summary>
/// One file fetched from the server's file service into a local file, chunk by chunk: first its length, then the
/// chunks from the local file's length on, one request in flight at a time. A lost connection pauses it; when the
/// connection returns it goes on from what the local file holds, so nothing fetched is fetched again. Its owner may
/// hold it back (<see cref="Pause"/>) until somebody asks for the file again.
/// </summary>
public sealed class DownloadTask
{
    public enum RequestType : byte
    {
        Info = 0,
        Buffer = 1,
    }

    private readonly DownloadManager _manager;
    private readonly List<Action> _completion = [];
    private FileStream? _stream;

    public string RemotePath { get; }

    public string LocalPath { get; }

    /// <summary>The task's key, echoed in every reply: the local path's UTF-8 bytes in Base64.</summary>
    public string EncodedLocalPath { get; }

    public long FileSize { get; private set; }

    public long BytesDownloaded { get; private set; }

    /// <summary>The size is known.</summary>
    public bool Initialized { get; private set; }

    /// <summary>Stop after the chunk in flight.</summary>
    public bool ShouldPause { get; set; }

    /// <summary>Waiting for the connection to return, or for somebody to ask for the file again.</summary>
    public bool Paused { get; set; }

    /// <summary>Held back by its owner: it waits for a new request of its file, not for the connection.</summary>
    public bool HeldBack { get; private set; }

    public float Progress => FileSize > 0 ? (float)BytesDownloaded / FileSize : 0f;

    /// <summary>Raised with <see cref="Progress"/> after each chunk.</summary>
    public event Action<float>? OnDownloadUpdated;

    internal DownloadTask(DownloadManager manager, string remotePath, string localPath)
    {
        _manager = manager;
        RemotePath = remotePath;
        LocalPath = localPath;
        EncodedLocalPath = Functions.Funcs.SimpleEncode(localPath);
    }

    internal void AddCompletion(Action? action)
    {
        if (action is not null)
            _completion.Add(action);
    }

    internal bool HasStream => _stream is not null;

    /// <summary>
    /// Asked for again: a held-back task goes on from its local file's length, and so does a sized one whose stream is
    /// closed, unless the file is whole already; <paramref name="action"/> runs when the file is whole.
    /// </summary>
    internal void Rejoin(Action? action)
    {
        AddCompletion(action);
        if (HeldBack)
            (HeldBack, ShouldPause, Paused) = (false, false, false);
        // The length is known: the file may have been whole already when it was held back.
        if (!HasStream && Initialized)
            Queue(FileSize);
    }

    /// <summary>
    /// Holds the download back: nothing more is asked for, the local file keeps what it has (a chunk still on its way
    /// is left unwritten and asked for again later), and those who waited for the file are let go, since they have
    /// given it up. Asking for the file again goes on from the local length; a lost and regained connection does not.
    /// </summary>
    public void Pause()
    {
        if (!_manager.Holds(this))
            return;
        (ShouldPause, Paused, HeldBack) = (true, true, true);
        _completion.Clear();
        OnDownloadUpdated = null;
        Close();
    }

    /// <summary>Asks the server for the file's length or for the chunk at <see cref="BytesDownloaded"/>.</summary>
    public void RequestBuffer(RequestType type) =>
        _manager.Send(Tags.RequestFileBuffer, writer =>
        {
            writer.Write((byte)type);
            writer.Write(RemotePath);
            writer.Write(BytesDownloaded);
            writer.Write(EncodedLocalPath);
        });

    /// <summary>
    /// The server gave the length: a local file of that length is complete; a longer one is not this file and
    /// is fetched again from the start; otherwise the download goes on from the local length.
    /// </summary>
    public void Queue(long fileSize)
    {
        FileSize = fileSize;
        Initialized = true;
        if (HeldBack)
            return;
        var local = new FileInfo(LocalPath);
        if (local.Exists && local.Length == fileSize)
        {
            FinishDownload();
            return;
        }
        if (local.Exists && local.Length > fileSize)
        {
            Log.Warning("The cached " + LocalPath + " is longer than the server's file; it is fetched again.");
            local.Delete();
        }
        _manager.Queued(this);
        Start();
    }

    /// <summary>Opens the local file for appending and asks for the next chunk.</summary>
    public void Start()
    {
        try
        {
            _stream?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(LocalPath))!);
            _stream = new FileStream(LocalPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            BytesDownloaded = _stream.Length;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Failed to open stream: {exception.Message}");
            Stop();
            return;
        }
        RequestBuffer(RequestType.Buffer);
    }

    /// <summary>A chunk arrived: it is appended, and the next one asked for unless the file is whole or a pause waits.</summary>
    public void UpdateFile(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (HeldBack)
            return;
        if (_stream is null)
        {
            Log.Error("Stream null for " + EncodedLocalPath);
            Stop();
            return;
        }
        if (BytesDownloaded + buffer.Length > FileSize)
        {
            Log.Error("Download error for " + EncodedLocalPath + ": a chunk runs past the file's length.");
            Stop();
            return;
        }
        _stream.Write(buffer);
        _stream.Flush();
        BytesDownloaded += buffer.Length;
        OnDownloadUpdated?.Invoke(Progress);
        if (BytesDownloaded >= FileSize)
            FinishDownload();
        else if (ShouldPause)
            Paused = true;
        else
            RequestBuffer(RequestType.Buffer);
    }

    /// <summary>The file is whole: the task ends and every waiting caller runs, in the order they asked.</summary>
    public void FinishDownload()
    {
        Close();
        _manager.Remove(this);
        foreach (var action in _completion)
            action();
    }

    /// <summary>Abandons the task; the partial file stays, so a later download of it resumes.</summary>
    public void Stop()
    {
        Close();
        _manager.Remove(this);
    }

    private void Close()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
