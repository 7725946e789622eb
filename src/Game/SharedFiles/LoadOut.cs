using Engine.Networking;

namespace SharedClasses;

/// <summary>
/// One of a player's equipment sets: seven weapon slots, the chosen character with a skin per character,
/// a class, three gadgets, five emotes and a takedown.
/// </summary>
public partial class LoadOut : IMessageSerializable
{
    public const int SlotCount = 7;
    public const int GadgetCount = 3;
    public const int EmoteCount = 5;

    public byte ID;
    public string name = string.Empty;
    public uint UniquePlayerID;
    public WeaponSlot[] WeaponSlots = NewSlots();
    public ushort CurrentCharacterIndex;
    public byte Class;
    public byte[] Gadgets = new byte[GadgetCount];

    /// <summary>The chosen skin of every character the player has picked, keyed by <see cref="Character.CharacterID"/>.</summary>
    public Dictionary<ushort, Character> CharacterCaches = [];

    /// <summary>A loadout saved before emotes existed reads back without this array; the wire form fills it in.</summary>
    public byte[]? Emotes = new byte[EmoteCount];

    public byte Takedown;

    public Character CurrentCharacter => GetCharacterCache(CurrentCharacterIndex);

    /// <summary>
    /// Whether the loadout has its seven slots, three gadgets and five emotes. Every rule indexes them by those fixed
    /// places, so a loadout a device sent without them is refused before a rule trips over it.
    /// </summary>
    public bool HasItsFixedCounts => WeaponSlots.Length == SlotCount && Gadgets.Length == GadgetCount && Emotes is { Length: EmoteCount };

    /// <summary>The character cached under <paramref name="characterId"/>, added with skin 0 when it is new.</summary>
    public Character GetCharacterCache(ushort characterId)
    {
        if (!CharacterCaches.TryGetValue(characterId, out var character))
        {
            character = new Character { CharacterID = (byte)characterId };
            CharacterCaches.Add(characterId, character);
        }
        return character;
    }

    // The characters were added to the message after the emotes and the takedown, so they travel last.
    public static int SmallestWireSize => 29;

    public void Serialize(MessageWriter writer)
    {
        Emotes ??= new byte[EmoteCount];
        writer.Write(ID);
        writer.Write(name);
        writer.Write(UniquePlayerID);
        writer.Write(WeaponSlots);
        writer.Write(CurrentCharacterIndex);
        writer.Write(Class);
        writer.Write(Gadgets);
        writer.Write(Emotes);
        writer.Write(Takedown);
        writer.Write(CharacterCaches.Values.ToArray());
    }

    public void Deserialize(MessageReader reader)
    {
        ID = reader.ReadByte();
        name = reader.ReadString();
        UniquePlayerID = reader.ReadUInt32();
        WeaponSlots = reader.ReadSerializables<WeaponSlot>();
        CurrentCharacterIndex = reader.ReadUInt16();
        Class = reader.ReadByte();
        Gadgets = reader.ReadBytes();
        Emotes = reader.ReadBytes();
        Takedown = reader.ReadByte();
        FillCache(CharacterCaches, reader.ReadSerializables<Character>(), static c => c.CharacterID);
    }

    /// <summary>
    /// Replaces a cache with the records read, each under its own id. Two records with one id mean a
    /// damaged message: it fails on the second, keeping the records before it.
    /// </summary>
    internal static void FillCache<T>(Dictionary<ushort, T> cache, T[] records, Func<T, ushort> idOf)
    {
        cache.Clear();
        foreach (var record in records)
        {
            ushort id = idOf(record);
            if (!cache.TryAdd(id, record))
                throw new InvalidDataException($"Two {typeof(T).Name} records with id {id} in one loadout.");
        }
    }

    private static WeaponSlot[] NewSlots()
    {
        var slots = new WeaponSlot[SlotCount];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = new WeaponSlot();
        return slots;
    }
}
