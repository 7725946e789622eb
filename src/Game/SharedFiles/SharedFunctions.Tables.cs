namespace SharedClasses;

/// <summary>Small routines and tables that the client and the server share.</summary>
public static partial class SharedFunctions
{
    public static readonly ushort[] RankedPrices = [50, 100, 200, 300, 500, 600, 800, 1000, 1500];

    /// <summary>The bot skill factors that rooms pick by index.</summary>
    public static readonly float[] BotDifficulty = [1.0f, 1.5f, 1.8f, 2.0f, 2.1f, 2.2f, 2.3f, 2.4f, 2.5f];

    /// <summary>The coins that completing a mission of the given kind earns; 0 for an unknown kind.</summary>
    public static int GetCoinsByMissionType(ushort missionType) => missionType switch
    {
        MissionTags.Login => 30,
        MissionTags.CompleteMatch => 100,
        MissionTags.DealDamage => 50,
        MissionTags.OpenSupply => 50,
        MissionTags.DriveDistance => 30,
        MissionTags.DestroyVehichles => 50,
        MissionTags.KillEnemiesWithWeapon => 50,
        MissionTags.KillEnemiesWithVehichle => 100,
        MissionTags.SpendXp => 120,
        MissionTags.HeadShots => 80,
        MissionTags.GetKillStreak => 100,
        MissionTags.UseGadgets => 50,
        MissionTags.HeadShotsInAMatch => 80,
        _ => 0,
    };

    /// <summary>The shown name of a gadget; empty for ids that name no gadget.</summary>
    public static string GetGadgetNameByID(int id) => id switch
    {
        1 => "RC Car",
        2 => "RC Plane",
        4 => "Turrets",
        5 => "Proximity Mines",
        7 => "Clones",
        9 => "Air Strike",
        11 => "Barricades",
        _ => "",
    };
}
