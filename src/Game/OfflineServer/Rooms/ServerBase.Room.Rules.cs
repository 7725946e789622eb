using SharedClasses;

public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>The largest room a client may ask for.</summary>
        public const int MaxRoomPlayers = 200;

        /// <summary>
        /// The rules a room takes from its game mode: knock-downs and the safe zone always; with
        /// <see cref="AutoConfigured"/> also score, time, respawn, rounds, spectating and friendly fire; and the fixed
        /// rules of arms race and mini royale.
        /// </summary>
        public void ApplyModeRules()
        {
            var mode = ModeInfo;
            KnockDown = mode.KnockDown;
            if (AutoConfigured)
            {
                TakeModeLimits(mode);
                Spectate = mode.SpectateKiller;
                FriendlyFire = mode.FriendlyFire;
            }
            SafeZoneRadius = 300f;
            SafeZoneTargetRadius = 150f;
            SafeZoneType = mode.SafeZoneType;
            switch (gameMode)
            {
                case GameMode.ArmsRace:
                    ScoreLimit = 21f;
                    WeaponSpawn = false;
                    break;
                case GameMode.MiniRoyale:
                    SquadSize = 4;
                    UseInBuiltAmmo = false;
                    StartTime = 60f;
                    WeaponSpawn = true;
                    DropLoots = true;
                    ItemRespawnTime = 60f;
                    ManualStart = true;
                    AutoBots = false;
                    MaxPlayers = 40;
                    TakeModeLimits(mode);
                    break;
            }
        }

        private void TakeModeLimits(GameModeInfo mode)
        {
            ScoreLimit = mode.ScoreTarget;
            // The room's own time limit, so its next match plays the mode's minutes too, not the minutes asked for.
            M_TimeMinutes = (int)mode.MatchTime;
            TimeMinutes = M_TimeMinutes;
            RespawnTime = mode.RespawnTime;
            Rounds = mode.Rounds;
            MinPlayers = 0;
            ForceSafeZoneOff = false;
        }
    }
}
