using Connection;
using Engine.Networking;
using Functions;

namespace Replay;

// Starting a replay: the recording, whose room snapshot names the scene of its map, and the player it is about.
public sealed partial class ReplayManager
{
    /// <summary>
    /// Plays <paramref name="data"/> on the device of <paramref name="scenes"/> and <paramref name="network"/>: keeps it as <see cref="CurrentMemory"/>
    /// and loads the scene of its map, which its room snapshot names, without joining any room.
    /// </summary>
    /// <exception cref="InvalidDataException">The recording has no room snapshot at frame 0.</exception>
    public static void Play(Engine.Scenes.SceneManager scenes, DR_NetworkManager network, MatchReplayData data, uint targetUID, int team, ReplayMode mode = ReplayMode.Normal)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(data);
        string scene = SceneOf(data);
        if (!scenes.IsRegistered(scene))
            throw new InvalidDataException("The replay's map \"" + scene + "\" is not on this device.");
        CurrentMemory = data;
        TargetSpectateeID = targetUID;
        RecPlayerTeam = team;
        Mode = (int)mode;
        // Set before the scene wakes, so that its match does not go back to the menu for want of a room.
        network.Replaying = true;
        scenes.LoadScene(scene);
    }

    /// <summary>The scene name the room snapshot of frame 0 opens with.</summary>
    public static string SceneOf(MatchReplayData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.Frames.TryGetValue(0, out var first) || first.Messages.FirstOrDefault(m => m.Tag == Tags.Configure_Room) is not { Payload: { } snapshot })
            throw new InvalidDataException("The replay has no room snapshot to start from.");
        try
        {
            return Message.Create(Tags.Configure_Room, snapshot).GetReader().ReadString();
        }
        catch (Exception exception) when (exception is EndOfStreamException or ArgumentException or FormatException)
        {
            throw new InvalidDataException("The replay's room snapshot names no map.", exception);
        }
    }
}
