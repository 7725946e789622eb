/*
 * Checks what a weapon button shows and does by running a match stage frame by frame and reading
 * the result off the scene. The constructor makes one soldier both the local player and the
 * watched one and adds a bare button for slot 2. Holds then puts a weapon in that slot, Step lets
 * frames pass, and the asserts read the texts, images and active objects. Tests that need their
 * own weapon table set it through ConstantsScene. The last three tests look at buttons made by the
 * game's own builders instead of the bare one.
 */
using Configuration;
using Controls;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.OfflineServer.GameTables;
using Game.Tests.Scripts.Configuration;
using Game.Tests.Scripts.Match;
using Soldier;

namespace Game.Tests.Scripts.Controls.Weapons;

/// <summary>A weapon button on a match stage, showing the watched soldier's slot 2.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class WeaponsButtonTests : IDisposable
{
    /// <summary>
    /// Thirty frames make a second, which the frame counts given to Step rest on: 40 frames last
    /// about 1.33 s, enough to outlast a wait of one second.
    /// </summary>
    private const float Frame = 1f / 30f;

    private readonly MatchStage _stage = new(localUid: 3);
    private readonly PlayerControlls _soldier;
    private readonly WeaponsButton _button;

    /// <summary>
    /// Only the rounds text and the fill are wired here. ModeText and Blinker stay unset until a
    /// test gives them, so the button also has to run without them.
    /// </summary>
    public WeaponsButtonTests()
    {
        _stage.Loop.MakeCurrent();
        _soldier = _stage.AddSoldier(3, 1);
        PlayerControlls.Instance = _soldier;
        _stage.Match.TargetPlayer = _soldier;
        var scene = _stage.Loop.Scenes.ActiveScene;
        _button = scene.CreateObject("Weapon Button").AddComponent<WeaponsButton>();
        _button.WeaponSlot = 2;
        _button.AmmoInfo = scene.CreateObject("Rounds").AddComponent<Text>();
        _button.Fill = scene.CreateObject("Fill").AddComponent<Image>();
    }

    /// <summary>
    /// The instance is static and outlives the test object, so it is cleared here; otherwise a
    /// later test would start with this stage's soldier as its local player.
    /// </summary>
    public void Dispose() => PlayerControlls.Instance = null;

    /// <summary>
    /// Changes the weapon already in slot 2 rather than putting a new one there. The spare rounds
    /// go into weaponClip and the loaded ones into weaponAmmo. WeaponID becomes 2 whatever the
    /// info, so a test with its own weapon table has to keep this weapon at index 2.
    /// </summary>
    private void Holds(WeaponInfo info, int loaded, int spare)
    {
        var weapon = _soldier.weaponSlotOccupant[2];
        weapon.WeaponID = 2;
        (weapon.Info, weapon.weaponAmmo, weapon.weaponClip) = (info, loaded, spare);
        weapon.SetupMods();
    }

    /// <summary>
    /// The default of three frames leaves the button time to take up a change; a test that compares
    /// frame by frame passes 1.
    /// </summary>
    private void Step(int frames = 3)
    {
        for (int i = 0; i < frames; i++)
            _stage.Loop.Step(Frame);
    }

    /// <summary>
    /// Each case holds 12 loaded and 90 spare rounds. The rifle shows both, the knife nothing, the
    /// grenade with an AmmoType their sum (12 + 90 = 102), and the throwable without one just the
    /// loaded 12.
    /// </summary>
    public static TheoryData<string, WeaponInfo, string> Displays => new()
    {
        { "a rifle", new WeaponInfo { Type = WeaponTypes.Assault, weaponMaxAmmo = 30 }, "12 / 90" },
        { "a knife", new WeaponInfo { Type = WeaponTypes.meele }, "" },
        { "a grenade of an ammunition", new WeaponInfo { Type = WeaponTypes.LethalGrenade, IsThrowable = true, AmmoType = 4, weaponMaxAmmo = 1 }, "102" },
        { "a throwable of no ammunition", new WeaponInfo { Type = WeaponTypes.LethalGrenade, IsThrowable = true, weaponMaxAmmo = 1 }, "12" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_button_shows_the_slots_rounds_as_its_kind_of_weapon_counts_them(string kind, WeaponInfo info, string shown)
    {
        _ = kind;
        Holds(info, 12, 90);

        Step();

        Assert.Equal(shown, _button.AmmoInfo!.Content);
    }

    /// <summary>
    /// Each case starts from 1 loaded and 3 spare. The swap to 3 and 1 keeps the sum at 4, so a
    /// button that watched only the total would miss it.
    /// </summary>
    public static TheoryData<string, int, int, string> RoundChanges => new()
    {
        { "rounds and spare swap", 3, 1, "3 / 1" },
        { "a round fired", 0, 3, "0 / 3" },
        { "spare rounds picked up", 1, 93, "1 / 93" },
    };

    [Theory]
    [MemberData(nameof(RoundChanges))]
    public void Every_change_of_the_rounds_or_the_spare_rounds_shows_the_new_count(string change, int loaded, int spare, string shown)
    {
        _ = change;
        // Single throws unless the shipped table has exactly one weapon of this name, so renaming
        // or doubling that entry breaks this test.
        var rifle = ShippedCatalogue.Tables().weaponInfos.Single(w => w.Name == "AR-4");
        Holds(rifle, 1, 3);
        Step();
        Assert.Equal("1 / 3", _button.AmmoInfo!.Content);

        var gun = _soldier.weaponSlotOccupant[2];
        (gun.weaponAmmo, gun.weaponClip) = (loaded, spare);
        Step();

        Assert.Equal(shown, _button.AmmoInfo.Content);
        // The fill is the loaded share of the magazine, without the spare rounds, compared to four
        // decimals. The cast matters if the capacity is a whole number: 1 / 30 would otherwise be
        // 0.
        Assert.Equal((float)loaded / gun.AmmoCapacity, _button.Fill!.FillAmount, 4);
    }

    /// <summary>
    /// The box is written by the match and the text by the button, so the two could drift a frame
    /// apart. Adding the button after 0, 1 or 2 frames tries different offsets between them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void While_the_gun_in_hand_fires_its_button_shows_in_every_frame_the_count_the_ammunition_box_shows(int framesBeforeTheButton)
    {
        var scene = _stage.Loop.Scenes.ActiveScene;
        _stage.Match.AmmoText = scene.CreateObject("Rounds In Hand").AddComponent<Text>();
        _stage.Match.SpareAmmoText = scene.CreateObject("Spare Rounds").AddComponent<Text>();
        _soldier.currentWeaponSlot = 2;
        Holds(new WeaponInfo { Type = WeaponTypes.Assault, weaponMaxAmmo = 30 }, 30, 180);
        // The controls come on screen at some frame of the match's own steps.
        Step(framesBeforeTheButton);
        var button = scene.CreateObject("Later Weapon Button").AddComponent<WeaponsButton>();
        button.WeaponSlot = 2;
        button.AmmoInfo = scene.CreateObject("Later Rounds").AddComponent<Text>();
        Step();

        var gun = _soldier.weaponSlotOccupant[2];
        // Mismatches are gathered instead of asserted at once, so a failure lists each differing
        // frame. Twenty shots from 30 rounds leave 10, so the magazine does not run empty on the
        // way.
        var differing = new List<string>();
        for (int shot = 0; shot < 20; shot++)
        {
            gun.weaponAmmo--;
            Step(1);
            string box = _stage.Match.AmmoText.Content + " " + _stage.Match.SpareAmmoText.Content;
            if (box != button.AmmoInfo.Content)
                differing.Add($"box {box}, button {button.AmmoInfo.Content}");
        }
        Assert.Empty(differing);
    }

    /// <summary>
    /// The 90 spare rounds are really there, so the "oo" has to come from the game mode and not
    /// from an empty reserve.
    /// </summary>
    [Fact]
    public void In_an_arms_race_the_gun_in_hand_never_runs_out_of_spare_rounds()
    {
        _stage.Match.gameMode = GameMode.ArmsRace;
        Holds(new WeaponInfo { Type = WeaponTypes.Assault, weaponMaxAmmo = 30 }, 12, 90);

        Step();

        Assert.Equal("12 / oo", _button.AmmoInfo!.Content);
    }

    [Fact]
    public void The_fire_mode_switch_shows_over_the_gun_in_hand_with_modes_to_choose_and_steps_through_them()
    {
        using var tables = new ConstantsScene([]);
        var rifle = new WeaponInfo { Type = WeaponTypes.Assault, weaponMaxAmmo = 30, Modes = [GunModes.Auto, GunModes.Burst, GunModes.Single] };
        var pistol = new WeaponInfo { Type = WeaponTypes.HandGun, weaponMaxAmmo = 12, Modes = [GunModes.Single] };
        // The place in this array is the WeaponID: 1 is the pistol, and 2 is the rifle, matching
        // the id that Holds gives.
        tables.Component.weaponInfos = [new WeaponInfo(), pistol, rifle];
        var scene = _stage.Loop.Scenes.ActiveScene;
        var modeSwitch = scene.CreateObject("Fire Mode");
        _button.ModeText = scene.CreateObject("Mode").AddComponent<Text>();
        // The button shows and hides the parent of its mode text, so the text needs a parent of
        // its own for the asserts to watch.
        _button.ModeText.Transform.SetParent(modeSwitch.Transform);
        _soldier.currentWeaponSlot = 2;
        Holds(rifle, 12, 90);
        var gun = _soldier.weaponSlotOccupant[2];
        gun.CurrentMode = gun.TCurrentMode = GunModes.Auto;

        Step();
        Assert.True(modeSwitch.ActiveSelf);
        Assert.Equal("Auto", _button.ModeText.Content);

        // The presses follow the order of the rifle's Modes and wrap round: Auto (3), Burst (2),
        // Single (1), then Auto again. No frame runs between them, so ChangeFireMode itself has to
        // update the text and both mode fields.
        var seen = new List<(string, int, int)>();
        for (int press = 0; press < 3; press++)
        {
            _button.ChangeFireMode();
            seen.Add((_button.ModeText.Content, gun.CurrentMode, gun.TCurrentMode));
        }
        Assert.Equal([("Burst", 2, 2), ("Single", 1, 1), ("Auto", 3, 3)], seen);

        // Another slot in hand hides the switch; so does a gun of one mode.
        _soldier.currentWeaponSlot = 3;
        Step();
        Assert.False(modeSwitch.ActiveSelf);
        _soldier.currentWeaponSlot = 2;
        // Id and info change together, so the table entry and the weapon in the slot both name the
        // pistol with its single mode.
        gun.WeaponID = 1;
        gun.Info = pistol;
        Step();
        Assert.False(modeSwitch.ActiveSelf);
    }

    [Fact]
    public void While_a_loot_weapon_waits_for_a_slot_the_offered_buttons_show_it_and_the_others_ignore_taps()
    {
        var scene = _stage.Loop.Scenes.ActiveScene;
        _button.Blinker = scene.CreateObject("Offered");
        var other = scene.CreateObject("Other Weapon Button").AddComponent<WeaponsButton>();
        other.WeaponSlot = 4;
        _soldier.currentWeaponSlot = 2;
        Holds(new WeaponInfo { Type = WeaponTypes.Assault, weaponMaxAmmo = 30 }, 12, 90);
        _stage.Match.SelectableSlots = [2, 3];

        Step();
        Assert.True(_button.Blinker.ActiveSelf);
        // A tap on slot 4 would put its weapon in hand, leaving a continued deploy; while slots 2 and 3 are offered it does nothing.
        _soldier.ContinousDeploy = true;
        other.Release();
        Assert.True(_soldier.ContinousDeploy);

        _stage.Match.SelectableSlots = [];
        Step();
        Assert.False(_button.Blinker.ActiveSelf);
        // The same tap now ends the deploy, which proves that the offer stopped the earlier one
        // and not a button that ignores taps altogether.
        other.Release();
        Assert.False(_soldier.ContinousDeploy);
    }

    [Fact]
    public void The_match_buttons_fire_mode_switch_stays_hidden_over_a_gun_not_in_hand_when_the_control_shows_itself()
    {
        using var tables = new ConstantsScene([]);
        var rifle = new WeaponInfo { Type = WeaponTypes.Assault, weaponMaxAmmo = 30, Modes = [GunModes.Auto, GunModes.Single] };
        // Id 2 has to find a rifle with two modes, or the switch would have no reason to show in
        // the first place.
        tables.Component.weaponInfos = [new WeaponInfo(), rifle, rifle];
        var root = global::SceneSetup.ScreenKit.CreateCanvas(_stage.Loop.Scenes.ActiveScene, "Controls").Transform;
        var control = TouchControls.All().First(c => c.IsWeaponButton && c.WeaponSlot == 2);
        var customizer = WeaponButtons.Build(root, control);
        var built = customizer.GetComponent<WeaponsButton>()!;
        var modeSwitch = built.ModeText!.Transform.Parent!.SceneObject;
        _soldier.currentWeaponSlot = 2;
        Holds(rifle, 12, 90);

        Step();
        // The switch has to be seen showing first, or finding it hidden later would prove nothing.
        Assert.True(modeSwitch.ActiveInHierarchy);

        _soldier.currentWeaponSlot = 3;
        Step();
        // The control shows its look again, as the match does when its group comes back.
        customizer.TryShow();
        // A frame runs after TryShow, so the button has its chance to hide again whatever the
        // control switched on.
        Step();
        Assert.False(modeSwitch.ActiveInHierarchy);
        Assert.False(built.Blinker!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_match_buttons_show_with_their_weapon_and_rounds_on_every_device_and_a_computer_names_each_slots_key(bool touchDevice)
    {
        using var tables = new ConstantsScene([]);
        var rifle = new WeaponInfo { Type = WeaponTypes.Assault, weaponMaxAmmo = 30 };
        tables.Component.weaponInfos = [new WeaponInfo(), rifle, rifle];
        var scene = _stage.Loop.Scenes.ActiveScene;
        ControlsStage.BuildControls(scene, touchDevice, () => Step(1));
        // The bare button from the constructor is left out because it also has slot 2, and
        // ToDictionary throws on a repeated key.
        var buttons = _stage.Loop.Scenes.FindObjectsOfType<WeaponsButton>().Where(b => b != _button).ToDictionary(b => b.WeaponSlot);
        Holds(rifle, 12, 90);

        // The key labels come a second after the keys are wired.
        Step(40);

        var built = buttons[2];
        Assert.Equal("12 / 90", built.AmmoInfo!.Content);
        Assert.True(built.GetComponent<Image>()!.Enabled);
        Assert.True(built.AmmoInfo.SceneObject.ActiveInHierarchy);
        Assert.True(built.Fill!.SceneObject.ActiveInHierarchy);
        Assert.True(built.Icon!.SceneObject.ActiveInHierarchy && built.Icon.Enabled);
        Assert.Same(global::SceneSetup.ItemIcons.Weapon(WeaponTypes.Assault), built.Icon.Sprite);
        // An empty slot shows its bare button: no picture, no rounds, but still its key.
        var empty = buttons[3];
        Assert.True(empty.GetComponent<Image>()!.Enabled);
        Assert.False(empty.WeaponSwitch!.ActiveInHierarchy);
        // Each button names its key on a computer, the slots in order from 1; a touch screen needs no key.
        for (int i = 0; i < WeaponButtons.Slots.Length; i++)
        {
            // The label has to be both enabled and active to count as shown. Its text is the place
            // in Slots plus one, not the slot number: the first entry reads "1".
            var label = buttons[WeaponButtons.Slots[i]].GetComponent<buttonCustomizer>()!.ButtonVizForPC!;
            Assert.Equal(!touchDevice, label.Enabled && label.SceneObject.ActiveInHierarchy);
            if (!touchDevice)
                Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Content);
        }
    }

    /// <summary>
    /// Two sizes are 16:9 and the last is 4:3, so the layout is tried on a narrower shape as well
    /// as on a smaller screen.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 576)]
    [InlineData(960, 720)]
    public void The_mark_of_the_weapon_in_hand_lies_under_that_weapons_own_button_and_the_others_stay_dark(int width, int height)
    {
        using var tables = new ConstantsScene([]);
        var rifle = new WeaponInfo { Type = WeaponTypes.Assault, weaponMaxAmmo = 30 };
        tables.Component.weaponInfos = [new WeaponInfo(), rifle, rifle];
        // The size is set before the controls are built, so they are laid out on this screen from
        // the start.
        UISystem.Of(_stage.Loop.Scenes).SetScreenSize(width, height);
        var scene = _stage.Loop.Scenes.ActiveScene;
        ControlsStage.BuildControls(scene, touchDevice: false, () => Step(1));
        var buttons = _stage.Loop.Scenes.FindObjectsOfType<WeaponsButton>().Where(b => b != _button).ToDictionary(b => b.WeaponSlot);
        var marks = _stage.Loop.Scenes.FindObjectOfType<WeaponSlotManager>()!;
        var bySlot = new Dictionary<int, Image> { [2] = marks.S2Indicator!, [3] = marks.S3Indicator!, [4] = marks.HSIndicator! };

        foreach (var (slot, mark) in bySlot)
        {
            _soldier.currentWeaponSlot = slot;
            Step();
            // Comparing the whole list of lit marks checks two things at once: this slot's mark is
            // lit and no other is.
            Assert.Equal([slot], bySlot.Where(pair => pair.Value.Enabled && pair.Value.SceneObject.ActiveInHierarchy).Select(pair => pair.Key));
            // Under the button, within its width and on the screen: not off to the side of the fire-mode switch.
            var at = mark.GetComponent<RectTransform>()!.ScreenRect;
            var button = buttons[slot].GetComponent<RectTransform>()!.ScreenRect;
            // The mark has to fit the button's width at both ends: under a button from 100 to 180,
            // a mark from 170 to 190 fails.
            Assert.True(at.X >= button.X && at.X + at.Width <= button.X + button.Width, $"The mark of slot {slot} ({at}) is not under its button ({button}).");
            // Y grows upwards, so the mark's top edge may reach the button's bottom edge at most,
            // and its own bottom edge may not fall below 0.
            Assert.True(at.Y + at.Height <= button.Y && at.Y >= 0, $"The mark of slot {slot} ({at}) does not hang on the screen under its button ({button}).");
        }
    }
}
