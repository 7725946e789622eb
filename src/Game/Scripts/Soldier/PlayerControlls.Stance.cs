using System.Numerics;
using Configuration;

namespace Soldier;

// The stance, the action flags and the state properties that act on a change of value.
public partial class PlayerControlls
{
    /// <summary>The stance: a <see cref="PlayerInfo.States"/> number.</summary>
    public int m_state;

    public float RevivingTime;
    private bool _Reviving;

    public bool KnockedDown;
    public byte KnockedDownType;
    public ushort KnockedDownTypeID;

    private bool _Aiming;

    /// <summary>Aim-in progress, 0 to 1.</summary>
    public float AimPercent;

    private bool _Focusing;

    /// <summary>0.5 when fire is pressed, counting down.</summary>
    public float FocusTime;

    private bool _Shooting;

    /// <summary>Shots fired since the trigger was pressed.</summary>
    public int ShotsFired;

    private bool _sprinting;

    public bool IsTakedownAttacker;
    public bool sliding;

    /// <summary>A jump was requested.</summary>
    public bool Jumping;

    /// <summary>A jump is blocked this frame.</summary>
    public bool StopJump;

    public bool UsingLine;
    private bool _SwitchingWeapon;
    public bool CookButtonDown;

    /// <summary>Throwable cooking: 0 none, 1 started, 2 ready, 3 tossing.</summary>
    public int CookState;

    public bool ThrowingItem;

    /// <summary>Fall-speed limit.</summary>
    public float TerminalVelocity = 53;

    /// <summary>Climbing or vaulting.</summary>
    public bool Climbing;

    public bool _Grounded;

    /// <summary>A <see cref="ClimbTypes"/> value of the current climb or vault.</summary>
    public int ClimbType;

    public Vector3 TargetClimbPosition;
    public Vector3 StartClimbPosition;

    /// <summary>Breath left under water, 0 to 1.</summary>
    public float O2 = 1;

    private bool _bashing;
    private bool _Reloading;

    /// <summary>Riding the battle-royale deploy plane.</summary>
    public bool OnPlane;

    public ushort TakedownID;

    /// <summary>Busy flags computed each frame.</summary>
    public bool inAction, inAction_mini;

    /// <summary>The toss of a cooked throwable has been scheduled.</summary>
    public bool ToToss;

    /// <summary>The hit window of a bash is open, and whether the current swing has hit.</summary>
    public bool MeeleOn, MeeleHit;

    /// <summary>Quick-aim mode of the fire button.</summary>
    public bool IsFastAiming;

    public bool OnWater;

    /// <summary>A jump sound was played and the landing sound is pending.</summary>
    public bool Jumped;

    /// <summary>Seconds since death; 0 while alive.</summary>
    public float DeathTime;

    /// <summary>The magazine was seated during the reload.</summary>
    public bool MagSafe;

    /// <summary>Movement frozen.</summary>
    public bool frozen;

    public int State
    {
        get => m_state;
        set
        {
            if (m_state == value)
                return;
            m_state = value;
            OnStateChanged();
        }
    }

    public bool Reviving
    {
        get => _Reviving;
        set
        {
            if (_Reviving == value)
                return;
            _Reviving = value;
            if (value)
            {
                TrySetAnimBool("Reviving", !KnockedDown);
            }
            else
            {
                TrySetAnimBool("Reviving", false);
                speed = Info.FreeFireSpeed;
            }
            animator?.Update(0.1f);
        }
    }

    public bool Aiming
    {
        get => _Aiming;
        set
        {
            if (_Aiming == value)
                return;
            _Aiming = value;
        }
    }

    public bool Focusing
    {
        get => _Focusing;
        set
        {
            if (_Focusing == value)
                return;
            _Focusing = value;
            if (IsControllable)
                TrySetAnimBool("Aim", value);
        }
    }

    /// <summary>The trigger is held.</summary>
    public bool Shooting
    {
        get => _Shooting;
        set
        {
            if (_Shooting == value)
                return;
            _Shooting = value;
            SetWeaponSoundsLevel();
            TrySetAnimBool("Shooting", value);
            OnTriggerChanged(value);
        }
    }

    public bool sprinting
    {
        get => _sprinting;
        set
        {
            if (_sprinting == value)
                return;
            _sprinting = value;
            TrySetAnimBool("Sprint", value);
        }
    }

    public bool SwitchingWeapon
    {
        get => _SwitchingWeapon;
        set => _SwitchingWeapon = value;
    }

    public bool CookingItem => CookState > 0;

    public bool bashing
    {
        get => _bashing;
        set
        {
            if (_bashing == value)
                return;
            _bashing = value;
            TrySetAnimBool("Bashing", value);
        }
    }

    public bool Reloading
    {
        get => _Reloading;
        set
        {
            if (_Reloading == value)
                return;
            _Reloading = value;
            if (IsControllable)
                TrySetAnimBool("Reloading", value);
        }
    }

    /// <summary>Neither dead nor knocked down.</summary>
    public bool CanFight => State is not (PlayerInfo.States.Death or PlayerInfo.States.KnockedDown);

    /// <summary>Dead for more than 10 s: the body no longer shows.</summary>
    public bool ForceHide => DeathTime > 10;

    /// <summary>
    /// Applies the current stance to the animator and the capsule: crouched and prone stances shorten it, every
    /// other stance stands it up.
    /// </summary>
    public void OnStateChanged()
    {
        TrySetAnimFloat("State", m_state);
        TrySetAnimInteger("IntState", m_state);
        OnEmote = false;
        ApplyStanceCapsule();
    }

    /// <summary>Crouched and prone stances shorten the capsule; every other stance stands it up.</summary>
    private void ApplyStanceCapsule()
    {
        if (controller is null)
            return;
        (controller.Height, controller.Center) = m_state switch
        {
            PlayerInfo.States.Crouching => (CHeight, CCenter),
            PlayerInfo.States.Pronning => (PHeight, PCenter),
            _ => (SHeight, SCenter),
        };
    }
}
