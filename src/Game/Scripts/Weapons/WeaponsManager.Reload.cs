using Configuration;
using Soldier;

namespace Weapons;

// How long the reload, deploy and throw of the weapon take: the lengths of the clips of its third-person animation
// set, which the soldier's timers and animator speeds are measured against.
public partial class WeaponsManager
{
    /// <summary>The weapon loads one cartridge at a time.</summary>
    public bool SingleReload => Info?.SingleReload ?? false;

    /// <summary>The third-person animation set the weapon names.</summary>
    public TP_Animation_Set? AnimSet =>
        Constants.Instance?.TP_Anim_Sets is { Length: > 0 } sets ? sets[Math.Clamp(Info?.TP_AnimSetID ?? 0, 0, sets.Length - 1)] : null;

    /// <summary>Seconds of the reload clip: from empty, or with a cartridge chambered (the set has one clip for both).</summary>
    public float ReloadClipLength(bool chambered)
    {
        _ = chambered;
        return AnimSet?.Reload?.Length ?? 0;
    }

    /// <summary>Seconds of one pass of a one-by-one reload's loop: one cartridge.</summary>
    public float LoopReloadClipLength => AnimSet?.ReloadClip_2?.Length ?? 0;

    /// <summary>Seconds the weapon takes to come into the hands.</summary>
    public float DeployClipLength => AnimSet?.Deploy?.Length ?? 0;

    /// <summary>Seconds to raise a throwable, and to throw it.</summary>
    public float ToAimClipLength => AnimSet?.ToToss?.Length ?? 0;

    public float AimFireClipLength => AnimSet?.Toss?.Length ?? 0;
}
