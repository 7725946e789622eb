public partial class ServerBase
{
    /// <summary>A shop or backpack item: emotes, takedowns, charms, stickers, crates, coin bundles, XP cards and attachment kinds.</summary>
    public class ItemInfo : Info
    {
        public string name = "";
        public bool on;
        public bool ShowOnList = true;

        /// <summary>Room the item takes in a backpack; the only field an attachment kind's record carries.</summary>
        public int BackPackSpace;

        /// <summary>For a takedown, the length in seconds of the attacker's animation.</summary>
        public float Lifetime;

        public uint AmmountToGive;
    }

    /// <summary>A gadget a player can place or throw (sentry, mine, toy car …).</summary>
    public class GadgetInfo : Info
    {
        public byte UnlockLevel;
        public byte Type;
        public byte MaxAmmount;

        /// <summary>Seconds until a used gadget is back.</summary>
        public float RefillTime = 30f;

        public float RefilKillMultiplier;
        public float LifeTime = 60f;
        public float Health = 1f;
        public float MaxSpawnDistance = 4f;
        public bool Upright;
        public bool Sticky;
        public bool ShowOnList = true;

        /// <summary>Id of the gadget's ammunition record.</summary>
        public byte ammoInfo;
    }

    /// <summary>A soldier class: the weapons it starts with, by index in <see cref="WeaponInfos"/>.</summary>
    public class ClassInfo : Info
    {
        public int W1ID;
        public int W2ID;
        public int SWID;
    }

    /// <summary>A playable character with its skins.</summary>
    public class CharacterInfo : Info
    {
        public Skin[] Skins = [new()];

        public class Skin : Info;
    }
}
