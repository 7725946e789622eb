using Engine.Diagnostics;
using Engine.Platform;

namespace Configuration;

// Mods: folders under the mod root whose files the game plays in place of its own sounds. At start the game
// writes the "Template" mod, one folder for every sound set and voice line and one placeholder for every texture,
// mesh, animation and weapon sound a modder may make, with the game's own voice lines in their folders.
public partial class Constants
{
    public const string TemplateModName = "Template";

    /// <summary>The folder of the current mod, below <see cref="ModRootPath"/>; "Template" while none is chosen.</summary>
    public static string CurrentMod = TemplateModName;

    /// <summary>Whether weapons' skins get their texture and mesh placeholders in the template too.</summary>
    public static bool GenerateFullModTemplate;

    /// <summary>The mods' folder in this device's data folder, known before any content table has loaded.</summary>
    public static string ModRootPath => Application.PersistentDataPath + "/Mods/";

    /// <summary>The current mod's folder, with no separator at its end: every path below it starts with "/".</summary>
    public static string CurrentModPath => ModRootPath + CurrentMod;

    /// <summary>The game's own voice lines, shipped in a mod's layout; the template gets a copy of each.</summary>
    public static string BuiltInModPath => StreamingAssetsPath + "/BuiltInMod";

    public static readonly string[] GlobalSoundSets =
        ["HitConfirmSound", "HitArmourConfirmSound", "HeadShotConfirmSound", "KillConfirmSound", "HeadKillConfirmSound", "MenuMusics"];

    /// <summary>The commander's lines, each at its <see cref="CommanderVoiceLines"/> number.</summary>
    public static readonly string[] CommanderLineNames =
    [
        "CaptureAllObjectives", "EliminateAllEnemies", "WeAreLoosingTheBattle", "WeAreWinningTheBattle", "ItsAllUpToYou",
        "OnlyOneEnemyLeft", "GoodJob", "BetterLuckNextTime", "WeAreCapturingA", "WeAreCapturingB", "WeAreCapturingC",
        "WeAreCapturingD", "WeCapturedA", "WeCapturedB", "WeCapturedC", "WeCapturedD", "WeAreLoosingA", "WeAreLoosingB",
        "WeAreLoosingC", "WeAreLoosingD", "WeLostA", "WeLostB", "WeLostC", "WeLostD", "FirstBlood", "DoubleKill",
        "TrippleKill", "GetReadyForTheNextRound", "OneMoreRound", "WeLostControl", "WeGainedControl", "ControllContested",
    ];

    /// <summary>The soldiers' lines that have folders, each at its <see cref="CharVoiceLines"/> number.</summary>
    public static readonly string[] SoldierLineNames =
    [
        "EnemySpotted", "SniperSpotted", "NeedBackup", "ManDown", "RespawnVoiceLine", "FlashOut", "GrenadeOut", "ImDown",
        "EnemyVehichleSpotted", "EnemyAircraftSpotted", "GrenadeGetDown", "Reloading", "EnemyDown", "EngagingEnemy", "HeadShot",
    ];

    public static string CommanderLineFolder(int line) => "/Global/Commander/VoiceLines/" + CommanderLineNames[line];

    public static string SoldierLineFolder(string character, int line) => "/Characters/" + character + "/Voicelines/" + SoldierLineNames[line];

    /// <summary>Creates <see cref="CurrentModPath"/> + <paramref name="path"/> with its missing parents.</summary>
    public static string CreateDirectory(string path)
    {
        Directory.CreateDirectory(CurrentModPath + path);
        return path;
    }

    /// <summary>An empty placeholder: kept when the game has the asset it stands for (a modder's file there stays), else emptied.</summary>
    public static string CreateFile(string path, string? asset)
    {
        if (string.IsNullOrEmpty(asset))
            return CreateFile(path);
        if (!File.Exists(CurrentModPath + path))
            File.WriteAllBytes(CurrentModPath + path, []);
        return path;
    }

    /// <summary>An empty placeholder, replacing whatever file was there.</summary>
    public static string CreateFile(string path)
    {
        File.WriteAllBytes(CurrentModPath + path, []);
        return path;
    }

    /// <summary>
    /// Writes the template mod while mods are on, then lists the mods again. An error stops the writing where it
    /// is, with one log line, and the mod list stays as it was.
    /// </summary>
    public void GenerateTemplates()
    {
        if (!PlayerPrefs.GetBool("ModsOn"))
            return;
        CurrentMod = TemplateModName;
        try
        {
            foreach (var folder in new[] { "/Global/", "/Global/Sounds/", "/Global/Commander/" })
                CreateDirectory(folder);
            foreach (var set in GlobalSoundSets)
                CreateDirectory("/Global/Sounds/" + set);
            CreateDirectory("/Global/Commander/VoiceLines/");
            for (int line = 0; line < CommanderLineNames.Length; line++)
                CopyBuiltInLines(CreateDirectory(CommanderLineFolder(line)));
            CreateDirectory("/Characters/");
            foreach (var character in CharacterInfos)
                WriteCharacter(character);
            CreateDirectory("/Vehichles/");
            foreach (var vehichle in vehichleInfos)
                WriteVehichle(vehichle);
            CreateDirectory("/Weapons/");
            foreach (var weapon in weaponInfos.Where(w => w is { Ready: true }))
                WriteWeapon(weapon);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Exception(failure, "The template mod could not be written");
            return;
        }
        SettingsManager.Instance?.InitMods();
    }

    private static void WriteCharacter(CharacterInfo character)
    {
        var root = CreateDirectory("/Characters/" + character.Name);
        CreateDirectory(root + "/Skins/");
        foreach (var skin in character.Skins)
        {
            var folder = CreateDirectory(root + "/Skins/" + skin.Name + "/");
            WriteSkinFiles(folder, skin.Name, skin.LODS_Ref);
            CreateFile(folder + skin.Name + "_Icon.png", skin.Icon_Ref);
        }
        CreateDirectory(root + "/Voicelines/");
        for (int line = 0; line < SoldierLineNames.Length; line++)
            CopyBuiltInLines(CreateDirectory(SoldierLineFolder(character.Name, line)));
    }

    private static void WriteVehichle(VehichleInfo vehichle)
    {
        var root = CreateDirectory("/Vehichles/" + vehichle.Name);
        CreateDirectory(root + "/Skins/");
        foreach (var skin in vehichle.Skins)
            WriteSkinFiles(CreateDirectory(root + "/Skins/" + skin.Name + "/"), skin.Name, skin.LODS_Ref);
    }

    private static void WriteWeapon(WeaponInfo weapon)
    {
        var root = CreateDirectory("/Weapons/" + weapon.Name);
        CreateDirectory(root + "/Skins/");
        var animations = CreateDirectory(root + "/Animations/FP/");
        var sound = CreateDirectory(root + "/Sound/");
        if (GenerateFullModTemplate)
        {
            foreach (var skin in weapon.Skins)
            {
                var folder = CreateDirectory(root + "/Skins/" + skin.Name + "/");
                WriteSkinFiles(folder, skin.Name, skin.LODS_Ref);
                CreateFile(folder + skin.Name + "_Icon.png");
            }
        }
        (string Name, string? Asset)[] clips =
        [
            ("Deploy", weapon.Deploy_Ref), ("FireClip", weapon.FireClip_Ref),
            ("ReloadClip_1_Loaded", Entry(weapon.ReloadClip_1_Ref, 0)), ("ReloadClip_1_Unloaded", Entry(weapon.ReloadClip_1_Ref, 1)),
            ("ReloadClip_2", weapon.ReloadClip_2_Ref), ("ReloadClip_3", weapon.ReloadClip_3_Ref),
            ("RunClip", weapon.RunClip_Ref), ("SprintClip", weapon.SprintClip_Ref), ("StandClip", weapon.StandClip_Ref),
            ("ToAimClip", weapon.ToAimClip_Ref), ("AimClip", weapon.AimClip_Ref), ("AimWalkClip", weapon.AimWalkClip_Ref),
            ("AimFireClip", weapon.AimFireClip_Ref), ("To_ProneClip", weapon.To_ProneClip_Ref),
            ("From_ProneClip", weapon.From_ProneClip_Ref), ("CrawlClip", weapon.CrawlClip_Ref), ("Meele", weapon.Meele_Ref),
        ];
        foreach (var (name, asset) in clips)
            CreateFile(animations + name + ".UAnim", asset);
        CreateDirectory(animations + "Inspect");
        foreach (var (name, asset) in WeaponSoundFiles(weapon))
            CreateFile(sound + name, asset);
    }

    /// <summary>The weapon's sound placeholders, by file name, with the asset each stands for.</summary>
    public static IEnumerable<(string File, string? Asset)> WeaponSoundFiles(WeaponInfo weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        foreach (var (field, list) in new[] { ("ShotSounds", weapon.ShotSounds_Ref), ("SilencesdShotSounds", weapon.SilencesdShotSounds_Ref) })
        {
            for (int i = 0; i < ShotSoundParts.Length; i++)
                yield return (field + ShotSoundParts[i] + ".wav", Entry(list, i));
        }
        yield return ("ReloadSound_Loaded.wav", Entry(weapon.ReloadSound_Ref, 0));
        yield return ("ReloadSound_Unloaded.wav", Entry(weapon.ReloadSound_Ref, 1));
        yield return ("LoadSound.wav", weapon.LoadSound_Ref);
        yield return ("DeploySound.wav", weapon.DeploySound_Ref);
        yield return ("BashSound.wav", weapon.BashSound_Ref);
    }

    /// <summary>A shot's recordings near to far: the head, the body and the tail of the sound.</summary>
    public static readonly string[] ShotSoundParts = ["_Head", "_Body", "_Tail"];

    // The first-person mesh and three levels of detail, then the colour, normal and surface maps (always emptied).
    private static void WriteSkinFiles(string folder, string skin, string?[] lods)
    {
        CreateDirectory(folder + "/Textures/");
        CreateDirectory(folder + "/Meshes/");
        CreateFile(folder + "/Meshes/FP_" + skin + ".UMesh", Entry(lods, 0));
        for (int level = 0; level < 3; level++)
            CreateFile(folder + "/Meshes/" + skin + "_LOD" + level + ".UMesh", Entry(lods, level + 1));
        foreach (var map in new[] { "_Diff.png", "_NRM.png", "_PBR.png" })
            CreateFile(folder + "/Textures/" + skin + map);
    }

    // The game's own lines go into the template's folder of the same line, where a modder's file of that name stays.
    private static void CopyBuiltInLines(string folder)
    {
        var shipped = BuiltInModPath + folder;
        if (!Directory.Exists(shipped))
            return;
        foreach (var file in Directory.EnumerateFiles(shipped))
        {
            var copy = CurrentModPath + folder + "/" + Path.GetFileName(file);
            if (!File.Exists(copy))
                File.Copy(file, copy);
        }
    }

    private static string? Entry(string?[]? list, int index) => list is not null && index < list.Length ? list[index] : null;
}
