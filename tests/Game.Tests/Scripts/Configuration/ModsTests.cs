/*
 * Runs a small game on a manual clock to check the mod folder: the template written at start, mod
 * archives imported, the chooser in the options, and the sounds and icons a mod supplies. Start
 * builds the tables, the settings and the chooser on one object; Import hands over an archive path
 * and steps the loop; Choose picks a mod as a player would. A test must call Start before Import
 * or Choose. The current mod, the mods cache and the preferences are static, so the constructor
 * and Dispose reset them around each test.
 */
using System.IO.Compression;
using Configuration;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Configuration;

/// <summary>
/// The mod folder on the shipped content tables: the template the game writes at start, mods imported from
/// archives and chosen in the options, and the sounds the current mod gives the game.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ModsTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly TempFolder _files = new();
    /// <summary>
    /// Null while no game runs; Stop relies on this. The null! fields below it are set by Start and
    /// must not be used earlier.
    /// </summary>
    private EngineLoop? _loop;
    private Constants _constants = null!;
    private SettingsManager _settings = null!;
    private Dropdown _chooser = null!;

    /// <summary>
    /// Loads an empty settings file so that no preference from an earlier test survives in the
    /// static store. The folder has to be created first, since WriteAllText does not create one.
    /// </summary>
    public ModsTests()
    {
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        Constants.CurrentMod = Constants.TemplateModName;
    }

    /// <summary>
    /// The game is stopped while its data folder still exists; only then are the static mod state
    /// and the folders taken away.
    /// </summary>
    public void Dispose()
    {
        Stop();
        Constants.CurrentMod = Constants.TemplateModName;
        Constants.ModsCache.Clear();
        _files.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Does nothing when no game runs, so Dispose can call it whether or not a test started or
    /// already stopped one. The step after Destroy gives the loop a frame to carry it out before it
    /// is dropped.
    /// </summary>
    private void Stop()
    {
        if (_loop is null)
            return;
        EngineObject.Destroy(_constants.SceneObject);
        _loop.Step(0.016f);
        _loop = null;
    }

    // The game starts with its shipped tables, its options and a mod chooser.
    private void Start(bool modsOn)
    {
        // Stored before the components wake, because the template is written or skipped at start
        // according to this value.
        PlayerPrefs.SetBool("ModsOn", modsOn);
        _loop = new EngineLoop(new ManualClock());
        var holder = _loop.Scenes.ActiveScene.CreateObject("Game");
        // The object stays inactive while it is put together, so the settings do not wake before
        // their chooser is assigned.
        holder.SetActive(false);
        _constants = holder.AddComponent<Constants>();
        _settings = holder.AddComponent<SettingsManager>();
        _chooser = holder.AddComponent<Dropdown>();
        // "None" must stay the first option: Choose(null) and the tests select it by index 0.
        _chooser.Options.Add(new DropdownOption("None"));
        _settings.ModSelector = _chooser;
        holder.SetActive(true);
        _loop.Step(0.016f);
    }

    /// <summary>
    /// Has no trailing separator, so what is appended to it must begin with one.
    /// </summary>
    private static string Template => Constants.ModRootPath + Constants.TemplateModName;

    [Fact]
    public void With_mods_off_no_template_is_written_and_the_current_mod_stays()
    {
        // A name no mod has: if a start with mods off reset the current mod, it would turn into
        // the template's name.
        Constants.CurrentMod = "Kept";
        Start(modsOn: false);

        Assert.False(Directory.Exists(Constants.ModRootPath));
        Assert.Equal("Kept", Constants.CurrentMod);
    }

    [Fact]
    public void With_mods_on_the_template_holds_a_folder_for_every_sound_and_the_games_own_voice_lines()
    {
        Start(modsOn: true);

        foreach (var set in Constants.GlobalSoundSets)
            Assert.True(Directory.Exists(Template + "/Global/Sounds/" + set), set);
        // Single asks for exactly one file per line, so both a missing voice line and a doubled
        // one fail.
        for (int line = 0; line < Constants.CommanderLineNames.Length; line++)
            Assert.Single(Directory.GetFiles(Template + Constants.CommanderLineFolder(line), "*.wav"));
        foreach (var character in _constants.CharacterInfos)
        {
            for (int line = 0; line < Constants.SoldierLineNames.Length; line++)
                Assert.Single(Directory.GetFiles(Template + Constants.SoldierLineFolder(character.Name, line), "*.wav"));
            foreach (var skin in character.Skins)
                Assert.True(File.Exists(Template + "/Characters/" + character.Name + "/Skins/" + skin.Name + "/Textures/" + skin.Name + "_Diff.png"));
        }
        foreach (var vehichle in _constants.vehichleInfos)
            Assert.True(Directory.Exists(Template + "/Vehichles/" + vehichle.Name + "/Skins/"), vehichle.Name);
        var weapons = Directory.GetDirectories(Template + "/Weapons").Select(f => Path.GetFileName(f)!).ToHashSet();
        // Compared as sets, in both directions: a ready weapon without a folder fails, and so does
        // a folder for a weapon that is not ready.
        Assert.Equal(_constants.weaponInfos.Where(w => w.Ready).Select(w => w.Name).ToHashSet(), weapons);
        var rifle = _constants.weaponInfos.First(w => w.Ready);
        Assert.True(File.Exists(Template + "/Weapons/" + rifle.Name + "/Sound/ShotSounds_Head.wav"));
        Assert.True(File.Exists(Template + "/Weapons/" + rifle.Name + "/Animations/FP/Deploy.UAnim"));
        // The chooser never offers the template.
        Assert.Equal(["None"], _chooser.Options.Select(o => o.Text));
    }

    /// <summary>
    /// Puts a player's files in three places of the template and starts the game a second time over
    /// them. Sounds under names of their own must stay, while the texture that takes a
    /// placeholder's name goes from 3 bytes to 0.
    /// </summary>
    [Fact]
    public void A_modders_sounds_in_the_template_survive_a_restart_while_texture_placeholders_are_emptied()
    {
        Start(modsOn: true);
        var character = _constants.CharacterInfos[0];
        var skin = character.Skins[0].Name;
        var music = Template + "/Global/Sounds/MenuMusics/tune.wav";
        var texture = Template + "/Characters/" + character.Name + "/Skins/" + skin + "/Textures/" + skin + "_Diff.png";
        var line = Template + Constants.SoldierLineFolder(character.Name, 0) + "/mine.wav";
        File.WriteAllBytes(music, TestWave.Tone("tune"));
        File.WriteAllBytes(texture, [1, 2, 3]);
        File.WriteAllBytes(line, TestWave.Tone("mine"));

        // The first game has to be gone before the second starts, or two sets of tables and
        // settings would be alive over the same folder.
        Stop();
        Start(modsOn: true);

        Assert.True(File.Exists(music));
        Assert.True(File.Exists(line));
        Assert.Equal(0, new FileInfo(texture).Length);
    }

    [Fact]
    public void An_imported_mod_is_offered_and_choosing_it_makes_it_current_and_turns_mods_on()
    {
        Start(modsOn: false);
        var archive = Archive("Gunsmith", ("Global/Sounds/KillConfirmSound/kill.wav", TestWave.Tone("kill")), ("icon.png", [9, 9]));

        Import(archive);

        Assert.True(File.Exists(Constants.ModRootPath + "Gunsmith/Global/Sounds/KillConfirmSound/kill.wav"));
        // The installed name comes from inside the archive; the archive's file name also carries a
        // random part, which must not show in the list.
        Assert.Equal(["None", "Gunsmith"], _chooser.Options.Select(o => o.Text));
        AssertNoImportLeftovers();

        _chooser.Value = 1;
        _settings.ModChanged();
        // The choice must reach both the static field the game reads and the stored preferences
        // that the next start reads.
        Assert.Equal(("Gunsmith", "Gunsmith", true), (Constants.CurrentMod, PlayerPrefs.GetString("CurrentMod"), PlayerPrefs.GetBool("ModsOn")));

        // Choosing None falls back to the template as the current mod and turns mods off, rather
        // than leaving the last mod's name in place.
        _chooser.Value = 0;
        _settings.ModChanged();
        Assert.Equal(("Template", false), (Constants.CurrentMod, PlayerPrefs.GetBool("ModsOn")));
    }

    [Fact]
    public void A_mods_icon_is_its_options_picture_decoded_once_until_its_file_changes_and_kept_for_the_card_alone()
    {
        Start(modsOn: false);
        Import(Archive("Pictured", ("icon.png", EndToEnd.SocialTests.Png(16, 16, SkiaSharp.SKColors.Blue))));
        // Two bytes are no picture: the mod must still be offered, only without an icon.
        Import(Archive("Garbled", ("icon.png", [9, 9]), ("kill.wav", TestWave.Tone("kill"))));
        // Gives null when the option has no sprite, but throws if the mod is not listed exactly
        // once, so a missing icon and a missing mod fail differently.
        Engine.Rendering.Texture2D? Picture(string mod) => (_chooser.Options.Single(o => o.Text == mod).Image as Engine.Rendering.Sprite)?.Texture;

        var sprite = Assert.IsType<Engine.Rendering.Sprite>(_chooser.Options.Single(o => o.Text == "Pictured").Image);
        // The whole picture, hung from its centre.
        Assert.Equal((new Engine.UI.Rect(0, 0, 16, 16), new System.Numerics.Vector2(0.5f, 0.5f)), (sprite.Rect, sprite.Pivot));
        var first = Picture("Pictured");
        Assert.Equal((16, 16), (first?.Width, first?.Height));
        // Its pixels are to leave memory once the card has them; with no card to read blocks it stays uncompressed.
        Assert.False(first!.IsReadable);
        Assert.Equal(Engine.Rendering.TextureFormat.RGBA32, first.Format);
        Assert.Null(Picture("Garbled"));
        // Listed again, as each opening of the options does: the same texture, not one more.
        _settings.InitMods();
        Assert.Same(first, Picture("Pictured"));

        var icon = Constants.ModRootPath + "Pictured/icon.png";
        File.WriteAllBytes(icon, EndToEnd.SocialTests.Png(32, 32, SkiaSharp.SKColors.Red));
        // Moves the time a minute ahead, because two writes close together could carry the same
        // timestamp and the change would go unseen.
        File.SetLastWriteTimeUtc(icon, DateTime.UtcNow.AddMinutes(1));
        _settings.InitMods();
        // Width 32 instead of 16 proves that the new file was decoded and the kept texture was not
        // handed out again.
        Assert.Equal(32, Picture("Pictured")?.Width);
    }

    [Fact]
    public void The_next_scene_destroys_a_mods_icon_once_in_its_window_and_the_next_listing_decodes_it_again()
    {
        Start(modsOn: false);
        Import(Archive("Pictured", ("icon.png", EndToEnd.SocialTests.Png(16, 16, SkiaSharp.SKColors.Blue))));
        Engine.Rendering.Texture2D Picture() => ((Engine.Rendering.Sprite)_chooser.Options.Single(o => o.Text == "Pictured").Image!).Texture;
        var first = Picture();
        // The icon is queued for destruction while still in use; it lives until a scene asks for
        // the unload step.
        Assert.Contains(first, global::Utilities.Funcs.DestroyTextureList);

        // A menu or match scene starting: its commands ask for the unload step as they wake.
        _loop!.Scenes.ActiveScene.CreateObject("Next Scene's Commands").AddComponent<global::Menus.GeneralFunctions>();
        // Destroyed as the component wakes, with no loop step in between.
        Assert.True(first.IsDestroyed);
        Assert.Empty(global::Utilities.Funcs.DestroyTextureList);

        _settings.InitMods();
        var second = Picture();
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);

        // Another scene within 1.2 s of the first frees nothing; one after the window does.
        for (int frame = 0; frame < 50; frame++)
            _loop.Step(0.02f);
        // 50 steps of 0.02 s make 1.0 s since the last unload, still inside the window of 1.2 s.
        _loop.Scenes.ActiveScene.CreateObject("Soon After").AddComponent<global::Menus.GeneralFunctions>();
        Assert.False(second.IsDestroyed);
        for (int frame = 0; frame < 12; frame++)
            _loop.Step(0.02f);
        // 12 more steps bring the time to 1.24 s, just past the window, so this scene does free
        // the texture.
        _loop.Scenes.ActiveScene.CreateObject("Later").AddComponent<global::Menus.GeneralFunctions>();
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void A_mod_imported_again_replaces_the_old_one_whole()
    {
        Start(modsOn: false);
        Import(Archive("Gunsmith", ("old.wav", TestWave.Tone("old")), ("kept/a.wav", TestWave.Tone("a"))));
        Import(Archive("Gunsmith", ("new.wav", TestWave.Tone("new"))));

        // The search covers subfolders too, so both old.wav and kept/a.wav must be gone and not
        // merged with the new files.
        Assert.Equal(["new.wav"], Directory.GetFiles(Constants.ModRootPath + "Gunsmith", "*", SearchOption.AllDirectories).Select(Path.GetFileName));
    }

    /// <summary>
    /// Entry names that climb out of the folder, start at the root, climb out through the mod's own
    /// folder, or use a name Windows reserves for a device.
    /// </summary>
    [Theory]
    [InlineData("../outside.wav")]
    [InlineData("/absolute.wav")]
    [InlineData("Gunsmith/../../outside.wav")]
    [InlineData("Gunsmith/aux.wav")]
    public void A_hostile_archive_installs_nothing_and_leaves_nothing(string entry)
    {
        Start(modsOn: false);
        Import(Archive("Gunsmith", ("kill.wav", TestWave.Tone("kill"))));
        // Taken with a good Gunsmith installed, so the refused archive may neither add files nor
        // remove the mod it would have replaced.
        var before = Snapshot(_data.DataPath);
        var archive = Archive("Gunsmith", ("other.wav", TestWave.Tone("other")));
        // The bad entry joins an archive that is otherwise good, so one entry must be enough to
        // refuse the whole. The zip is written out when this block ends, which has to happen
        // before the import reads it.
        using (var zip = ZipFile.Open(archive, ZipArchiveMode.Update))
            zip.CreateEntry(entry).Open().Dispose();

        Import(archive);

        Assert.Equal(before, Snapshot(_data.DataPath));
        Assert.False(File.Exists(Path.Combine(_data.DataPath, "..", "outside.wav")));
        AssertNoImportLeftovers();
    }

    [Fact]
    public void An_archive_too_small_to_be_a_mod_is_refused_before_anything_is_copied()
    {
        Start(modsOn: false);
        var tiny = _files.File("tiny.zip");
        // 99 zero bytes: refused for the size, and in any case no readable zip.
        File.WriteAllBytes(tiny, new byte[99]);

        Import(tiny);

        Assert.False(Directory.Exists(Constants.ModRootPath + "tiny"));
        AssertNoImportLeftovers();
    }

    [Fact]
    public void A_mod_set_of_three_sounds_gives_each_of_them_and_none_with_the_chooser_on_none()
    {
        Start(modsOn: false);
        Import(Archive("Hits", ("Global/Sounds/HitConfirmSound/a.wav", TestWave.Tone("a")), ("Global/Sounds/HitConfirmSound/b.wav", TestWave.Tone("b")),
            ("Global/Sounds/HitConfirmSound/c.wav", TestWave.Tone("c")), ("Global/Sounds/KillConfirmSound/broken.wav", [1, 2, 3])));
        string hits = Constants.ModRootPath + "Hits/Global/Sounds/HitConfirmSound";
        // The folder and its sounds exist already; the answer is null only because mods are off.
        Assert.Null(_constants.TryLoadRandomModSound(hits));

        Choose("Hits");
        // With three equally likely sounds, the chance that 200 draws miss one is about 2 in
        // 10^35, so the test does not fail by luck. A null draw would throw.
        var heard = Enumerable.Range(0, 200).Select(_ => _constants.TryLoadRandomModSound(hits)!.Name).ToHashSet();
        Assert.Equal(["a", "b", "c"], heard.Order(StringComparer.Ordinal));
        // A file that cannot be decoded and a folder that does not exist both give null instead of
        // an exception.
        Assert.Null(_constants.TryLoadRandomModSound(Constants.ModRootPath + "Hits/Global/Sounds/KillConfirmSound"));
        Assert.Null(_constants.TryLoadRandomModSound(Constants.ModRootPath + "Hits/Global/Sounds/Missing"));
    }

    [Fact]
    public void Voice_lines_come_from_the_mod_or_else_the_games_own_and_are_silent_with_mods_off()
    {
        Start(modsOn: false);
        Import(Archive("Voices", ("Global/Commander/VoiceLines/GoodJob/well-done.wav", TestWave.Tone("well-done"))));
        var rook = _constants.CharacterInfos[0];
        Assert.Null(_constants.GetCommanderVoiceLine(CommanderVoiceLines.GoodJob));
        Assert.Null(rook.GetVoiceLine(CharVoiceLines.Reloading));

        Choose("Voices");
        Assert.Equal("well-done", _constants.GetCommanderVoiceLine(CommanderVoiceLines.GoodJob)!.Name);
        // The mod has no folder for these: the game's own lines speak.
        Assert.Equal("FirstBlood", _constants.GetCommanderVoiceLine(CommanderVoiceLines.FirstBlood)!.Name);
        Assert.Equal("Reloading", rook.GetVoiceLine(CharVoiceLines.Reloading)!.Name);
        // A line that neither the mod nor the game can supply gives null, so callers must expect
        // that even with mods on.
        Assert.Null(rook.GetVoiceLine(CharVoiceLines.EnemyDroppingIn));

        Choose(null);
        Assert.Null(_constants.GetCommanderVoiceLine(CommanderVoiceLines.GoodJob));
        Assert.Null(rook.GetVoiceLine(CharVoiceLines.Reloading));
    }

    /// <summary>
    /// Only leaves the path for the settings to find; the import itself happens during the step
    /// that follows.
    /// </summary>
    private void Import(string archive)
    {
        _settings.modPathToLoad = archive;
        _loop!.Step(0.016f);
    }

    /// <summary>
    /// The mod must already be listed: FindIndex gives -1 for an unknown name, which selects
    /// nothing. ModChanged is called by hand, as the options screen would after a choice.
    /// </summary>
    private void Choose(string? mod)
    {
        _chooser.Value = mod is null ? 0 : _chooser.Options.FindIndex(o => o.Text == mod);
        _settings.ModChanged();
    }

    private void AssertNoImportLeftovers()
    {
        Assert.False(File.Exists(SettingsManager.ModArchiveCopyPath));
        Assert.False(Directory.Exists(SettingsManager.ModUnpackPath));
    }

    /// <summary>
    /// Lists paths and not contents, sorted so that two snapshots compare in order. The preferences
    /// file is left out because it may be written at any time without anything being installed.
    /// </summary>
    private static string[] Snapshot(string folder) =>
        [.. Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Where(p => !p.EndsWith("Prefs.json", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    /// <summary>
    /// The random part keeps a second archive of the same mod from overwriting the first, which the
    /// replacement and hostile tests rely on.
    /// </summary>
    private string Archive(string mod, params (string Path, byte[] Bytes)[] files) =>
        TestArchive.Write(_files.File(mod + "-" + Guid.NewGuid().ToString("N") + ".mod"), mod, files);
}
