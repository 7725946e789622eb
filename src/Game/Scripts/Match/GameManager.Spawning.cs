using System.Numerics;
using Connection;

namespace MatchFlow;

// New world objects from the spawnable templates.
public partial class GameManager
{
    /// <summary>A new world object from the spawnable template at <paramref name="spawnIndex"/>, at the pose given.</summary>
    public NetworkObject SpawnNetObject(ushort spawnIndex, Vector3 position, Quaternion rotation)
    {
        var session = NetworkSession.Current
            ?? throw new InvalidOperationException("A world object was spawned before the network manager started.");
        var spawned = Instantiate(session.SpawnableTemplate(spawnIndex), position, rotation);
        // The template sleeps so that it never shows; its copy wakes on the stage.
        spawned.SetActive(true);
        var netObject = spawned.GetComponent<NetworkObject>()
            ?? throw new InvalidOperationException($"Spawnable template {spawnIndex} is no world object.");
        netObject.SpawnIndex = spawnIndex;
        netObject.NetVars.Reset(netObject.Transform);
        netObject.Transform.LocalScale *= PlayerScale;
        return netObject;
    }
}
