/*
 * Exercises the reload as a small state machine with two independent inputs: timers taken from the
 * animation clips, and the server's confirmation held in MagSafe. Holding prepares the weapon,
 * RPCReload starts the reload, and StepFor or UntilReloaded let the stage's loop run its timers.
 * Rounds move from reserve to weapon only when both inputs have come. Some tests set MagSafe
 * directly, others send the server's message through the match. The soldier with id 3 is the one
 * controlled here, and others stand for remote players.
 */
using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using Game.Tests.Scripts.Match;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>
/// Reloads of the local soldier on a match stage, timed by the reload clips of the soldier's own animation set
/// (a 2 s magazine clip, a 0.55 s loop for each cartridge).
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ReloadTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private const float MagazineClip = 2f, LoopClip = 0.55f;

    /// <summary>
    /// Stays null when constant tables are already loaded. Dispose then leaves those alone and
    /// releases only a set made by this class.
    /// </summary>
    private readonly ConstantsScene? _ownTables;
    private readonly MatchStage _stage = new(localUid: 3);
    private readonly PlayerControlls _soldier;

    public ReloadTests()
    {
        if (Constants.Instance is null)
            _ownTables = new ConstantsScene([]);
        _stage.Loop.MakeCurrent();
        _soldier = _stage.AddSoldier(3, 1);
        // Makes this soldier the one controlled on this device, which decides who may cancel and
        // how the server's answers are taken. The field is static, so Dispose clears it.
        PlayerControlls.Instance = _soldier;
        _soldier.currentWeaponSlot = 2;
    }

    public void Dispose()
    {
        PlayerControlls.Instance = null;
        _ownTables?.Dispose();
    }

    /// <summary>
    /// Gives the soldier a weapon with the wanted counts: weaponAmmo is what is loaded and
    /// weaponClip is the reserve. MagID must match the attachment's ID of 1 and be set before
    /// SetupMods, or the reload speed would not reach the weapon. The counts are written last, over
    /// whatever the setup leaves.
    /// </summary>
    private global::Weapons.WeaponsManager Holding(int loaded, int spare, int capacity = 30, bool oneByOne = false, float reloadSpeed = 1,
        PlayerControlls? soldier = null)
    {
        var weapon = (soldier ?? _soldier).currentWeapon;
        weapon.Info = new WeaponInfo
        {
            Type = WeaponTypes.Assault, weaponMaxAmmo = (ushort)capacity, SingleReload = oneByOne,
            Mags = [new WeaponInfo.Attachment { ID = 1, Mods = new() { ReloadSpeed = reloadSpeed } }],
        };
        weapon.MagID = 1;
        weapon.SetupMods();
        (weapon.weaponAmmo, weapon.weaponClip) = (loaded, spare);
        return weapon;
    }

    private void StepFor(float seconds)
    {
        // Runs whole frames, so the time passed can exceed the request by up to about a frame.
        for (float t = 0; t < seconds; t += Frame)
            _stage.Loop.Step(Frame);
    }

    /// <summary>Steps the stage until the reload ends; the seconds it took.</summary>
    private float UntilReloaded()
    {
        float seconds = 0;
        while (_soldier.Reloading)
        {
            // Turns a reload whose timer never fires into a failed test instead of an endless
            // loop.
            Assert.True(seconds < 30, "The reload never ended.");
            _stage.Loop.Step(Frame);
            seconds += Frame;
        }
        return seconds;
    }

    /// <summary>
    /// The speed factor acts in opposite ways on the two clips: it multiplies the magazine clip and
    /// divides the cartridge loops. At factor 2 a magazine takes 4 s, while five single cartridges
    /// take 2 + 2.75 / 2 = 3.375 s against 4.75 s at factor 1.
    /// </summary>
    [Theory]
    // missing cartridges, one by one, reload speed -> seconds to completion
    [InlineData(25, false, 1f, MagazineClip)]
    [InlineData(25, false, 2f, MagazineClip * 2)]
    [InlineData(5, true, 1f, MagazineClip + (LoopClip * 5))]
    [InlineData(5, true, 2f, MagazineClip + (LoopClip * 5 / 2))]
    [InlineData(1, true, 1f, MagazineClip + LoopClip)]
    public void A_reload_completes_after_its_clips_scaled_by_the_reload_speed(int missing, bool oneByOne, float speed, float seconds)
    {
        Holding(loaded: 30 - missing, spare: 90, oneByOne: oneByOne, reloadSpeed: speed);

        _soldier.RPCReload();

        Assert.True(_soldier.Reloading);
        // The timer fires in the frame that reaches it.
        Assert.InRange(UntilReloaded(), seconds - 0.001f, seconds + Frame + 0.001f);
        Assert.True(_soldier.CRW);
    }

    [Fact]
    public void The_magazine_goes_in_at_four_fifths_of_the_clip_and_the_player_can_no_longer_cancel()
    {
        var weapon = Holding(loaded: 5, spare: 90);
        _soldier.RPCReload();
        // Four fifths of the 2 s clip is 1.6 s. The two waits stop at about 1.5 s and 1.7 s, on
        // either side of it.
        StepFor(MagazineClip * 0.75f);
        Assert.False(_soldier.B_MagIn);
        StepFor(MagazineClip * 0.1f);
        Assert.True(_soldier.B_MagIn);

        // The argument tells a player's own cancel from a forced one. After the insert the first
        // is refused and the second still ends the reload, with no rounds moved because no
        // confirmation has come.
        _soldier.CancelReload(true);
        Assert.True(_soldier.Reloading);

        _soldier.CancelReload(false);
        Assert.False(_soldier.Reloading);
        Assert.Equal(5, weapon.weaponAmmo);
    }

    /// <summary>
    /// The rounds moved are the lesser of the free space and the reserve. With 5 of 30 loaded, 25
    /// are missing: a reserve of 10 gives 15 and 0, and a reserve of 90 gives 30 and 65. Infinite
    /// magazines limit the load in the same way but leave the reserve as it was.
    /// </summary>
    [Theory]
    // reserve, loaded, infinite magazines -> loaded and reserve after a confirmed magazine
    [InlineData(10, 5, false, 15, 0)]
    [InlineData(10, 5, true, 15, 10)]
    [InlineData(90, 5, false, 30, 65)]
    public void A_confirmed_magazine_loads_what_the_reserve_and_the_magazine_allow(int spare, int loaded, bool infinite, int loadedAfter, int spareAfter)
    {
        var weapon = Holding(loaded, spare);
        _stage.Match.InfiniteMag = infinite;
        _soldier.RPCReload();
        // Stands in for the server's message. It is set after the start of the reload, and is used
        // up when the rounds are loaded.
        _soldier.MagSafe = true;

        UntilReloaded();

        Assert.Equal((loadedAfter, spareAfter), (weapon.weaponAmmo, (int)weapon.weaponClip));
        Assert.False(_soldier.MagSafe);
    }

    /// <summary>
    /// Sends the confirmation along the path of a real message, with only the soldier's network id
    /// as its content, so the match has to find the soldier itself.
    /// </summary>
    private void ServerConfirmsMagazine()
    {
        using var answer = Engine.Networking.MessageWriter.Create();
        answer.Write(_soldier.Net!.UID);
        _stage.Match.ProcessMessageRecieved(Engine.Networking.Message.Create(Tags.MagIn, answer));
    }

    [Theory]
    // The rounds show at the later of the two: the clip's insert, or the server's confirmation.
    [InlineData(true)]
    [InlineData(false)]
    public void The_rounds_show_in_the_weapon_once_the_clip_put_the_magazine_in_and_the_server_confirmed_it(bool confirmedFirst)
    {
        var weapon = Holding(loaded: 5, spare: 90);
        _soldier.RPCReload();
        if (confirmedFirst)
            ServerConfirmsMagazine();
        else
            _soldier.InsertCatridge();
        // The first of the two events, whichever it is, must leave the counts untouched.
        Assert.Equal((5, 90), (weapon.weaponAmmo, (int)weapon.weaponClip));

        if (confirmedFirst)
            _soldier.InsertCatridge();
        else
            ServerConfirmsMagazine();
        Assert.Equal((30, 65), (weapon.weaponAmmo, (int)weapon.weaponClip));
        // Showing the rounds early does not shorten the reload, which runs on to the end of its
        // clip.
        Assert.True(_soldier.Reloading);

        // The clip's end moves nothing more: the confirmation was used up.
        UntilReloaded();
        Assert.Equal((30, 65), (weapon.weaponAmmo, (int)weapon.weaponClip));
    }

    [Fact]
    public void The_magazines_insert_loads_nothing_in_a_one_by_one_reload_or_outside_a_reload()
    {
        var shotgun = Holding(loaded: 5, spare: 90, capacity: 8, oneByOne: true);
        _soldier.RPCReload();
        // The confirmation is already there, so only the one-by-one mode can be what keeps the
        // insert from loading.
        _soldier.MagSafe = true;
        _soldier.InsertCatridge();
        Assert.Equal(5, shotgun.weaponAmmo);

        var rifle = Holding(loaded: 5, spare: 90);
        // The reload flag is dropped by hand with the confirmation again in place, which leaves
        // the missing reload as the only reason to refuse.
        _soldier.Reloading = false;
        _soldier.MagSafe = true;
        _soldier.InsertCatridge();
        Assert.Equal(5, rifle.weaponAmmo);
        Assert.False(_soldier.MagazineInserted);
    }

    [Fact]
    public void Without_the_servers_confirmation_the_reload_ends_with_no_rounds_moved()
    {
        var weapon = Holding(loaded: 5, spare: 90);
        // Cleared beforehand to show that the end of the reload marks the weapon loaded even when
        // no rounds were moved.
        weapon.Loaded = false;
        _soldier.RPCReload();
        _soldier.InsertCatridge();

        UntilReloaded();

        Assert.Equal((5, 90), (weapon.weaponAmmo, (int)weapon.weaponClip));
        Assert.True(weapon.Loaded);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(30, 90)]
    public void No_reload_starts_with_an_empty_reserve_or_a_full_magazine(int loaded, int spare)
    {
        Holding(loaded, spare);
        // The flag is raised first so that the refusal is seen to clear it as well. Starting from
        // false, a call that did nothing would pass too.
        _soldier.Reloading = true;

        _soldier.RPCReload();

        Assert.False(_soldier.Reloading);
    }

    [Fact]
    public void A_cancel_before_the_magazine_ends_the_reload_at_once_and_its_timers()
    {
        var weapon = Holding(loaded: 5, spare: 90);
        _soldier.RPCReload();
        _soldier.MagSafe = false;

        _soldier.CancelReload(true);
        Assert.False(_soldier.Reloading);
        Assert.True(_soldier.B_MagIn);
        // The cancel itself leaves the flag true. Resetting it and running the full 2 s, past the
        // insert at 1.6 s, shows that the timer was stopped, since it would raise the flag again.
        _soldier.B_MagIn = false;
        StepFor(MagazineClip);

        Assert.False(_soldier.B_MagIn);
        Assert.Equal(5, weapon.weaponAmmo);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_servers_answer_to_a_cancelled_reload_of_this_device_starts_nothing_while_a_remote_soldier_reloads_by_it(bool ownSoldier, bool reloadsAfter)
    {
        var soldier = ownSoldier ? _soldier : _stage.AddSoldier(4, 2);
        soldier.currentWeaponSlot = 2;
        Holding(loaded: 5, spare: 90, soldier: soldier);
        // The player's own soldier has started and cancelled its reload before the answer arrives,
        // so the answer comes too late. The remote soldier has done nothing locally, and the
        // message is what starts its reload.
        if (ownSoldier)
        {
            soldier.RPCReload();
            soldier.CancelReload(true);
        }

        using var answer = Engine.Networking.MessageWriter.Create();
        answer.Write(soldier.Net!.UID);
        _stage.Match.ProcessMessageRecieved(Engine.Networking.Message.Create(Tags.Reload, answer));

        Assert.Equal(reloadsAfter, soldier.Reloading);
        Assert.True(soldier.CRW);
    }

    /// <summary>
    /// One call moves at most one cartridge. With an empty reserve the count stays at 5, yet the
    /// weapon is still marked as loaded.
    /// </summary>
    [Theory]
    // reserve, infinite magazines -> loaded and reserve after one cartridge
    [InlineData(3, false, 6, 2)]
    [InlineData(3, true, 6, 3)]
    [InlineData(0, false, 5, 0)]
    public void A_cartridge_of_a_one_by_one_reload_loads_one_from_the_reserve_and_marks_the_weapon_loaded(int spare, bool infinite, int loadedAfter, int spareAfter)
    {
        var weapon = Holding(loaded: 5, spare, capacity: 8, oneByOne: true);
        weapon.Loaded = false;
        _stage.Match.InfiniteMag = infinite;
        _soldier.B_MagIn = false;

        _soldier.AddBullet();

        Assert.Equal((loadedAfter, spareAfter), (weapon.weaponAmmo, (int)weapon.weaponClip));
        Assert.True(weapon.Loaded);
        Assert.False(_soldier.B_MagIn);
    }

    [Fact]
    public void The_magazine_moment_of_a_soldier_that_is_not_reloading_or_not_controlled_here_changes_nothing()
    {
        Holding(loaded: 5, spare: 90);
        _soldier.B_MagIn = false;
        _soldier.MagIn();
        Assert.False(_soldier.B_MagIn);

        var remote = _stage.AddSoldier(4, 2);
        remote.currentWeaponSlot = 2;
        // This soldier is reloading, unlike the one above, so the call is ignored only because it
        // is not the soldier controlled here.
        remote.Reloading = true;
        remote.B_MagIn = false;
        remote.MagIn();
        Assert.False(remote.B_MagIn);
    }
}
