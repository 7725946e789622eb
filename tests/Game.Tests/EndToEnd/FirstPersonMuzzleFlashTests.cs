using Controls;
using Engine.Rendering;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using Utilities;
using Weapons;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot match on each built-in map: the first-person view's flash bursts at the size of the half-scaled gun it sits
/// on, a bot's over-the-shoulder flash at its own, and the view holds a suppressed flash only while the weapon in
/// view hides its flash.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class FirstPersonMuzzleFlashTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_person_flash_bursts_at_the_scale_of_the_view_and_a_bots_flash_at_its_own(ushort map)
    {
        var (match, local, view) = Enter(map);
        _client.StepUntil(() => match.TPlayersOnStageArray.Any(s => s.isBot && s.Ready && s.Muzzle is not null));
        var bot = match.TPlayersOnStageArray.First(s => s.isBot && s.Ready && s.Muzzle is not null);
        float scale = CameraControlls.Instance!.CameraScale;
        Assert.True(scale < 1, "The first-person view is drawn scaled down.");

        // Aimed, the camera shows the view.
        local.Aiming = true;
        _client.StepUntil(() => CameraControlls.Instance!.ShowFps && view.MuzzleFilter!.SceneObject.ActiveInHierarchy);
        // The view holds the first-person model its weapon's skin names, entry 0 of the skin's list.
        var model = local.currentWeapon.SkinInfo!.LODS_Ref[0]!;
        Assert.Same(new AssetReference(model).LoadAssetSync<Mesh>(), view.WeaponFilter!.Mesh);
        var ownFlash = view.MuzzleFlash!;
        var botFlash = bot.Muzzle!;
        Assert.Equal(scale, ownFlash.transform!.LossyScale.X, 4);
        ownFlash.Play();
        botFlash.Play();
        _client.Step();

        // Each burst's particles are as large as the flash's own size at its muzzle's scale: the view's at the view's.
        AssertBurst(ownFlash.Particle!, scale);
        AssertBurst(botFlash.Particle!, bot.MuzzlePoint!.LossyScale.X);
        Assert.Equal(1, bot.MuzzlePoint.LossyScale.X, 4);
        Assert.True(local.currentWeapon.WeaponID != 0);
    }

    [Fact]
    public void The_view_holds_the_suppressed_flash_while_a_suppressor_is_on_and_gives_it_back_when_it_comes_off_or_the_weapon_changes()
    {
        var (match, local, view) = Enter(0);
        var weapon = local.currentWeapon;
        var suppressor = weapon.Info!.Muzzles.First(muzzle => !muzzle.Mods.ShowFlash);
        var suppressedFree = match.MuzzleFlashPool[PlayerControlls.SuppressedFlashKind];
        // Nothing held while the rifle shows its flash.
        Assert.Null(view.SilMuzzleFlash);

        // A suppressor on: the view takes a suppressed flash onto its muzzle, and a shot plays that one only.
        weapon.MuzzleID = suppressor.ID;
        Refit(local, view);
        var suppressed = view.SilMuzzleFlash!;
        Assert.NotNull(suppressed);
        Assert.Equal(PlayerControlls.SuppressedFlashKind, suppressed.ID);
        Assert.Same(view.MuzzleFilter!.Transform, suppressed.transform!.Parent);
        Assert.DoesNotContain(suppressed, suppressedFree);
        view.Shoot();
        _client.Step();
        Assert.NotEqual(0, suppressed.Particle!.ParticleCount);
        Assert.Equal(0, view.MuzzleFlash!.Particle!.ParticleCount);

        // Off again: the suppressed flash is back in the pool, detached, and the plain flash plays.
        weapon.MuzzleID = 0;
        Refit(local, view);
        Assert.Null(view.SilMuzzleFlash);
        Assert.Contains(suppressed, suppressedFree);
        Assert.Null(suppressed.transform!.Parent);

        // Suppressed once more, then the other weapon in hand: given back with the weapon it belonged to.
        weapon.MuzzleID = suppressor.ID;
        Refit(local, view);
        var again = view.SilMuzzleFlash!;
        Assert.NotNull(again);
        int other = local.currentWeaponSlot == 2 ? 3 : 2;
        Assert.NotEqual(0, local.weaponSlotOccupant[other].WeaponID);
        local.CmdSwitchWeapon((ushort)other, 0);
        _client.StepUntil(() => local.currentWeaponSlot == other && view.CurrentWeapon == local.currentWeapon.WeaponID && !local.SwitchingWeapon);
        _client.Step(5);
        Assert.Null(view.SilMuzzleFlash);
        Assert.Contains(again, suppressedFree);
    }

    private (GameManager Match, PlayerControlls Local, FPSManager View) Enter(ushort map)
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, map: map);
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => FPSManager.Instance is { TargetPlayer: { } target, MuzzleFlash: not null } && target == local);
        return (match, local, FPSManager.Instance!);
    }

    /// <summary>The weapons set up anew, as a change of attachments does, and the view rebuilt after them.</summary>
    private void Refit(PlayerControlls local, FPSManager view)
    {
        local.SetupAllWeapons();
        Assert.Equal(!local.currentWeapon.ShowFlash, local.currentWeapon.MuzzleID != 0);
        _client.Step(5);
        Assert.False(view.IsInvoking(nameof(FPSManager.RefreshWeapon)));
    }

    private static void AssertBurst(ParticleSystem burst, float scale)
    {
        Assert.NotEmpty(burst.Particles);
        Assert.All(burst.Particles, particle => Assert.Equal(burst.StartSize * scale, particle.StartSize, 5));
        Assert.All(burst.Particles, particle => Assert.Equal(burst.StartSpeed * scale, particle.Velocity.Length(), 3));
    }
}
