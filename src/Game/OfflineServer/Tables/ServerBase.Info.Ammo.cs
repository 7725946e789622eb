using Engine.Networking;

public partial class ServerBase
{
    /// <summary>An ammunition kind and its variations (how a round flies and what it does).</summary>
    public class AmmoInfo : Info
    {
        /// <summary>Ammunition no weapon fires (gadget charges and the like).</summary>
        public bool nonWeaponAmmo;

        /// <summary>Rounds a loot item of this kind holds.</summary>
        public ushort DefaultAmmount;

        public byte Probability;
        public Variation[] variations = [];
        public int VariationID;

        public Variation variation => variations[VariationID];

        /// <summary>
        /// The stored form, as the catalogue carries it. Only readable: the server never sends ammunition
        /// records, so there is no writer.
        /// </summary>
        public static AmmoInfo ReadStored(MessageReader reader)
        {
            var ammo = new AmmoInfo
            {
                ID = reader.ReadByte(),
                Name = reader.ReadString(),
                nonWeaponAmmo = reader.ReadBoolean(),
                DefaultAmmount = reader.ReadUInt16(),
                Probability = reader.ReadByte(),
            };
            ammo.variations = new Variation[reader.ReadByte()];
            for (int i = 0; i < ammo.variations.Length; i++)
                ammo.variations[i] = Variation.ReadStored(reader);
            return ammo;
        }

        public class Variation
        {
            public string VariationName = "";
            public AmmoEmitType EmitType;
            public float BlindAmount;
            public float Damage;
            public float Range;

            /// <summary>Index of the projectile's object in the client's list of spawnable objects.</summary>
            public ushort ProjectileID;

            public float Fuse = 1f;
            public float LifeTime = 1f;

            public static Variation ReadStored(MessageReader reader) => new()
            {
                EmitType = (AmmoEmitType)reader.ReadByte(),
                VariationName = reader.ReadString(),
                BlindAmount = reader.ReadSingle(),
                Damage = reader.ReadSingle(),
                Range = reader.ReadSingle(),
                Fuse = reader.ReadSingle(),
                LifeTime = reader.ReadSingle(),
                ProjectileID = reader.ReadUInt16(),
            };
        }
    }
}
