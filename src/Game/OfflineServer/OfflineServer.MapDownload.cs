using Engine.Networking;
using Functions;
using SharedClasses;

// A device joining a local room on a custom map it lacks fetches the map from the host, one file a message: the host
// sends the first on DownloadMap and each next one on RequestNextFile, the map's record last.
public partial class OfflineServer
{
    // What is left to send each downloading connection, and how many files its download has in all.
    private readonly Dictionary<int, (Queue<string> Left, int Total)> _mapDownloads = [];

    private bool ServeMapDownload(int client, ushort tag)
    {
        if (tag == Tags.DownloadMap)
        {
            var files = MapFiles(CMap);
            _mapDownloads[client] = (new Queue<string>(files), files.Count);
            SendNextMapFile(client);
            return true;
        }
        if (tag == Tags.RequestNextFile)
        {
            SendNextMapFile(client);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The files of the installed map <paramref name="key"/>, as paths under the data folder starting with "/", its
    /// record last, so that a download cut short leaves no map that looks whole. None for a map not installed here.
    /// </summary>
    public static List<string> MapFiles(string key)
    {
        if (!InstalledMaps.IsKey(key) || !Directory.Exists(InstalledMaps.Folder(key)))
            return [];
        string folder = InstalledMaps.Folder(key);
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => "/Maps/" + key + "/" + Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        int record = files.IndexOf("/Maps/" + key + "/" + InstalledMaps.RecordFile);
        if (record >= 0)
        {
            files.Add(files[record]);
            files.RemoveAt(record);
        }
        return files;
    }

    private void SendNextMapFile(int client)
    {
        if (!_mapDownloads.TryGetValue(client, out var download))
            return;
        var (left, total) = download;
        string relative = left.Count > 0 ? left.Dequeue() : "";
        bool last = left.Count == 0;
        byte[] bytes = relative.Length > 0 ? File.ReadAllBytes(Engine.Platform.Application.PersistentDataPath + relative) : [];
        using var writer = MessageWriter.Create();
        writer.Write(total == 0 ? 1f : (float)(total - left.Count) / total);
        writer.Write(relative);
        writer.Write(bytes);
        writer.Write(last);
        if (last)
            _mapDownloads.Remove(client);
        Server.SendMessage(client, Message.Create(Tags.DownloadMap, writer));
    }
}
