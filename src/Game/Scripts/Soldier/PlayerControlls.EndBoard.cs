using Configuration;

namespace Soldier;

// Behind the end board every soldier leaves the stage at rest, so the board's own figures are all the player sees.
public partial class PlayerControlls
{
    private static readonly string[] EndBoardClearedBools = ["SwitchingWeapon", "Aim", "Reloading", "Sprint", "Interacting"];
    private static readonly string[] EndBoardClearedFloats = ["H", "V", "Blend", "Rad", "CookState"];

    /// <summary>
    /// Once the end board is ready to show, the soldier falls silent and leaves the stage standing, its animator at
    /// rest on its weapon's type and its queued shots dropped; true while the board is up, which ends its frame.
    /// </summary>
    private bool LeaveForEndBoard()
    {
        if (MatchFlow.EndGameManager.Instance is not { ReadyToUnfade: true })
            return false;
        WeaponSounds?.Stop();
        SceneObject.SetActive(false);
        if (animator is { } body)
        {
            body.Play("Wait", 1);
            body.Play("Wait", 2);
        }
        State = PlayerInfo.States.Standing;
        foreach (string name in EndBoardClearedBools)
            TrySetAnimBool(name, false);
        if (IsTargetPlayer && Weapons.FPSManager.Instance?.animator is { } view && view.HasParameter("SwitchingWeapon"))
            view.SetBool("SwitchingWeapon", false);
        Grounded = true;
        foreach (string name in EndBoardClearedFloats)
            TrySetAnimFloat(name, 0);
        int type = (int)(currentWeapon.Info?.Type ?? 0);
        TrySetAnimFloat("WeaponTypeFloat", type);
        TrySetAnimInteger("WeaponType", type);
        // The late step still fires a shot already due; dropped too, it cannot go off behind the board.
        foreach (var weapon in weaponSlotOccupant)
            (weapon.QueuedShots, weapon.ShouldShootQueuedShot) = (0, false);
        return true;
    }
}
