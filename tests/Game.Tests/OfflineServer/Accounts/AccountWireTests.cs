/*
 * Checks the message form of the account records, as written by MessageWriter and read back by
 * MessageReader. The theories take each record of Cases through a full round trip and through a
 * payload cut short. The other tests cover what an account leaves out for its player, how an older
 * client's version changes the messages inside it, and hand-made payloads that must be refused or
 * clamped. Those payloads depend on the order and width of the fields, so a change of layout has
 * to be followed here.
 */
using Engine.Networking;
using Game.Tests.SharedFiles;
using SharedClasses;

namespace Game.Tests.OfflineServer.Accounts;

public class AccountWireTests
{
    /// <summary>Each record with the fields that its message form leaves out; those come back at their defaults.</summary>
    private static readonly Dictionary<string, (Func<IMessageSerializable> Make, string[] Untraveled)> Cases = new()
    {
        ["PublicUserData"] = (AccountSamples.Profile,
            ["Picture", "HistoryIDs", "group", "LastOnlineSec", "UnreadMessages", "ALS", "ClientVersion"]),
        ["PublicUserData.PublicLoadout"] = (AccountSamples.PublicLoadout, []),
        ["PublicUserData.AdminLogs"] = (AccountSamples.Logs, []),
        ["PublicUserData.AdminLogs.ReportLog"] = (AccountSamples.Report, []),
        ["MatchResult"] = (AccountSamples.Result, []),
        ["MatchResult.Player"] = (AccountSamples.ResultLine, []),
        // A weapon's id is the key it travels under inside the account.
        ["WeaponData"] = (AccountSamples.Weapon, ["ID"]),
        ["CharacterData"] = (AccountSamples.Character, []),
        ["VehichleData"] = (AccountSamples.Vehichle, []),
        ["GadgetData"] = (AccountSamples.Gadget, []),
        ["ClassData"] = (AccountSamples.Class, []),
    };

    public static TheoryData<string> RecordNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Record_survives_a_write_and_a_read(string name)
    {
        var (make, untraveled) = Cases[name];
        var sent = make();

        var received = Read(sent.GetType(), WireRoundTripTests.Write(sent), out int remaining);

        // Bytes left over would mean that the writer puts out something the reader does not take,
        // even if all compared fields match.
        Assert.Equal(0, remaining);
        FieldComparison.AssertRecord(sent, received, untraveled);
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Truncated_record_fails_and_leaves_the_reader_where_it_was(string name)
    {
        var sent = Cases[name].Make();
        byte[] payload = WireRoundTripTests.Write(sent);
        // One missing byte is the smallest cut, so the read fails only at the last field, after
        // all the others have been taken.
        var reader = new MessageReader(payload.AsMemory(0, payload.Length - 1));
        var received = (IMessageSerializable)Activator.CreateInstance(sent.GetType())!;

        Assert.ThrowsAny<EndOfStreamException>(() => reader.ReadSerializableInto(received));
        // The failed read has to give back what it had consumed; otherwise the position would
        // stand somewhere inside the record.
        Assert.Equal(0, reader.Position);
    }

    [Fact]
    public void Account_reaches_its_player_without_credential_profile_preferences_or_pending_crates()
    {
        var sent = AccountSamples.Account();

        var received = (UserData)Read(typeof(UserData), WireRoundTripTests.Write(sent), out int remaining);

        Assert.Equal(0, remaining);
        // The version is the writer's note of who reads the messages; it never travels, and neither do a
        // message's date text and crate, which are kept on the server only.
        Assert.All(sent.Messages, m => Assert.Equal(Msg.PointerFieldsVersion, m.Version));
        // The sent record is turned into what the player should see. This has to follow the
        // version check above, which needs the stamp that the write left on these same messages.
        foreach (var message in sent.Messages)
            (message.Version, message.Date, message.crate) = (0f, string.Empty, null);
        FieldComparison.AssertRecord(sent, received,
            ["Credential", "PublicInfo", "DistanceDriven", "PendingCrates", "MatchSettings"]);
    }

    [Fact]
    public void Account_of_an_older_client_carries_its_messages_without_template_bytes()
    {
        // Two messages, so that a saving made per message can be told from one made once per
        // account.
        var account = new UserData { Messages = [new Msg(), new Msg()] };
        byte[] current = WireRoundTripTests.Write(account);
        // Set only after the first write, which thus used the default client version. The same
        // account is then written again, and nothing else differs.
        account.PublicInfo.ClientVersion = 3.9f;

        byte[] older = WireRoundTripTests.Write(account);

        // Each message is three bytes shorter for the older client: two messages, six bytes in
        // all.
        Assert.Equal(current.Length - 2 * 3, older.Length);
        Assert.All(account.Messages, m => Assert.Equal(3.9f, m.Version));
    }

    [Fact]
    public void Account_with_two_loadouts_of_one_index_is_refused()
    {
        var account = new UserData();
        byte[] payload = WireRoundTripTests.Write(account);
        using var writer = MessageWriter.Create();
        // The payload of an empty account is spliced: bytes 0 to 9 are kept, bytes 10 to 13, its
        // empty loadout list, give way to a list of two, and the rest follows from byte 14. A
        // field added or resized before the loadouts moves both offsets.
        writer.WriteRaw(payload.AsSpan(0, 10));
        writer.Write(new[] { new LoadOut { ID = 1 }, new LoadOut { ID = 1 } });
        writer.WriteRaw(payload.AsSpan(14));

        Assert.Throws<InvalidDataException>(() => new MessageReader(writer.ToArray()).ReadSerializable<UserData>());
    }

    [Fact]
    public void Moderation_record_with_more_kinds_than_counts_is_refused()
    {
        using var writer = MessageWriter.Create();
        writer.Write(Array.Empty<PublicUserData.AdminLogs.ReportLog>());
        // Two kinds against one count below, so the second kind has no number to pair with.
        writer.Write(new byte[] { HType.HAA, HType.HR });
        writer.Write(new[] { 1 });
        // The last two fields complete the record. Without them the read might run out of bytes
        // and throw EndOfStreamException, which this assertion does not accept.
        writer.Write(0L);
        writer.Write(0f);

        Assert.Throws<InvalidDataException>(() => new MessageReader(writer.ToArray()).ReadSerializable<PublicUserData.AdminLogs>());
    }

    [Fact]
    public void Trophies_read_from_a_profile_are_clamped()
    {
        var profile = new PublicUserData();
        byte[] payload = WireRoundTripTests.Write(profile);
        // The trophies are the i32 just before the two bytes of voice switches.
        payload.AsSpan(payload.Length - 6, 4).Fill(0xFF);

        var received = new MessageReader(payload).ReadSerializable<PublicUserData>();

        // Four bytes of 0xFF are -1 as an i32 in either byte order, and the read raises that to 0.
        Assert.Equal(0, received.Trophies);
    }

    /// <summary>
    /// Creates the record through its parameterless constructor and reads into it, because the type
    /// is known only at run time. Fields that do not travel thus keep the constructor's defaults,
    /// and remaining tells the caller whether the whole payload was used.
    /// </summary>
    private static object Read(Type type, byte[] payload, out int remaining)
    {
        var reader = new MessageReader(payload);
        var received = (IMessageSerializable)Activator.CreateInstance(type)!;
        reader.ReadSerializableInto(received);
        remaining = reader.Remaining;
        return received;
    }
}
