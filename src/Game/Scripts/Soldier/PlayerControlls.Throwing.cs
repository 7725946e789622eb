using System.Numerics;
using Connection;
using Engine.Networking;
using Engine.Networking.Transport;
using MatchFlow;

namespace Soldier;

// The cook-and-toss cycle of a throwable: raised while the fire button is held, thrown once it is released, and the
// throw itself fired through the trigger.
public partial class PlayerControlls
{
    private const int CookIdle = 0, CookRaising = 1, CookReady = 2, CookTossing = 3;

    /// <summary>Points of the throw preview, a tenth of a second of flight apart.</summary>
    private const int ThrowPreviewPoints = 20;

    /// <summary>The throwable in hand is raised and its fuse burns until it is let go.</summary>
    public bool HoldsThrowReady => CookState == CookReady;

    /// <summary>The grenade switch: the server chooses the next kind of grenade carried and tells the room.</summary>
    public void GetNextBomb() => CmdGetNextBomb();

    /// <summary>Asks the server for the next bomb kind; it answers with the soldier's bombs (<see cref="BombAmmount"/>).</summary>
    public void CmdGetNextBomb()
    {
        if (!IsControllable)
            return;
        using var writer = MessageWriter.Create(0);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.CmdGetNextBomb, writer), SendMode.Reliable);
    }

    /// <summary>Raises the throwable in hand, when one is left and the soldier can fight.</summary>
    public void CookItem()
    {
        var weapon = currentWeapon;
        if (weapon.Info is not { IsThrowable: true })
            return;
        if (weapon.weaponAmmo + weapon.weaponClip <= 0 || !CanFight)
            return;
        sprinting = false;
        ToToss = false;
        if (weapon.CookTime > 0)
            CookTime = weapon.CookTime;
        SetCookState(CookRaising);
        Invoke(nameof(ReadyToToss), weapon.ToAimClipLength);
        CookButtonDown = true;
    }

    /// <summary>The throwable is raised: thrown at once unless the fire button is still held.</summary>
    public void ReadyToToss()
    {
        if (CookState != CookRaising)
            return;
        SetCookState(CookReady);
        // Held: the trigger schedules the throw on release or when the fuse runs out.
        if (CookButtonDown || (animator?.IsInTransition(3) ?? false))
            return;
        ToToss = true;
        TrySetAnimFloat("CookState", CookTossing);
        Invoke(nameof(Toss), currentWeapon.AimFireClipLength * 0.5f);
    }

    /// <summary>
    /// Once a frame with the trigger: a raised throwable's fuse burns, and it is thrown once the button is let go or
    /// the fuse has run out.
    /// </summary>
    private void TossWhenReleased(float dt)
    {
        if (CookState != CookReady)
            return;
        CookTime -= dt;
        if (ToToss || (CookButtonDown && CookTime > 0))
            return;
        ToToss = true;
        Invoke(nameof(Toss), currentWeapon.AimFireClipLength * (currentWeapon.Info?.AnimPercentToThrow ?? 0));
    }

    /// <summary>
    /// While the local player holds a throwable ready, its arc toward the aim point shows where it would fly and the
    /// cook bar what is left of its fuse.
    /// </summary>
    private void ShowThrowPreview()
    {
        if (Instance != this || GameManager.Instance is not { } match)
            return;
        if (CookState == CookReady && match.Boombar is { } fuse)
        {
            CookTime = MathF.Max(CookTime, 0);
            float full = currentWeapon.CookTime;
            fuse.FillAmount = full > 0 ? CookTime / full : 1;
        }
        var from = BulletCheck?.Position ?? FastPos;
        var toward = (NetAimTrans?.Position ?? from + FastForward) - from;
        if (CookState != CookReady || !IsTargetPlayer || currentWeapon.AmmoVariation is not { } load || toward.LengthSquared() < 1e-6f)
        {
            match.HideGrenadeTrajectory();
            return;
        }
        match.DrawGrenadeTrajectory(from, Vector3.Normalize(toward) * load.Speed, ThrowPreviewPoints);
    }

    /// <summary>The throw: the trigger fires the item once, with what is left of the fuse.</summary>
    public void Toss()
    {
        if (CookState != CookReady)
            return;
        SetCookState(CookTossing);
        var weapon = currentWeapon;
        float clip = weapon.AimFireClipLength;
        Invoke(nameof(TossDone), clip * (1 - (weapon.Info?.AnimPercentToThrow ?? 0)));
        Shooting = true;
        CookButtonDown = false;
        // The weapon changed during the cook: the item it held goes back to the magazine.
        if (weapon.Info is not { IsThrowable: true } && weapon.weaponClip > 0)
        {
            weapon.weaponClip--;
            weapon.weaponAmmo++;
        }
        int? line = weapon.WeaponID switch
        {
            FlashbangWeaponID => CharVoiceLines.FlashOut,
            FragGrenadeWeaponID => CharVoiceLines.GrenadeOut,
            _ => null,
        };
        if (line is { } said)
            GameManager.Instance?.SaySomething(this, said, 0);
    }

    /// <summary>The throwables the soldier announces as he throws them: the weapon table's flashbang and frag grenade.</summary>
    public const int FlashbangWeaponID = 46, FragGrenadeWeaponID = 40;

    /// <summary>The throw is over.</summary>
    public void TossDone()
    {
        SetCookState(CookIdle);
        Shooting = false;
    }

    /// <summary>The player lets a raised throwable down again without throwing it: the cook is over, nothing is spent.</summary>
    public void CancelAction()
    {
        if (CookState > CookIdle)
            SetCookState(CookIdle);
    }

    private void SetCookState(int state)
    {
        CookState = state;
        TrySetAnimFloat("CookState", state);
    }
}
