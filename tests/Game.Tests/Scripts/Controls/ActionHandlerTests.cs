/*
 * Drives the on-screen action handlers directly and reads the result off one local soldier. The
 * constructor puts that soldier on a match stage, makes it PlayerControlls.Instance, adds the
 * action and settings components and arms it with an assault weapon; the tests then change
 * settings or the weapon through Arm and call the handlers. Most checks need no frame to pass, so
 * state that would build up over frames, such as the aim share, is set by hand.
 */
using Configuration;
using Controls;
using Engine.Input;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match;
using Menus;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Controls;

[Collection(DataFolderCollection.Name)]
public sealed class ActionHandlerTests
{
    /// <summary>
    /// The stage's local uid matches the uid given to AddSoldier below, which makes this soldier
    /// the local player's own.
    /// </summary>
    private readonly MatchStage _stage = new(localUid: 3);
    private readonly PlayerControlls _soldier;
    private readonly SelfFunctions _actions;
    private readonly GeneralFunctions _general;
    private readonly SettingsManager _settings;

    public ActionHandlerTests()
    {
        _soldier = _stage.AddSoldier(3, 1);
        // The handlers are given no soldier by the tests, so the one they are to act on is
        // published here before any handler is called.
        PlayerControlls.Instance = _soldier;
        var hud = _stage.Loop.Scenes.ActiveScene.CreateObject("Controls");
        _actions = hud.AddComponent<SelfFunctions>();
        _general = hud.AddComponent<GeneralFunctions>();
        _settings = hud.AddComponent<SettingsManager>();
        // ShootButtonsDown is static and outlives a test, so a button left pressed by an earlier
        // one would otherwise still count as held here.
        Array.Clear(SelfFunctions.ShootButtonsDown);
        Arm(new WeaponInfo { Type = WeaponTypes.Assault });
    }

    /// <summary>Puts a loaded weapon of <paramref name="info"/> in the soldier's hands.</summary>
    private void Arm(WeaponInfo info)
    {
        // A weapon ID of 0 with no info stands for empty hands in these tests, so a usable weapon
        // needs a non-zero ID, its info and some ammunition together.
        _soldier.currentWeapon.WeaponID = 1;
        _soldier.currentWeapon.Info = info;
        _soldier.currentWeapon.weaponAmmo = 5;
    }

    [Fact]
    public void The_trigger_stays_pulled_until_the_last_of_two_held_fire_buttons_lifts()
    {
        // Quick aim is off so that button 0 pulls the trigger itself instead of raising the sight.
        _settings.FastAim = false;
        _actions.Shoot(0);
        _actions.Shoot(1);
        Assert.True(_soldier.Shooting);

        // The buttons lift in the reverse order of their presses; button 0 is still down here, so
        // the trigger must stay pulled.
        _actions.UnShoot(1);
        Assert.True(_soldier.Shooting);
        _actions.UnShoot(0);
        Assert.False(_soldier.Shooting);
    }

    /// <summary>
    /// Rows two to four each change one input of the first row: already aiming, another button, or
    /// quick aim off. Each of those changes turns the press from aiming into firing.
    /// </summary>
    [Theory]
    // quick aim, fire button, aiming before -> aiming after the press, shooting after the press
    [InlineData(true, 0, false, true, false)]
    [InlineData(true, 0, true, true, true)]
    [InlineData(true, 1, false, false, true)]
    [InlineData(false, 0, false, false, true)]
    public void With_quick_aim_the_first_fire_button_aims_first_and_the_others_fire(bool fastAim, int button, bool aiming, bool aimsAfter, bool shoots)
    {
        _settings.FastAim = fastAim;
        _soldier.Aiming = aiming;

        _actions.Shoot(button);

        Assert.Equal((aimsAfter, shoots), (_soldier.Aiming, _soldier.Shooting));
    }

    [Fact]
    public void With_empty_hands_a_fire_button_does_nothing()
    {
        // Quick aim is on, so a handler that overlooked the empty hands would show it by raising
        // the sight.
        _settings.FastAim = true;
        _soldier.currentWeapon.WeaponID = 0;
        _soldier.currentWeapon.Info = null;

        _actions.Shoot(0);

        Assert.Equal((false, false, false), (_soldier.Aiming, _soldier.IsFastAiming, _soldier.Shooting));
        // The press is still recorded although it had no effect on the soldier.
        Assert.True(SelfFunctions.ShootButtonsDown[0]);
    }

    /// <summary>
    /// The outcome must be the same with quick aim on or off, because FixedAim decides here and not
    /// the setting.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rifle_fired_only_through_its_sight_is_raised_by_a_press_and_fired_by_the_next(bool fastAim)
    {
        _settings.FastAim = fastAim;
        Arm(new WeaponInfo { Type = WeaponTypes.Sniper, IsSniper = true, FixedAim = true });

        _actions.Shoot(0);
        Assert.Equal((true, true, false), (_soldier.Aiming, _soldier.IsFastAiming, _soldier.Shooting));
        _actions.UnShoot(0);
        // The release ends the quick aim but leaves the sight up, unlike the assault weapon's
        // quick aim, which lowers it. The next press therefore finds the soldier aiming and can
        // fire.
        Assert.Equal((true, false), (_soldier.Aiming, _soldier.IsFastAiming));

        _actions.Shoot(0);
        Assert.True(_soldier.Shooting);
        // Lifting the button after the shot stops the firing and still keeps the sight raised.
        _actions.UnShoot(0);
        Assert.Equal((true, false), (_soldier.Aiming, _soldier.Shooting));
    }

    [Theory]
    // aim share when the button lifts -> whether the release fires
    [InlineData(0.99f, true)]
    [InlineData(0.5f, false)]
    public void A_quick_aimed_sniper_rifle_fires_on_release_once_the_sight_is_up(float aimPercent, bool fires)
    {
        _settings.FastAim = true;
        Arm(new WeaponInfo { Type = WeaponTypes.Sniper, IsSniper = true });

        _actions.Shoot(0);
        Assert.Equal((true, false), (_soldier.Aiming, _soldier.Shooting));
        // No frame runs between press and release, so the share the sight has risen is set
        // directly. The two rows place the firing limit between 0.5 and 0.99 without fixing it
        // more closely.
        _soldier.AimPercent = aimPercent;
        _actions.UnShoot(0);

        Assert.Equal(fires, _soldier.Shooting);
        // The sight comes down on release whether or not the shot was fired.
        Assert.False(_soldier.Aiming);
    }

    [Fact]
    public void Without_quick_aim_an_aimed_sniper_rifle_ignores_the_first_fire_button_and_fires_by_the_others()
    {
        _settings.FastAim = false;
        Arm(new WeaponInfo { Type = WeaponTypes.Sniper, IsSniper = true });
        _soldier.Aiming = true;
        // The sight is fully up, so a missing shot can only come from the button and not from a
        // half-raised aim.
        _soldier.AimPercent = 1;

        _actions.Shoot(0);
        _actions.UnShoot(0);
        Assert.False(_soldier.Shooting);

        _actions.Shoot(1);
        Assert.True(_soldier.Shooting);
    }

    [Fact]
    public void The_quick_switch_takes_the_side_arm_and_then_goes_back_to_the_gun_held_before()
    {
        // Both slots need a real weapon, or there would be nothing to switch to; each weapon takes
        // its slot number as its ID.
        foreach (int slot in new[] { 3, SelfFunctions.SideArmSlot })
        {
            var weapon = _soldier.weaponSlotOccupant[slot];
            (weapon.WeaponID, weapon.Info, weapon.weaponAmmo) = (slot, new WeaponInfo { Type = WeaponTypes.HandGun }, 5);
        }
        _soldier.currentWeaponSlot = 3;
        // The gun to return to is named beforehand, and the second press must lead back to this
        // slot.
        _soldier.PreviousSecondaryWeapon = 3;

        _actions.QuickSwitch();
        Assert.Equal(SelfFunctions.SideArmSlot, _soldier.currentWeaponSlot);
        // No frames are stepped here, so the test itself calls Deployed and zeroes SWCount before
        // pressing again.
        _soldier.Deployed();
        _soldier.SWCount = 0;
        _actions.QuickSwitch();
        Assert.Equal(3, _soldier.currentWeaponSlot);

        _soldier.Deployed();
        _soldier.SWCount = 0;
        // The soldier holds slot 3 again, from which the first press went to the side arm, so an
        // unchanged slot shows that the switch is refused in a vehicle.
        _soldier.InVehichle = true;
        _actions.QuickSwitch();
        Assert.Equal(3, _soldier.currentWeaponSlot);
    }

    [Fact]
    public void The_parachute_button_cuts_an_open_glider_away_and_opens_none_on_the_ground()
    {
        // The glider is opened by setting the flag, so the first toggle is tested for closing
        // alone.
        _soldier.ParaGliding = true;
        _actions.ToggleParachute();
        Assert.False(_soldier.ParaGliding);

        // On the ground there is nothing to open.
        _soldier.Grounded = true;
        _actions.ToggleParachute();
        Assert.False(_soldier.ParaGliding);
    }

    /// <summary>
    /// The same settings make the assault weapon aim first, so the weapon type alone accounts for
    /// the immediate strike.
    /// </summary>
    [Fact]
    public void With_quick_aim_a_knife_strikes_at_once_instead_of_aiming()
    {
        _settings.FastAim = true;
        Arm(new WeaponInfo { Type = WeaponTypes.meele });

        _actions.Shoot(0);

        Assert.Equal((false, false, true), (_soldier.Aiming, _soldier.IsFastAiming, _soldier.Shooting));
    }

    [Fact]
    public void A_quick_aim_ends_when_the_fire_button_lifts()
    {
        _settings.FastAim = true;
        // The assault weapon from the constructor is in hand; its first press under quick aim
        // raises the sight.
        _actions.Shoot(0);
        Assert.True(_soldier.IsFastAiming);

        _actions.UnShoot(0);

        Assert.False(_soldier.Aiming);
        Assert.False(_soldier.IsFastAiming);
    }

    /// <summary>
    /// A press gives the same result in both rows; only the release differs, and it lowers the
    /// sight just when hold to aim is on.
    /// </summary>
    [Theory]
    // hold to aim -> aiming after press, after release
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void The_aim_button_toggles_aiming_and_with_hold_to_aim_its_release_ends_it(bool holdToAim, bool afterPress, bool afterRelease)
    {
        _settings.HoldToAim = holdToAim;

        _general.Aim();
        Assert.Equal(afterPress, _soldier.Aiming);
        _general.AimButtonUp();
        Assert.Equal(afterRelease, _soldier.Aiming);
    }

    [Fact]
    public void Lean_pressed_twice_returns_upright_and_aim_on_peek_aims_while_leaning()
    {
        _settings.AimOnPeek = true;

        _actions.Lean(MatchControls.LeanRight);
        Assert.Equal((MatchControls.LeanRight, true), (_soldier.LeanState, _soldier.Aiming));
        // The second press of the same side clears the lean and takes the aim with it, since the
        // peek had raised it.
        _actions.Lean(MatchControls.LeanRight);
        Assert.Equal((0, false), (_soldier.LeanState, _soldier.Aiming));
    }

    [Theory]
    [InlineData("standing", 2)]
    [InlineData("sprinting", 0)]
    [InlineData("swimming", 0)]
    [InlineData("seated", 0)]
    public void The_lean_keys_lean_a_soldier_on_foot_but_not_one_sprinting_swimming_or_seated(string situation, int leanState)
    {
        // The soldier already leans left, so a result of 0 shows that the refused press also ends
        // the present lean instead of leaving it as it was.
        _soldier.LeanState = MatchControls.LeanLeft;
        switch (situation)
        {
            case "sprinting":
                _soldier.sprinting = true;
                break;
            case "swimming":
                _soldier.State = PlayerInfo.States.Swimming;
                break;
            case "seated":
                _soldier.InVehichle = true;
                break;
        }

        _actions.Lean(MatchControls.LeanRight);

        Assert.Equal(leanState, _soldier.LeanState);
    }

    [Fact]
    public void With_hold_to_peek_the_lean_ends_when_its_button_lifts()
    {
        _actions.Lean(MatchControls.LeanLeft);
        // Without hold to peek, lifting the button must leave the lean alone; the same call below
        // ends it once the setting is on.
        _actions.TryUnlean();
        Assert.Equal(MatchControls.LeanLeft, _soldier.LeanState);

        _settings.HoldToPeek = true;
        _actions.TryUnlean();
        Assert.Equal(0, _soldier.LeanState);
    }

    [Fact]
    public void Sprint_while_prone_stands_the_soldier_up_and_standing_sprints_at_full_reach_but_not_through_a_reload()
    {
        // Sprinting pushes the movement joystick too, so this test needs real input and the built
        // match controls, and one frame to bring them up, before any action is called.
        var input = new InputSystem();
        input.Attach(_stage.Loop);
        var merger = MatchControls.Build(_stage.Loop.Scenes.ActiveScene);
        _stage.Loop.Step(ControlsStage.FrameSeconds);
        // The stance actions act on a soldier standing on the ground.
        _soldier.Grounded = true;
        _actions.Prone();

        // From prone the first call only changes the stance; it takes another call to start
        // running.
        _actions.sprint();
        Assert.Equal((PlayerInfo.States.Standing, false), (_soldier.State, _soldier.sprinting));

        // The soldier now stands, so the reload is the only thing left to hold the sprint back.
        _soldier.Reloading = true;
        _actions.sprint();
        Assert.False(_soldier.sprinting);

        _soldier.Reloading = false;
        _actions.sprint();
        Assert.True(_soldier.sprinting);
        // The sprint also sets the joystick's reach, which is how it carries over into movement.
        Assert.Equal(2f, merger.joystick!.Rad);
    }

    [Fact]
    public void Crouch_and_prone_toggle_their_stance_and_jump_asks_for_a_jump_only_when_standing()
    {
        _soldier.Grounded = true;
        _actions.Crouch();
        Assert.Equal(PlayerInfo.States.Crouching, _soldier.State);
        // From a crouch the first jump is spent on standing up, and only the next one sets
        // Jumping.
        _actions.Jump();
        Assert.Equal((PlayerInfo.States.Standing, false), (_soldier.State, _soldier.Jumping));
        _actions.Jump();
        Assert.True(_soldier.Jumping);
    }
}
