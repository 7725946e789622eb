/*
 * Checks the MessagePack setup the game stores its records with: the default options, their
 * security level, and the order in which resolvers are asked for a formatter. Initialize changes a
 * process-wide default, so the first test reads it back from MessagePackSerializer; the others use
 * the config's options and resolvers directly.
 */
using MessagePack;
using MessagePack.Resolvers;
using SharedClasses;

namespace Game.Tests.Resolvers;

public class MessagePackConfigTests
{
    [Fact]
    public void Initialize_makes_the_game_options_the_default_once()
    {
        // Called twice, because a repeated call must neither throw nor replace the options.
        MessagePackConfig.Initialize();
        MessagePackConfig.Initialize();

        Assert.True(MessagePackConfig.serializerRegistered);
        Assert.Same(MessagePackConfig.Options, MessagePackSerializer.DefaultOptions);
    }

    [Fact]
    public void Stored_records_are_read_as_untrusted_data()
    {
        Assert.Same(MessagePackSecurity.UntrustedData, MessagePackConfig.Options.Security);
    }

    [Fact]
    public void Shared_record_link_serves_the_shared_records_and_nothing_else()
    {
        Assert.NotNull(SharedFilesResolver.Instance.GetFormatter<LoadOut>());
        Assert.NotNull(SharedFilesResolver.Instance.GetFormatter<List<ushort>>());
        Assert.NotNull(SharedFilesResolver.Instance.GetFormatter<WType>());
        // A resolver returns null for a type it does not serve, which lets a chain of resolvers
        // ask the next one.
        Assert.Null(SharedFilesResolver.Instance.GetFormatter<RoomData>());
        Assert.Null(SharedFilesResolver.Instance.GetFormatter<List<int>>());
        Assert.Same(SharedFilesResolver.Instance.GetFormatter<Msg>(), SharedFilesResolver.Instance.GetFormatter<Msg>());
    }

    [Fact]
    public void Shared_record_link_comes_before_the_built_in_types()
    {
        // The list gets the shared link's own formatter instance, so that link answers first; a
        // plain string falls through to the built-in one.
        Assert.Same(SharedFilesResolver.Instance.GetFormatter<List<string>>(), MessagePackConfig.Resolver.GetFormatter<List<string>>());
        Assert.Same(BuiltinResolver.Instance.GetFormatter<string>(), MessagePackConfig.Resolver.GetFormatter<string>());
    }

    [Fact]
    public void Dates_are_stored_in_their_native_64_bit_form()
    {
        var date = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

        // Nine bytes are expected: the marker CF, then the value with its highest byte first.
        // BitConverter gives the lowest byte first on little-endian machines, hence the Reverse.
        byte[] bytes = MessagePackSerializer.Serialize(date, MessagePackConfig.Options);

        // A UTC date's binary form is positive, so it is written as an unsigned 64-bit value.
        Assert.Equal([0xCF, .. BitConverter.GetBytes(date.ToBinary()).Reverse()], bytes);
        Assert.Equal(date, MessagePackSerializer.Deserialize<DateTime>(bytes, MessagePackConfig.Options));
    }

    [Fact]
    public void Records_nested_in_collections_of_later_records_use_the_shared_link()
    {
        var loadouts = new Dictionary<byte, LoadOut> { [1] = new LoadOut { name = "A" } };

        var loaded = MessagePackSerializer.Deserialize<Dictionary<byte, LoadOut>>(
            MessagePackSerializer.Serialize(loadouts, MessagePackConfig.Options), MessagePackConfig.Options);

        Assert.Equal("A", loaded[1].name);
    }
}
