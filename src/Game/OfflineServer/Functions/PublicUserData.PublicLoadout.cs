using Engine.Networking;
using SharedClasses;

public partial class PublicUserData
{
    /// <summary>
    /// What other players see of a loadout: the weapon of every slot and the character with its skin. It is
    /// written with no presence marker, so every profile and every player always holds one.
    /// </summary>
    public class PublicLoadout : IMessageSerializable
    {
        /// <summary>The weapon set up in each weapon slot, by slot.</summary>
        public LoadOut.Weapon[] Weapons = [];

        public LoadOut.Character Character = new();

        /// <summary>The public view of a loadout; it shares the loadout's weapon and character records.</summary>
        public static PublicLoadout From(LoadOut loadout) => new()
        {
            Weapons = [.. loadout.WeaponSlots.Select(slot => slot.CurrentWeapon)],
            Character = loadout.CurrentCharacter,
        };

        /// <summary>The weapon of the slot in hand, or none for a slot the loadout does not have.</summary>
        public LoadOut.Weapon? GetCurrentWeapon(int slot) => slot >= 0 && slot < Weapons.Length ? Weapons[slot] : null;

        public static int SmallestWireSize => 6;

        public void Serialize(MessageWriter writer)
        {
            writer.Write(Weapons);
            writer.Write(Character);
        }

        public void Deserialize(MessageReader reader)
        {
            Weapons = reader.ReadSerializables<LoadOut.Weapon>();
            Character = reader.ReadSerializable<LoadOut.Character>();
        }
    }
}
