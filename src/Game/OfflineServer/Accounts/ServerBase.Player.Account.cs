using SharedClasses;

public partial class ServerBase
{
    public partial class Player
    {
        /// <summary>The player's account; a bot has one of its own that is never saved.</summary>
        public UserData Data = new();

        /// <summary>What other players see of the active loadout; none until a loadout is chosen.</summary>
        public PublicUserData.PublicLoadout? publicLoadout;

        private byte _activeLoadoutIndex;

        /// <summary>
        /// Which of the account's loadouts the player uses. Choosing one, even the same again, shows it in the
        /// player's and the profile's public loadout.
        /// </summary>
        public byte ActiveLoadoutIndex
        {
            get => _activeLoadoutIndex;
            set
            {
                _activeLoadoutIndex = value;
                publicLoadout = PublicUserData.PublicLoadout.From(ActiveLoadout);
                Data.PublicInfo.Loadout = publicLoadout;
            }
        }

        /// <summary>The player's user id.</summary>
        public uint UID => Data.PublicInfo.UniquePlayerID;

        public LoadOut ActiveLoadout => Data.GetLoadout(ActiveLoadoutIndex);
    }
}
