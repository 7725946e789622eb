using MatchFlow;
using Weapons;
using Weapons.Effects;

namespace Soldier;

// The soldier's own muzzle flashes from the match's pool: one of the kind its weapon shows and one of a suppressed
// muzzle, on the muzzle of the weapon in its hands, kept while the kind holds and given back when the soldier goes.
public partial class PlayerControlls
{
    /// <summary>The flash kind of a suppressed muzzle.</summary>
    public const int SuppressedFlashKind = 3;

    /// <summary>
    /// Makes sure the soldier holds flashes of its current weapon's kind (or its skin effect's own) on its muzzle:
    /// after every set-up of its weapons, so that a shot only plays the flash it holds.
    /// </summary>
    public void SetupMuzzleFlash()
    {
        if (GameManager.Instance is not { } match || MuzzlePoint is null)
            return;
        Muzzle = Kept(match, Muzzle, currentWeapon.Info?.MuzzleFlashType ?? 0, currentWeapon.Effects);
        SILMuzzle = Kept(match, SILMuzzle, SuppressedFlashKind, null);
    }

    // A flash is kept while it is of the weapon's kind, or the weapon's effect's own: an effect's flash is
    // destroyed when given back, so taking it anew at every set-up would make one each time. A kept flash is seated
    // on the muzzle again, as a new one is.
    private MuzzleFlash Kept(GameManager match, MuzzleFlash? held, int kind, WeaponEffect? effect)
    {
        bool ownFlash = effect is { MuzzleFlashOverride: not null };
        if (held is { } flash && flash.transform?.Parent == MuzzlePoint && (ownFlash ? flash.Effect == effect : flash.ID == kind && flash.Effect is null))
        {
            flash.Seat();
            return flash;
        }
        if (held is not null)
            match.RecycleMuzzleFlash(held);
        return match.TakeMuzzleFlash(kind, MuzzlePoint!, effect);
    }

    /// <summary>The soldier leaves: its flashes go back to the pool for the next soldier.</summary>
    private void GiveBackMuzzleFlashes(GameManager match)
    {
        foreach (var flash in (ReadOnlySpan<MuzzleFlash?>)[Muzzle, SILMuzzle])
        {
            if (flash is not null)
                match.RecycleMuzzleFlash(flash);
        }
        Muzzle = SILMuzzle = null;
    }
}
