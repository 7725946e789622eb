using Configuration;
using Soldier;

namespace MatchFlow;

// How many soldiers step their animators in one frame: a budget by quality level, and a queue in which a soldier
// that keeps waiting gains priority until it wins a place.
public partial class GameManager
{
    private const int MostAnimatedPerFrame = 30;
    private const int AnimatedPerFrameSpread = 20;

    /// <summary>The soldiers that step their animators this frame; its length is the frame's budget.</summary>
    public PlayerControlls?[] PlayersToAnimateArray = [];

    public int CurrentAnimQueueIndex;
    public int HighestPriority;

    /// <summary>Whether <paramref name="player"/> may step its animator this frame; asking again raises its priority.</summary>
    public bool TryQueueForAnimation(PlayerControlls player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.animQueuePriority++;
        if (CurrentAnimQueueIndex < PlayersToAnimateArray.Length)
        {
            PlayersToAnimateArray[CurrentAnimQueueIndex++] = player;
            HighestPriority = Math.Max(HighestPriority, player.animQueuePriority);
            return true;
        }
        if (player.animQueuePriority <= HighestPriority || PlayersToAnimateArray.Length == 0)
            return false;
        for (int i = 0; i < PlayersToAnimateArray.Length; i++)
        {
            // The soldier displaced keeps its priority and wins a later frame.
            if (PlayersToAnimateArray[i] is { } queued && queued.animQueuePriority < player.animQueuePriority)
            {
                PlayersToAnimateArray[i] = player;
                return true;
            }
        }
        return false;
    }

    /// <summary>Empties the queue at the end of the frame and sizes the next frame's budget by the quality level.</summary>
    public void ClearQueuedAnimations()
    {
        HighestPriority = 0;
        for (int i = 0; i < CurrentAnimQueueIndex; i++)
        {
            PlayersToAnimateArray[i]?.animQueuePriority = 0;
            PlayersToAnimateArray[i] = null;
        }
        CurrentAnimQueueIndex = 0;
        int budget = AnimationBudget(SettingsManager.Instance?.NQualityLevel ?? 0);
        if (budget != PlayersToAnimateArray.Length)
            Array.Resize(ref PlayersToAnimateArray, budget);
    }

    /// <summary>Quality levels 0, 1 and 2 or more give 23, 16 and 10 soldiers a frame.</summary>
    public static int AnimationBudget(int qualityLevel)
    {
        float share = (qualityLevel + 1) / 3f;
        return share < 0 ? MostAnimatedPerFrame : (int)(MostAnimatedPerFrame - AnimatedPerFrameSpread * Math.Min(share, 1f));
    }
}
