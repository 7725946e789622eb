using Engine.Animation;
using Engine.Diagnostics;
using Soldier;

namespace Configuration;

// The third-person animation sets of weapons and the override controllers made from them.
public partial class Constants
{
    /// <summary>
    /// The third-person animation sets by set index: one per way of holding a weapon, made on first use rather than
    /// with the tables, which the first panel waits for.
    /// </summary>
    public TP_Animation_Set[] TP_Anim_Sets => _tpAnimSets.Value;

    private readonly Lazy<TP_Animation_Set[]> _tpAnimSets = new(static () => [.. SoldierClips.Hold.All.Select(TP_Animation_Set.From)]);

    /// <summary>The override controller of each set index asked for, built once.</summary>
    public Dictionary<int, AnimatorOverrideController> TP_AnimSetCache = [];

    /// <summary>
    /// The soldier controller with the clips of animation set <paramref name="SetID"/> in its slots, built on the
    /// first request and then shared. A set index past the table plays set 0, reported once.
    /// </summary>
    public AnimatorOverrideController GetAnimSet(int SetID)
    {
        if (TP_AnimSetCache.TryGetValue(SetID, out var cached))
            return cached;
        AnimatorOverrideController controller;
        if ((uint)SetID < (uint)TP_Anim_Sets.Length)
        {
            controller = new AnimatorOverrideController(SoldierAnimatorController.Controller);
            var set = TP_Anim_Sets[SetID];
            foreach (var (slot, clip) in TP_Animation_Set.Slots)
                controller[slot] = clip(set);
        }
        else
        {
            Log.Error($"A weapon names third-person animation set {SetID}, but there are only {TP_Anim_Sets.Length}; it plays set 0.");
            controller = GetAnimSet(0);
        }
        TP_AnimSetCache[SetID] = controller;
        return controller;
    }
}
