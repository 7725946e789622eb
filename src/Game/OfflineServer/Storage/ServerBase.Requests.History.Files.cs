/*
 * Serves files by path and offset, keeping no transfer state between requests, so every chunk
 * request stands on its own. ServeFileBuffer expands the path with ResolvePath and picks a handler
 * by kind; both handlers ask IsUnderAllowedRoot before they look at the disk. Replies share one
 * tag, open with a kind byte and echo the encoded path as it was received.
 */
using Engine.Networking;
using Functions;

// Files fetched over the game connection, in chunks, from the folders the server lets clients read: the replays.
public partial class ServerBase
{
    /// <summary>
    /// The info and buffer values are read from requests and also open the matching reply; 255 only
    /// opens replies, and as a request kind it falls to the error case.
    /// </summary>
    public const byte FileInfoRequest = 0;
    public const byte FileBufferRequest = 1;
    public const byte FileErrorReply = 255;

    /// <summary>The most bytes one chunk reply carries.</summary>
    public const int FileChunkSize = 32768;

    /// <summary>The variables a requested path may hold, replaced in this order by their current values.</summary>
    public IReadOnlyList<KeyValuePair<string, Func<string>>> PathVariables =>
    [
        new("{RecPath}", () => Storage.RecPath),
        new("{Assets}", static () => "/opt/assets"),
    ];

    /// <summary>The folders whose files clients may fetch.</summary>
    public string[] GetAllowedRoots() => [Storage.RecPath];

    private void ServeFileBuffer(int client, MessageReader reader)
    {
        byte kind = reader.ReadByte();
        string remotePath = reader.ReadString();
        // The offset is read for info requests too, although they ignore it, because the encoded
        // path follows it.
        long offset = reader.ReadInt64();
        string encodedPath = reader.ReadString();
        // Expansion comes first so that the root check sees the path that will really be opened.
        string path = ResolvePath(remotePath);
        switch (kind)
        {
            case FileInfoRequest: HandleFileInfoRequest(client, path, encodedPath); break;
            case FileBufferRequest: HandleBufferRequest(client, path, offset, encodedPath); break;
            default: SendError(client, encodedPath, "Unknown request type."); break;
        }
    }

    public string ResolvePath(string pathTemplate)
    {
        ArgumentNullException.ThrowIfNull(pathTemplate);
        foreach (var (variable, value) in PathVariables)
            pathTemplate = pathTemplate.Replace(variable, value(), StringComparison.Ordinal);
        return pathTemplate;
    }

    public void HandleFileInfoRequest(int client, string remotePath, string encodedPath)
    {
        // A refused path and a missing file get the same answer.
        if (!IsUnderAllowedRoot(remotePath) || !ArchiveManager.Exists(remotePath))
        {
            SendError(client, encodedPath, "File not found.");
            return;
        }
        using var writer = MessageWriter.Create();
        writer.Write(FileInfoRequest);
        writer.Write(encodedPath);
        writer.Write(new FileInfo(remotePath).Length);
        Server.SendMessage(client, Message.Create(Tags.RequestFileBuffer, writer));
    }

    public void HandleBufferRequest(int client, string remotePath, long offset, string encodedPath)
    {
        if (!IsUnderAllowedRoot(remotePath) || !File.Exists(remotePath))
        {
            SendError(client, encodedPath, "File not found.");
            return;
        }
        byte[] chunk;
        try
        {
            using var stream = File.OpenRead(remotePath);
            // An offset equal to the length is refused, so an empty file has no valid offset and
            // no chunk reply is ever empty.
            if (offset < 0 || offset >= stream.Length)
            {
                SendError(client, encodedPath, "Requested offset is beyond file size.");
                return;
            }
            stream.Seek(offset, SeekOrigin.Begin);
            // The last chunk is cut to what remains: a file of 70000 bytes gives 32768 at offset
            // 0, 32768 at 32768 and 4464 at 65536.
            chunk = new byte[(int)Math.Min(FileChunkSize, stream.Length - offset)];
            // If the file shrinks meanwhile, this throws an EndOfStreamException, which is an
            // IOException and so becomes an error reply.
            stream.ReadExactly(chunk);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SendError(client, encodedPath, "Error reading file: " + ex.Message);
            return;
        }
        using var writer = MessageWriter.Create(chunk.Length + encodedPath.Length + 16);
        writer.Write(FileBufferRequest);
        writer.Write(encodedPath);
        writer.Write(chunk);
        Server.SendMessage(client, Message.Create(Tags.RequestFileBuffer, writer));
    }

    public void SendError(int client, string encodedPath, string text)
    {
        using var writer = MessageWriter.Create();
        writer.Write(FileErrorReply);
        writer.Write(encodedPath);
        writer.Write(text);
        Server.SendMessage(client, Message.Create(Tags.RequestFileBuffer, writer));
    }

    /// <summary>
    /// The lexical confinement of every requested path: absolute and normalised, it must begin with an allowed root
    /// given exactly one trailing separator, compared ordinally. The root itself is not a file in it.
    /// </summary>
    private bool IsUnderAllowedRoot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A path that cannot be normalised counts as outside, so the callers answer with an
            // error instead of failing.
            return false;
        }
        // With the root /srv/Rec, /srv/RecOld/a fails for lack of the separator, and /srv/Rec/../a
        // fails because it has become /srv/a.
        return GetAllowedRoots().Any(root =>
            full.StartsWith(Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar, StringComparison.Ordinal));
    }
}
