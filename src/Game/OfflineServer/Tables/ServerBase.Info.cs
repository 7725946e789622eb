public partial class ServerBase
{
    /// <summary>
    /// What every item-like catalogue record has: its name, its id (its index in its table), the object the client
    /// spawns for it and how it is unlocked and priced in the shop.
    /// </summary>
    public class Info
    {
        public string Name = "";
        public ushort ID;

        /// <summary>Index of the item's object in the client's list of spawnable objects.</summary>
        public ushort SpawnIndex;

        public byte UnlockMode;
        public int Price;
        public byte Rarity;

        /// <summary>Reads the shop fields the catalogue sends for most items: unlock mode, price and rarity.</summary>
        internal void ReadPriceTriple(Engine.Networking.MessageReader reader)
        {
            UnlockMode = reader.ReadByte();
            Price = reader.ReadInt32();
            Rarity = reader.ReadByte();
        }
    }
}
