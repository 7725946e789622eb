using Configuration;
using Controls;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.Scripts.Configuration;
using Menus;
using Soldier;
using Weapons;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A mod that replaces the rifle's shot and the commander's "good job", imported on the options screen and chosen
/// there, is what the match plays; chosen off again, the game's own sounds play.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ModSoundsTests : IDisposable
{
    private readonly ClientGame _client = new();
    private readonly TempFolder _files = new();

    public void Dispose()
    {
        Constants.CurrentMod = Constants.TemplateModName;
        Constants.ModsCache.Clear();
        _files.Dispose();
        _client.Dispose();
    }

    [Fact]
    public void An_imported_mods_gun_shot_and_commander_line_are_heard_in_a_match_and_the_games_own_with_mods_off()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch);
        var local = PlayerControlls.Instance!;
        var rifle = local.currentWeapon.Info!;
        var screen = OptionsScreen.Ensure(_client.Game.Host.Loop.Scenes);
        screen.Open();
        screen.ModPath.Text = TestArchive.Write(_files.File("Gunsmith.zip"), "Gunsmith",
            ("Weapons/" + rifle.Name + "/Sound/ShotSounds_Head.wav", TestWave.Tone("shot")),
            ("Global/Commander/VoiceLines/GoodJob/well-done.wav", TestWave.Tone("well-done")));
        screen.LoadModButton.OnSubmit();
        _client.Step();
        Assert.Equal(["None", "Gunsmith"], screen.ModChooser.Options.Select(o => o.Text));
        screen.ModChooser.Value = 1;
        screen.Close();

        _client.Server.PlayerOf(global::ServerBase.HostClient)!.room!.StartTime = 0;
        Assert.Equal("ShotSounds_Head", FireOnce(local).Name);
        match.SaySomethingCommander(CommanderVoiceLines.GoodJob, 0);
        var announcer = HitFeedbackHud.Instance!.GlobalSound;
        Assert.Contains("well-done", announcer.SoundingClips.Select(c => c.Name));

        screen.Open();
        screen.ModChooser.Value = 0;
        screen.Close();
        announcer.Stop();
        var own = rifle.GeneratedShotSounds!;
        Assert.Contains(FireOnce(local), own);
        match.SaySomethingCommander(CommanderVoiceLines.GoodJob, 0);
        Assert.DoesNotContain("well-done", announcer.SoundingClips.Select(c => c.Name));
    }

    // The clip the mix sounds for the rifle once the trigger fires a round.
    private Engine.Audio.AudioClip FireOnce(PlayerControlls soldier)
    {
        _client.StepUntil(() => soldier.Ready && soldier.currentWeapon is { weaponAmmo: > 0 } && !soldier.SwitchingWeapon && !soldier.Reloading && soldier.ShootTime > 1);
        int rounds = soldier.currentWeapon.weaponAmmo;
        // The test's mix is never pulled, so an earlier shot would sound on.
        soldier.WeaponSounds!.Stop();
        soldier.Shoot(false);
        _client.StepUntil(() => soldier.currentWeapon.weaponAmmo < rounds);
        soldier.Shooting = false;
        return Assert.Single(soldier.WeaponSounds.SoundingClips);
    }
}
