using Connection;
using Configuration;
using SharedClasses;
using Soldier;

namespace Controls;

/// <summary>
/// What the match's buttons and their keys do: fire buttons with quick aim, stances, sprint, lean and peeking,
/// the parachute, swimming direction and helicopter lift act on the local soldier (<see cref="PlayerControlls.Instance"/>); the
/// chat button opens the chat box.
/// </summary>
public sealed class SelfFunctions : Engine.Scenes.Component
{
    /// <summary>Held fire buttons by their type, 0 to 3, shared by all instances for the whole run.</summary>
    public static readonly bool[] ShootButtonsDown = new bool[4];

    private static PlayerControlls? Soldier => PlayerControlls.Instance;

    private static SettingsManager? Settings => SettingsManager.Instance;

    /// <summary>The enter button: asks for the vehicle seat the soldier is offered.</summary>
    public void EnterVehicle() => Soldier?.enterVehicle();

    /// <summary>The exit button: asks to get out of the vehicle.</summary>
    public void ExitVehicle() => Soldier?.ExitVehicle();

    /// <summary>The secondary fire button: only from a seat, the vehicle's missiles.</summary>
    public void SecondaryFire(int MissileID)
    {
        if (Soldier is { InVehichle: true, CurrentVehicle: { } seat })
            seat.SecondaryFire(MissileID);
    }

    /// <summary>Fire button <paramref name="Type"/> pressed; only button 0 takes part in quick aim.</summary>
    public void Shoot(int Type)
    {
        ShootButtonsDown[Type] = true;
        if (Soldier is not { } soldier)
            return;
        if (VehichleGunsOf(soldier) is { } vehichle)
        {
            vehichle.Shoot(0);
            return;
        }
        // The remote toy the soldier steers goes off on the fire button.
        if (soldier.ActiveGadget is not null)
        {
            soldier.DetonateGadget();
            return;
        }
        if (soldier.currentWeapon is not { WeaponID: not 0, Info: { } info })
            return;
        if (info.IsThrowable)
        {
            if (!soldier.CookingItem)
                soldier.CookItem();
            return;
        }
        // A rifle fired only through its sight: a press raises it to the eye, a press while it is there fires.
        if (info.FixedAim)
        {
            if (soldier.Aiming)
            {
                soldier.Shoot(false);
                return;
            }
            soldier.Aim();
            soldier.IsFastAiming = true;
            return;
        }
        // Quick aim brings a gun to the eye first; a knife strikes at once.
        if (Settings is { FastAim: true } && Type == 0 && !soldier.Aiming && info.Type != WeaponTypes.meele)
        {
            SniperAim(soldier);
            return;
        }
        // An aimed sniper rifle fires on the first button's release, once the sight is up.
        if (Type == 0 && soldier.Aiming && info.IsSniper)
            return;
        soldier.Shoot(false);
    }

    /// <summary>Fire button <paramref name="Type"/> released: the trigger lifts once every fire button is up.</summary>
    public void UnShoot(int Type)
    {
        ShootButtonsDown[Type] = false;
        if (Soldier is not { } soldier)
            return;
        bool allUp = !ShootButtonsDown.Any(down => down);
        if (VehichleGunsOf(soldier) is { } vehichle)
        {
            if (allUp)
                vehichle.UnShoot(0);
            return;
        }
        if (allUp)
            soldier.Shooting = false;
        if (soldier.CookingItem)
            soldier.CookButtonDown = false;
        if (soldier.currentWeapon is not { WeaponID: not 0, Info: { } info })
            return;
        // The sight of a fixed-aim rifle stays up after the press that raised it.
        if (info.FixedAim)
        {
            soldier.IsFastAiming = false;
            return;
        }
        if (Type == 0 && info.IsSniper && Settings is { FastAim: true })
            FixedShot(soldier);
        if (soldier.IsFastAiming)
        {
            soldier.Aiming = false;
            soldier.IsFastAiming = false;
        }
    }

    /// <summary>Past this aim share a quick-aimed sniper shot fires on release; earlier the release only lowers the rifle.</summary>
    private const float SightUp = 0.95f;

    private static void FixedShot(PlayerControlls soldier)
    {
        if (soldier.AimPercent > SightUp)
            soldier.Shoot(false);
    }

    /// <summary>The seat whose guns the fire and aim buttons work: one the soldier sits in that leaves him his own view.</summary>
    public static Vehicles.VehichleManager? VehichleGunsOf(PlayerControlls soldier) =>
        soldier.InVehichle && soldier.CurrentVehicle is { ForceFps: false } seat ? seat : null;

    private static void SniperAim(PlayerControlls soldier)
    {
        if (!soldier.Aiming)
            soldier.Aim();
        soldier.IsFastAiming = true;
    }

    /// <summary>The parachute button: a soldier falling freely, high enough over the ground, opens the glider.</summary>
    public void ParaGlide()
    {
        if (Soldier is { CanGlide: true } soldier)
            soldier.ParaGliding = true;
    }

    /// <summary>Cuts the glider away: the soldier falls freely again.</summary>
    public void CutParachute() => Soldier?.ParaGliding = false;

    /// <summary>The parachute button and its key open the glider, and cut it away while it is open.</summary>
    public void ToggleParachute()
    {
        if (Soldier is { ParaGliding: true })
            CutParachute();
        else
            ParaGlide();
    }

    /// <summary>The slot of the side arm, which the quick switch trades with the gun carried before it.</summary>
    public const int SideArmSlot = 4;

    /// <summary>The quick switch: the side arm, or back from it to the gun last held in the hands; not from a seat or in the water.</summary>
    public void QuickSwitch()
    {
        if (Soldier is not { InVehichle: false, swimming: false } soldier)
            return;
        int next = soldier.currentWeaponSlot == SideArmSlot ? soldier.PreviousSecondaryWeapon : SideArmSlot;
        soldier.CmdSwitchWeapon((ushort)next, 0);
    }

    /// <summary>The grenade switch: asks the server for the next kind of grenade the soldier carries.</summary>
    public void SwitchBomb() => Soldier?.GetNextBomb();

    /// <summary>A voice channel's button: switches the microphone's channel while the panel shows the speak side, else the speaker's.</summary>
    public void ToggleVCChannel(int channel)
    {
        if (DR_NetworkManager.SingletonOn(Scenes) is not { } network)
            return;
        if (MatchFlow.GameManager.Instance is { VCDevice: 1 })
            network.ToggleMicChannel(channel);
        else
            network.ToggleSpkChannel(channel);
    }

    /// <summary>The chat button: opens the match's chat box, whose own buttons send the line.</summary>
    public void OpenChat() => Scenes.FindObjectOfType<Hud.ChatTyping>()?.Open();

    public void Reload() => Soldier?.Reload();

    public void CancelAction() => Soldier?.CancelAction();

    public void Jump() => Soldier?.Jump();

    public void Crouch() => Soldier?.Crouch();

    public void Prone() => Soldier?.Prone();

    /// <summary>Sprint: from a lower stance the soldier first stands up, a reload is not broken off; the stick then reads full deflection.</summary>
    public void sprint()
    {
        if (Soldier is not { } soldier)
            return;
        if (soldier.State != PlayerInfo.States.Standing)
        {
            soldier.Jump();
            return;
        }
        if (soldier.Reloading)
            return;
        soldier.sprinting = true;
        if (mobile_inpute.Instance?.joystick is { } stick)
            stick.Rad = 2f;
    }

    /// <summary>
    /// Leans towards <paramref name="Dir"/>, or back upright when already leaning that way, sprinting, swimming or
    /// seated: the lean keys also raise and lower swimmers and helicopters.
    /// </summary>
    public void Lean(int Dir)
    {
        if (Soldier is not { } soldier)
            return;
        var aimOnPeek = Settings is { AimOnPeek: true };
        if (Dir == soldier.LeanState || soldier.sprinting || soldier.swimming || soldier.InVehichle)
        {
            soldier.LeanState = 0;
            if (aimOnPeek && soldier.Aiming)
                soldier.Aim();
            return;
        }
        soldier.LeanState = Dir;
        if (aimOnPeek && !soldier.Aiming)
            soldier.Aim();
    }

    /// <summary>The lean button lifts: with hold-to-peek the soldier stands upright again.</summary>
    public void TryUnlean()
    {
        if (Settings is not { HoldToPeek: true } || Soldier is not { } soldier)
            return;
        soldier.LeanState = 0;
        if (Settings.AimOnPeek && soldier.Aiming)
            soldier.Aim();
    }
}
