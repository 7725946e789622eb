using MessagePack;
using MessagePack.Resolvers;

/// <summary>
/// The one set-up of the stored-record serialiser. Every stored record is read and written with
/// <see cref="Options"/>: accounts, global data and maps come from disk or another device, so they are
/// read in untrusted-data mode (bounded nesting, collision-resistant map keys).
/// </summary>
public static class MessagePackConfig
{
    /// <summary>
    /// The links of the chain, asked in this order; the first that knows a type serves it. As each is
    /// written, the resolvers of the tools records (maps, settings) and the client records take their
    /// places before and after <see cref="OfflineServerResolver"/>, between the date-time link and
    /// <see cref="SharedFilesResolver"/>; the engine's value types go after the attribute link and their
    /// raw-block arrays after the primitive-object link.
    /// </summary>
    public static IFormatterResolver Resolver { get; } = CompositeResolver.Create(
        // Dates as their 64-bit native form (ticks with the kind in the top two bits), not as time stamps.
        NativeDateTimeResolver.Instance,
        OfflineServerResolver.Instance,
        SharedFilesResolver.Instance,
        BuiltinResolver.Instance,
        AttributeFormatterResolver.Instance,
        PrimitiveObjectResolver.Instance,
        StandardResolver.Instance);

    public static MessagePackSerializerOptions Options { get; } = MessagePackSerializerOptions.Standard
        .WithResolver(Resolver)
        .WithSecurity(MessagePackSecurity.UntrustedData);

    public static bool serializerRegistered { get; private set; }

    /// <summary>
    /// Makes <see cref="Options"/> the serialiser's default, so that calls without explicit options (such as
    /// the account's cloud copy) use the game's chain. Runs once at start-up; a second call does nothing.
    /// </summary>
    public static void Initialize()
    {
        if (serializerRegistered)
            return;
        MessagePackSerializer.DefaultOptions = Options;
        serializerRegistered = true;
    }
}
