using Engine.Networking;
using Engine.Networking.Transport;
using Functions;

namespace MatchFlow;

// The match's late update: the two time lines, the soldiers' late work and the animation queue, the camera, and the frame's bulk blocks sent as at most
// one reliable and one unreliable message.
public partial class GameManager
{
    /// <summary>Time lines further apart than this snap the local one to the server's.</summary>
    private const float TimeLineDrift = 0.5f;

    protected override void LateUpdate()
    {
        AdvanceTimeLines();
        foreach (IMatchLoops soldier in TPlayersOnStageArray)
            soldier.M_LateUpdate();
        ClearQueuedAnimations();
        // The camera and the aim point go last, on the soldiers' final poses.
        Controls.CameraControlls.Instance?.M_LateUpdate();
        FlushBulkWriters();
    }

    /// <summary>
    /// The local time line runs with the game's (scaled) time; the server's with real time, which keeps going
    /// while the end of a match slows the game down. Played on this device, both are the same line.
    /// </summary>
    private void AdvanceTimeLines()
    {
        double realTime = Time.UnscaledElapsedTimeAsDouble;
        double realDelta = realTime - lastElapsedSeconds;
        lastElapsedSeconds = realTime;
        LocalTimeLine += Time.DeltaTime;
        if (GameServerClient.Singleton is { Offline: true })
            ServerTimeLine = LocalTimeLine;
        else
            ServerTimeLine += (float)realDelta;
        if (MathF.Abs(LocalTimeLine - ServerTimeLine) > TimeLineDrift)
            LocalTimeLine = ServerTimeLine;
    }

    /// <summary>
    /// Sends what this frame's code wrote into the bulk writer: the reliable blocks as one message, the unreliable
    /// ones as another, each closed by the frame's stamp. An empty writer sends nothing. Besides the frame's end, a
    /// message sent at once sends them first (<see cref="GameServerClient.SendWaitingFirst"/>), so that it never
    /// overtakes the state written before it.
    /// </summary>
    private void FlushBulkWriters()
    {
        if (BulkWriter is null)
            return;
        ushort stamp = BulkMessageManager.FrameStamp(LocalTimeLine, RecFPS);
        Send(BulkWriter.TakeClientMessage(1, stamp), SendMode.Reliable);
        Send(BulkWriter.TakeClientMessage(0, stamp), SendMode.Unreliable);
    }

    private static void Send(Message? message, SendMode mode)
    {
        if (message is not null)
            GameServerClient.Singleton?.SendMessage(message, mode);
    }
}
