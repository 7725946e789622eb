/*
 * Maps fourteen server-side record types to factories for their formatters, so that MessagePack
 * can ask by type and get either a formatter or null. A request goes from GetFormatter to the
 * generic cache, whose initialiser looks in the table and runs the matching factory once. The
 * formatters ask the options' resolver for the types of their fields, so shared types nested in
 * these records need another link of the chain.
 */
using MessagePack;
using MessagePack.Formatters;
using Resolvers;

/// <summary>The link of the resolver chain that knows the server's stored records (accounts, profiles, match results, global data).</summary>
public sealed class OfflineServerResolver : IFormatterResolver
{
    public static readonly OfflineServerResolver Instance = new();

    /// <summary>
    /// Keys match the exact type: an array or list of a listed record is not found here. Each
    /// factory must build a formatter for its own key, since the compiler sees only object.
    /// </summary>
    private static readonly Dictionary<Type, Func<object>> Formatters = new()
    {
        { typeof(UserData), static () => new UserDataFormatter() },
        { typeof(WeaponData), static () => new WeaponDataFormatter() },
        { typeof(CharacterData), static () => new CharacterDataFormatter() },
        { typeof(CharacterData.SkinData), static () => new SkinDataFormatter() },
        { typeof(VehichleData), static () => new VehichleDataFormatter() },
        { typeof(GadgetData), static () => new GadgetDataFormatter() },
        { typeof(ClassData), static () => new ClassDataFormatter() },
        { typeof(PublicUserData), static () => new PublicUserDataFormatter() },
        { typeof(PublicUserData.PublicLoadout), static () => new PublicLoadoutFormatter() },
        { typeof(PublicUserData.AdminLogs), static () => new AdminLogsFormatter() },
        { typeof(PublicUserData.AdminLogs.ReportLog), static () => new ReportLogFormatter() },
        { typeof(MatchResult), static () => new MatchResultFormatter() },
        { typeof(MatchResult.Player), static () => new MatchResultPlayerFormatter() },
        { typeof(ServerBase.GlobalData), static () => new GlobalDataFormatter() },
    };

    private OfflineServerResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    // One formatter per type, made on first use and kept for the life of the app.
    private static class FormatterCache<T>
    {
        /// <summary>
        /// A factory paired with the wrong key fails this cast, and the type initialiser then
        /// throws on each request for that T.
        /// </summary>
        public static readonly IMessagePackFormatter<T>? Formatter =
            Formatters.TryGetValue(typeof(T), out var create) ? (IMessagePackFormatter<T>)create() : null;
    }
}
