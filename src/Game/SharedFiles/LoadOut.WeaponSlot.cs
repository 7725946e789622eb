using Engine.Networking;

namespace SharedClasses;

public partial class LoadOut
{
    /// <summary>One weapon slot, remembering the setup of every weapon that was ever put in it.</summary>
    public class WeaponSlot : IMessageSerializable
    {
        public ushort CurrentWeaponIndex = 1;
        public byte SlotID;

        /// <summary>Setups keyed by <see cref="Weapon.WeaponID"/>.</summary>
        public Dictionary<ushort, Weapon> WeaponCaches = [];

        /// <summary>
        /// The setup of the weapon in the slot. Setting it caches the given record under its own weapon id, as every
        /// reader keys it, and makes that weapon the slot's: stored under another id, a saved loadout read back
        /// would carry a fresh setup in the slot and the given one under a weapon the slot does not hold.
        /// </summary>
        public Weapon CurrentWeapon
        {
            get => GetWeaponCache(CurrentWeaponIndex);
            set
            {
                ArgumentNullException.ThrowIfNull(value);
                WeaponCaches[value.WeaponID] = value;
                CurrentWeaponIndex = value.WeaponID;
            }
        }

        /// <summary>The setup cached under <paramref name="weaponId"/>, added when new; its id is set to the key either way.</summary>
        public Weapon GetWeaponCache(ushort weaponId)
        {
            if (!WeaponCaches.TryGetValue(weaponId, out var weapon))
            {
                weapon = new Weapon();
                WeaponCaches.Add(weaponId, weapon);
            }
            weapon.WeaponID = weaponId;
            return weapon;
        }

        /// <summary>The skin of a weapon used in this slot, or 0 for one never used here; adds nothing.</summary>
        public int GetSkinCache(ushort weaponId) =>
            WeaponCaches.TryGetValue(weaponId, out var weapon) ? weapon.Skin : 0;

        public void AssignWeapon(ushort weaponId)
        {
            GetWeaponCache(weaponId);
            CurrentWeaponIndex = weaponId;
        }

        /// <summary>Remembers a skin for a weapon; the weapon in the slot does not change.</summary>
        public void AssignWeaponSkin(ushort weaponId, ushort skinId)
        {
            GetWeaponCache(weaponId).Skin = (byte)skinId;
        }

        public static int SmallestWireSize => 7;

        public void Serialize(MessageWriter writer)
        {
            writer.Write(CurrentWeaponIndex);
            writer.Write(SlotID);
            writer.Write(WeaponCaches.Values.ToArray());
        }

        public void Deserialize(MessageReader reader)
        {
            CurrentWeaponIndex = reader.ReadUInt16();
            SlotID = reader.ReadByte();
            FillCache(WeaponCaches, reader.ReadSerializables<Weapon>(), static w => w.WeaponID);
        }
    }
}
