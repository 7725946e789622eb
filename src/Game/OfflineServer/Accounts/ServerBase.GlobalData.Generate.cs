using System.Collections.Immutable;
using System.Collections.Frozen;
using SharedClasses;

public partial class ServerBase
{
    public partial class GlobalData
    {
        public const int MissionsPerSet = 3;
        public const int DailyRewardDays = 7;

        /// <summary>Coins of the first day's reward; each later day of the week adds as much again.</summary>
        public const ushort DailyCoinStep = 100;

        /// <summary>What each mission kind asks for, by <c>MissionTags</c> value.</summary>
        private static readonly FrozenDictionary<ushort, ushort> MissionTargets = new Dictionary<ushort, ushort>
        {
            [MissionTags.Login] = 1,
            [MissionTags.CompleteMatch] = 3,
            [MissionTags.DealDamage] = 1000,
            [MissionTags.OpenSupply] = 5,
            [MissionTags.DriveDistance] = 1000,
            [MissionTags.DestroyVehichles] = 3,
            [MissionTags.KillEnemiesWithWeapon] = 10,
            [MissionTags.KillEnemiesWithVehichle] = 5,
            [MissionTags.SpendXp] = 100,
            [MissionTags.HeadShots] = 10,
            [MissionTags.GetKillStreak] = 5,
            [MissionTags.UseGadgets] = 5,
            [MissionTags.HeadShotsInAMatch] = 3,
        }.ToFrozenDictionary();

        private static readonly ImmutableArray<ushort> MissionKinds = [.. MissionTargets.Keys.Order()];

        /// <summary>
        /// Starts the next mission set: the next <see cref="MissionsPerSet"/> mission kinds in turn, so that
        /// successive sets walk through every kind, each with any weapon or vehicle counting.
        /// </summary>
        public void GenerateMissions()
        {
            MissionID++;
            var missions = new Mission[MissionsPerSet];
            for (int i = 0; i < missions.Length; i++)
            {
                ushort tag = MissionKinds[((MissionID - 1) * MissionsPerSet + i) % MissionKinds.Length];
                missions[i] = new Mission { Tag = tag, Target = MissionTargets[tag], ID = (ushort)i };
            }
            Missions = missions;
        }

        /// <summary>Starts the next week of daily rewards: coins on every day, growing through the week.</summary>
        public void GenerateDailyRewards()
        {
            DailyRewardsID++;
            var rewards = new DailyReward[DailyRewardDays];
            for (byte day = 0; day < rewards.Length; day++)
            {
                rewards[day] = new DailyReward
                {
                    ID = day,
                    ItemType = ItemTypes.Coin,
                    Ammount = (ushort)(DailyCoinStep * (day + 1)),
                };
            }
            DailyRewards = rewards;
        }
    }
}
