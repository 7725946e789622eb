using Configuration;
using Engine.Mathematics;
using SharedClasses;

namespace Soldier;

// The steps of the per-frame update that do not move the soldier: recovery from hits, the velocity sample, death
// and revival, the busy flags and focus, and the fading screen effects.
public partial class PlayerControlls
{
    /// <summary>The 15-per-second step, recovery, the velocity sample, and the revival of a soldier whose health came back.</summary>
    private void UpkeepLiving()
    {
        float dt = FrameTime;
        ms150Time += dt;
        if (ms150Time >= Ms150Step.Seconds)
        {
            ms150Update();
            ms150Time = 0;
        }
        if (IsControllable)
            TryShoot();
        HitMult = Maths.Lerp(HitMult, 1f, dt);
        m_Velocity = FastPos - PreviousPos;
        PreviousPos = FastPos;

        if (SharedVariables.Health <= 0f)
        {
            DeathTime += dt;
            if (KnockedDown)
            {
                KnockedDown = false;
                State = PlayerInfo.States.Standing;
            }
            if (State is not (PlayerInfo.States.Death or PlayerInfo.States.KnockedDown))
                HandleDeath(false);
            WatchWhileDead();
            if (Instance == this)
                Match?.GetQuote();
            return;
        }

        DeathTime = 0;
        if (!CanFight)
        {
            if (!KnockedDown)
                State = PlayerInfo.States.Standing;
            TrySetAnimFloat("State", 0);
            ReviveBody();
            if (controller is not null)
                controller.Enabled = true;
        }
    }

    /// <summary>
    /// A strike's sweep, an emote's cancel test and a takedown's drive, then the busy flags and focus; false when
    /// the soldier steers a gadget, which ends its frame.
    /// </summary>
    private bool UpkeepActions()
    {
        if (UsingGadget)
        {
            Aiming = false;
            AimPercent = 0;
            return false;
        }

        if (MeeleOn)
            HandleMeeleHit();
        // A copy's emote ends when its own device says so: its flags and its emote's name travel apart, and a copy
        // that heard of the emote before its name would end it at once and never play it.
        if (OnEmote && IsControllable)
            TryCancelEmote();
        if (OnTakedown)
            TakedownUpdate();

        inAction_mini = Climbing || UsingLine || bashing || currentLadder is not null || Reviving || OnEmote || OnTakedown
            || SkyDiving || ParaGliding || OnPlane || swimming;
        inAction = inAction_mini || Reloading || SwitchingWeapon || CurrentVehicle is not null;
        if (IsControllable)
            Focusing = CanFight && !inAction && !sprinting && !(m_state == PlayerInfo.States.Pronning && Rad > 0.1f);
        return true;
    }

    private void UpkeepAfterMove()
    {
        float dt = FrameTime;
        UpkeepAim(dt);
        if (SharedVariables.Health > 0f)
            BloodScreenPercent = Maths.MoveTowards(BloodScreenPercent, 0f, 0.1f * dt);
        // It may fall below zero; the screen flashes only while it is positive.
        FlashAmount -= dt;
    }
}
