/*
 * Supplies formatters for the shared records, their nested loadout types, one enumeration and the
 * closed collection types listed here. A request passes from GetFormatter to the per-type cache,
 * which calls the helper once; the helper turns the type into a number and the number into a new
 * formatter. A null result is cached too, so an unknown type costs one lookup and is then left to
 * the other links.
 */
using MessagePack;
using MessagePack.Formatters;
using Resolvers;
using SharedClasses;

/// <summary>The link of the resolver chain that knows the shared records and the collections they nest.</summary>
public sealed class SharedFilesResolver : IFormatterResolver
{
    public static readonly SharedFilesResolver Instance = new();

    private SharedFilesResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    // One formatter per type, made on first use and kept for the life of the app.
    private static class FormatterCache<T>
    {
        /// <summary>
        /// The helper returns a plain object, so this cast is where a number paired with the wrong
        /// formatter shows up, as a type initialiser failure. Null passes through the cast
        /// unharmed.
        /// </summary>
        public static readonly IMessagePackFormatter<T>? Formatter =
            (IMessagePackFormatter<T>?)SharedFilesResolverGetFormatterHelper.GetFormatter(typeof(T));
    }
}

internal static class SharedFilesResolverGetFormatterHelper
{
    /// <summary>
    /// The numbers only join this table to the switch below and are never stored, so they may
    /// change if both sides change together. A new type needs an entry here and an arm there.
    /// </summary>
    private static readonly Dictionary<Type, int> lookup = new(19)
    {
        { typeof(LoadOut.WeaponSlot[]), 0 },
        { typeof(Dictionary<ushort, LoadOut.Character>), 1 },
        { typeof(Dictionary<ushort, LoadOut.Weapon>), 2 },
        { typeof(List<RewardPair>), 3 },
        { typeof(List<string>), 4 },
        { typeof(List<ushort>), 5 },
        { typeof(WType), 6 },
        { typeof(Crate), 7 },
        { typeof(DailyReward), 8 },
        { typeof(LoadOut), 9 },
        { typeof(LoadOut.Character), 10 },
        { typeof(LoadOut.Gadget), 11 },
        { typeof(LoadOut.Weapon), 12 },
        { typeof(LoadOut.WeaponSlot), 13 },
        { typeof(MatchSetting), 14 },
        { typeof(Mission), 15 },
        { typeof(Msg), 16 },
        { typeof(RewardPair), 17 },
        { typeof(SupplyItem), 18 },
    };

    /// <summary>A new formatter for a type this link knows, else none so that the chain asks the next link.</summary>
    internal static object? GetFormatter(Type type)
    {
        if (!lookup.TryGetValue(type, out int key))
            return null;
        // For example, typeof(Crate) gives 7 and so a CrateFormatter. A number without an arm
        // yields null, just like an unlisted type.
        return key switch
        {
            0 => new ArrayFormatter<LoadOut.WeaponSlot>(),
            1 => new DictionaryFormatter<ushort, LoadOut.Character>(),
            2 => new DictionaryFormatter<ushort, LoadOut.Weapon>(),
            3 => new ListFormatter<RewardPair>(),
            4 => new ListFormatter<string>(),
            5 => new ListFormatter<ushort>(),
            6 => new WTypeFormatter(),
            7 => new CrateFormatter(),
            8 => new DailyRewardFormatter(),
            9 => new LoadOutFormatter(),
            10 => new CharacterFormatter(),
            11 => new GadgetFormatter(),
            12 => new WeaponFormatter(),
            13 => new WeaponSlotFormatter(),
            14 => new MatchSettingFormatter(),
            15 => new MissionFormatter(),
            16 => new MsgFormatter(),
            17 => new RewardPairFormatter(),
            18 => new SupplyItemFormatter(),
            _ => null,
        };
    }
}
