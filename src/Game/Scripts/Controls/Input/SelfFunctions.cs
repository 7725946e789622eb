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
        // Steering a toy, the trigger sets it off.
        if (soldier.ActiveGadget is not null)
        {
            soldier.DetonateGadget();
            return;
        }
        if (soldier.currentWeapon.Info is { IsThrowable: true })
        {
            if (!soldier.CookingItem)
                soldier.CookItem();
            return;
        }
        // Quick aim brings a gun to the eye first; a knife strikes at once.
        if (Settings is { FastAim: true } && Type == 0 && !soldier.Aiming && soldier.currentWeapon.Info?.Type != WeaponTypes.meele)
        {
            SniperAim(soldier);
            return;
        }
        soldier.Shoot(false);
    }

    /// <summary>Fire button <paramref name="Type"/> released: the trigger lifts once every fire button is up.</summary>
    public void UnShoot(int Type)
    {
        ShootButtonsDown[Type] = false;
        if (Soldier is not { } soldier)
            return;
        if (VehichleGunsOf(soldier) is { } vehichle && !ShootButtonsDown.Any(down => down))
        {
            vehichle.UnShoot(0);
            return;
        }
        if (!ShootButtonsDown.Any(down => down))
            soldier.Shooting = false;
        if (soldier.CookingItem)
            soldier.CookButtonDown = false;
        if (soldier.IsFastAiming)
        {
            soldier.Aiming = false;
            soldier.IsFastAiming = false;
        }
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

    /// <summary>The chat button: opens the match's chat box, whose own buttons send the line.</summary>
    public void OpenChat() => Scenes.FindObjectOfType<Hud.ChatTyping>()?.Open();

    public void Reload() => Soldier?.Reload();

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
