using System.Numerics;
using Engine.Scenes;
using Soldier;
using Utilities;

namespace Connection;

// What networked objects and the match ask of the manager; it publishes itself as its device's session on waking.
public sealed partial class DR_NetworkManager : INetworkSession
{
    /// <summary>The soldier template that <see cref="CreatePlayer"/> copies; set on the scene object.</summary>
    public SceneObject? PlayerPrefab;

    /// <summary>The files this device fetches from the server's file service: the replays it watches.</summary>
    public Replay.DownloadManager Downloads => _downloads ??= new Replay.DownloadManager(Send);

    private Replay.DownloadManager? _downloads;

    /// <summary>A recorded match is playing; the replay player sets it while it plays one.</summary>
    public bool Replaying { get; set; }

    uint INetworkSession.UID => UID;

    bool INetworkSession.isServer => isServer;

    float INetworkSession.DeltaRTT => DeltaRTT;

    string INetworkSession.RoomID => RoomID;

    /// <summary>Offline the logged-in account's own id marks the local soldier; online the login reply's id does.</summary>
    public uint LocalPlayerUID => IsOffline ? Data.PublicInfo.UniquePlayerID : TUID;

    /// <summary>A new soldier from <see cref="PlayerPrefab"/>, at the pose given.</summary>
    public PlayerControlls CreatePlayer(Vector3 position, Quaternion rotation)
    {
        SceneObject template = PlayerPrefab ?? throw new InvalidOperationException("The network manager has no soldier template.");
        var soldier = Instantiate(template, position, rotation);
        // The template sleeps so that it never shows; its copy wakes on the stage (and may go back to sleep itself).
        soldier.SetActive(true);
        return soldier.GetComponent<PlayerControlls>()
            ?? throw new InvalidOperationException("The soldier template carries no soldier.");
    }

    /// <summary>The world-object template at <paramref name="index"/> of <see cref="SpawnablePrefabs"/>.</summary>
    /// <exception cref="InvalidDataException">No template has the index, which came with a server message.</exception>
    public SceneObject SpawnableTemplate(ushort index)
    {
        if (index >= SpawnablePrefabs.Count)
            throw new InvalidDataException("No spawnable template has the index " + index + ".");
        return SpawnablePrefabs[index].LoadAssetSync<SceneObject>()
            ?? throw new InvalidOperationException($"The spawnable template {index} did not load.");
    }
}
