public partial class ServerBase
{
    // Attachment lookups by kind. Loot and loadouts name attachments by id, so every lookup tolerates an id the
    // weapon does not take.
    public partial class WeaponInfo
    {
        public Attachment GetScope(int id) => Find(Scopes, id);
        public Attachment GetMuzzle(int id) => Find(Muzzles, id);
        public Attachment GetForegrip(int id) => Find(Foregrips, id);
        public Attachment GetStock(int id) => Find(Stocks, id);
        public Attachment GetLaser(int id) => Find(Lasers, id);
        public Attachment GetMag(int id) => Find(Mags, id);

        public bool ScopeValid(byte id) => Has(Scopes, id);
        public bool MuzzleValid(byte id) => Has(Muzzles, id);
        public bool ForegripValid(byte id) => Has(Foregrips, id);
        public bool StockValid(byte id) => Has(Stocks, id);
        public bool LaserValid(byte id) => Has(Lasers, id);
        public bool MagValid(byte id) => Has(Mags, id);

        /// <summary>
        /// Whether two weapons can exchange their attachments of one kind: each must take the other's. The values
        /// are attachment ids; the kind's test sees their low byte, as the loot records carry it.
        /// </summary>
        public static bool Valid(Func<WeaponInfo, byte, bool> kindValid, WeaponInfo first, int firstValue, WeaponInfo second, int secondValue) =>
            kindValid(second, unchecked((byte)firstValue)) && kindValid(first, unchecked((byte)secondValue));

        public static void Swap(ref int first, ref int second) => (first, second) = (second, first);

        private static Attachment Find(Attachment[]? attachments, int id)
        {
            foreach (var attachment in attachments ?? [])
            {
                if (attachment.ID == id)
                    return attachment;
            }
            return None;
        }

        private static bool Has(Attachment[]? attachments, byte id)
        {
            foreach (var attachment in attachments ?? [])
            {
                if (attachment.ID == id)
                    return true;
            }
            return false;
        }
    }
}
