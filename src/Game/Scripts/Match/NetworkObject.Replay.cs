using SharedClasses;

namespace MatchFlow;

// A recorded world object in a replay.
public partial class NetworkObject
{
    /// <summary>Applies the recorded pose and shots of <paramref name="frame"/>; see <see cref="Replay.ReplayTracks.Apply"/>.</summary>
    public void EvaluateNetVarsFromReplay(in NetVariables tracks, int frame, bool seeking) =>
        Replay.ReplayTracks.Apply(tracks, frame, seeking, ref NetVars, Transform, Weapons);
}
