// Numbers below travel in messages and stored records: never change a value.
// Announcements and soldier voice lines.

/// <summary>Ids of the commander announcements.</summary>
public static class CommanderVoiceLines
{
    /// <summary>
    /// Numbering starts at 0 here and in CharVoiceLines, so an id means nothing without its table:
    /// 7 is BetterLuckNextTime here and ImDown there.
    /// </summary>
    public const ushort CaptureAllObjectives = 0;
    public const ushort EliminateAllEnemies = 1;
    public const ushort WeAreLoosingTheBattle = 2;
    public const ushort WeAreWinningTheBattle = 3;
    public const ushort ItsAllUpToYou = 4;
    public const ushort OnlyOneEnemyLeft = 5;
    public const ushort GoodJob = 6;
    public const ushort BetterLuckNextTime = 7;
    /// <summary>
    /// Ids 8 to 23 form four groups of four, each in the order A, B, C, D, so an id is the group's
    /// first value plus 0 to 3: WeLostC is 20 + 2 = 22. The groups touch, which leaves no room for
    /// a fifth point: 8 + 4 is already WeCapturedA.
    /// </summary>
    public const ushort WeAreCapturingA = 8;
    public const ushort WeAreCapturingB = 9;
    public const ushort WeAreCapturingC = 10;
    public const ushort WeAreCapturingD = 11;
    public const ushort WeCapturedA = 12;
    public const ushort WeCapturedB = 13;
    public const ushort WeCapturedC = 14;
    public const ushort WeCapturedD = 15;
    public const ushort WeAreLoosingA = 16;
    public const ushort WeAreLoosingB = 17;
    public const ushort WeAreLoosingC = 18;
    public const ushort WeAreLoosingD = 19;
    public const ushort WeLostA = 20;
    public const ushort WeLostB = 21;
    public const ushort WeLostC = 22;
    public const ushort WeLostD = 23;
    /// <summary>
    /// The grouping by point ends here; from 24 on, each id stands alone.
    /// </summary>
    public const ushort FirstBlood = 24;
    public const ushort DoubleKill = 25;
    public const ushort TrippleKill = 26;
    public const ushort GetReadyForTheNextRound = 27;
    public const ushort OneMoreRound = 28;
    public const ushort WeLostControl = 29;
    public const ushort WeGainedControl = 30;
    public const ushort ControllContested = 31;
}

/// <summary>Ids of the soldiers' voice lines.</summary>
public static class CharVoiceLines
{
    /// <summary>
    /// An unassigned ushort also reads as 0, so it cannot be told from EnemySpotted.
    /// </summary>
    public const ushort EnemySpotted = 0;
    public const ushort SniperSpotted = 1;
    public const ushort NeedBackup = 2;
    public const ushort ManDown = 3;
    public const ushort RespawnVoiceLine = 4;
    public const ushort FlashOut = 5;
    public const ushort GrenadeOut = 6;
    public const ushort ImDown = 7;
    public const ushort EnemyVehichleSpotted = 8;
    public const ushort EnemyAircraftSpotted = 9;
    public const ushort GrenadeGetDown = 10;
    public const ushort Reloading = 11;
    public const ushort EnemyDown = 12;
    public const ushort EngagingEnemy = 13;
    public const ushort HeadShot = 14;
    /// <summary>
    /// The highest id in this table. A further line would take 16, which CommanderVoiceLines
    /// already uses for WeAreLoosingA without conflict.
    /// </summary>
    public const ushort EnemyDroppingIn = 15;
}
