using Functions;
using SharedClasses;

public partial class ServerBase
{
    /// <summary>The level a claimed mission gives.</summary>
    public const float MissionLevelStep = 0.001f;

    /// <summary>
    /// Moves the account's level on by <paramref name="step"/> and gives it what the level it now has unlocks.
    /// </summary>
    public void RaiseLevel(UserData account, float step)
    {
        ArgumentNullException.ThrowIfNull(account);
        Funcs.LevelUP(account.PublicInfo, step);
        GiveLevelItems(account);
    }

    /// <summary>
    /// Items sold by level, and gadgets, are the account's once its level reaches their price (a gadget's unlock
    /// level). The menu shows such an item as "Unlocks At Level" with nothing to press, so nothing else can unlock it.
    /// </summary>
    private void GiveLevelItems(UserData account)
    {
        float level = account.PublicInfo.level;
        GiveItems(account, item => item is GadgetInfo gadget
            ? gadget.UnlockLevel <= level
            : item.UnlockMode == UnlockModes.Level && item.Price <= level);
    }

    /// <summary>
    /// Drive missions count metres: the distance is passed squared, as the vehicle blocks measure it. Every
    /// mission's progress is then held at its target.
    /// </summary>
    public static void CountDistanceDriven(int VehichleType, float Distance, Mission[] missions)
    {
        float metres = Distance > 0f && float.IsFinite(Distance) ? MathF.Sqrt(Distance) : 0f;
        CountMission(missions, MissionTags.DriveDistance, metres, VehichleType);
    }

    /// <summary>
    /// Damage missions count the health and armour a soldier takes off enemies, in healths; their screen shows
    /// the count in points.
    /// </summary>
    public static void CountDamageDealt(Player attacker, float taken) =>
        CountMission(attacker.Data.Missions, MissionTags.DealDamage, taken);

    /// <summary>
    /// Adds <paramref name="amount"/> to every unclaimed mission of kind <paramref name="tag"/> that counts any item
    /// or the item <paramref name="typeID"/>; then holds every mission's progress at its target.
    /// </summary>
    public static void CountMission(Mission[] missions, ushort tag, float amount, int typeID = 0)
    {
        ArgumentNullException.ThrowIfNull(missions);
        foreach (var mission in missions)
        {
            if (mission.Tag == tag && !mission.Claimed && (mission.TypeID == 0 || mission.TypeID == typeID))
                mission.Progress += amount;
            mission.Progress = Math.Min(mission.Progress, mission.Target);
        }
    }

    public partial class Player
    {
        /// <summary>
        /// Pays a finished mission that was not paid yet: the coins of its kind and a level step; the account is
        /// queued for saving. False, with no change, for a mission not finished or already claimed; a mission the
        /// account does not have refuses the request.
        /// </summary>
        public bool ClaimMissionReward(int index)
        {
            var mission = Received.Entry(Data.Missions, index, "mission");
            if (mission.Claimed || mission.Progress < mission.Target)
                return false;
            mission.Claimed = true;
            Data.Coins += SharedFunctions.GetCoinsByMissionType(mission.Tag);
            Server.RaiseLevel(Data, MissionLevelStep);
            Server.Storage.SaveData(Data);
            return true;
        }
    }
}
