using System.Numerics;
using Engine.Networking;

public partial class ServerBase
{
    /// <summary>A weapon of the catalogue: its class, rounds, shop fields, the attachments it takes and its skins.</summary>
    public partial class WeaponInfo : Info
    {
        /// <summary>What a lookup gives for an attachment the weapon lacks: no name, no id, modifiers that change nothing.</summary>
        public static readonly Attachment None = new();

        public int Chance;
        public WeaponTypes Type = WeaponTypes.Assault;
        public int InGamePrice;
        public ushort MaxClip;
        public float DamageMult;
        public int MaxAmmo;

        /// <summary>Id of the ammunition record the weapon fires.</summary>
        public byte AmmoType;

        /// <summary>The loadout slots (0 to 14) the weapon may be carried in.</summary>
        public ushort[] ValidSlots = [];

        public Attachment[] Scopes = [];
        public Attachment[] Muzzles = [];
        public Attachment[] Foregrips = [];
        public Attachment[] Stocks = [];
        public Attachment[] Lasers = [];
        public Attachment[] Mags = [];
        public Skin[] Skins = [new()];

        /// <summary>The weapon is dropped when it runs out of rounds.</summary>
        public bool AutoDiscard;

        public bool IsThrowable;
        public bool SingleUse;

        /// <summary>The weapon is finished and may be handed out.</summary>
        public bool Ready;

        /// <summary>Bots may carry the weapon.</summary>
        public bool BotSupported;

        /// <summary>One attachment a weapon takes, with what it changes.</summary>
        public class Attachment
        {
            public string name = "";
            public ushort ID;
            public byte UnlockLevel;

            // Where the attachment sits on the weapon model; only the client uses these.
            public Vector3 PosOffset;
            public Vector3 RotOffset;

            public Modifiers Mods = new();

            /// <summary>Id of the ammunition record the attachment switches the weapon to; 0 for none.</summary>
            public byte AmmoInfoID;

            public static Attachment ReadStored(MessageReader reader) => new()
            {
                name = reader.ReadString(),
                ID = reader.ReadUInt16(),
                UnlockLevel = reader.ReadByte(),
                Mods = Modifiers.ReadStored(reader),
                AmmoInfoID = reader.ReadByte(),
            };

            /// <summary>Factors and replacements an attachment applies to its weapon.</summary>
            public class Modifiers
            {
                public float Damage = 1f;
                public float Range = 1f;
                public float Speed = 1f;
                public float ReloadSpeed = 1f;
                public int AmmoCapacity;
                public int AmmoVariationID;

                public static Modifiers ReadStored(MessageReader reader) => new()
                {
                    Damage = reader.ReadSingle(),
                    Range = reader.ReadSingle(),
                    Speed = reader.ReadSingle(),
                    ReloadSpeed = reader.ReadSingle(),
                    AmmoCapacity = reader.ReadInt32(),
                    AmmoVariationID = reader.ReadInt32(),
                };
            }
        }

        public class Skin : Info
        {
            /// <summary>Shop category; only the client uses it.</summary>
            public byte Category;
        }
    }
}
