using Newtonsoft.Json;

namespace Connection;

/// <summary>
/// What the client keeps across runs beside its settings: the profile pictures it has seen, by player id, and the
/// results of its past matches, by match date. Stored as JSON in "/GlobalData.json" in the data folder.
/// </summary>
public sealed class GlobalData
{
    public const string FileName = "/GlobalData.json";

    public Dictionary<uint, PictureCache> PictureCaches = [];
    public Dictionary<long, MatchResult> ResultCaches = [];

    /// <summary>The stored record, or null when there is none or it cannot be read (a damaged file is logged once).</summary>
    public static GlobalData? Load(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            // A record with a hole (a cached picture without its bytes) counts as damaged, as the server's records do.
            return Functions.Funcs.RequireComplete(JsonConvert.DeserializeObject<GlobalData>(File.ReadAllText(path)));
        }
        catch (Exception exception)
        {
            Engine.Diagnostics.Log.Warning("Failed To Load Global Data " + exception.Message);
            return null;
        }
    }

    public void save(string path) => AtomicFile.WriteAllText(path, JsonConvert.SerializeObject(this));
}

/// <summary>A player's profile picture as the client last received it, with the version the server gave it.</summary>
public sealed class PictureCache
{
    public uint UID;
    public byte[] ProfileImage = [];
    public ushort DP_State;
}
