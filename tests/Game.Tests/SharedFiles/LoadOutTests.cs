/*
 * Checks the loadout record: how its slot and character caches fill on demand, and what survives
 * being written and read back. GetWeaponCache and GetCharacterCache add a missing record, and the
 * current weapon and character are reached through an index into those caches. On the wire each
 * cached record is identified by its own id and not by its dictionary key, so the two have to
 * agree; several tests exist to hold that rule. Round trips write with WireRoundTripTests.Write,
 * while partial records are given as hex, starting with the mask that tells which fields follow.
 */
using Engine.Networking;
using SharedClasses;

namespace Game.Tests.SharedFiles;

public class LoadOutTests
{
    [Fact]
    public void New_loadout_has_seven_separate_slots()
    {
        var loadout = new LoadOut();

        Assert.Equal(7, loadout.WeaponSlots.Length);
        // Distinct compares the slots by reference as long as the class defines no equality of its
        // own, so one instance used seven times would fail.
        Assert.Equal(7, loadout.WeaponSlots.Distinct().Count());
        Assert.All(loadout.WeaponSlots, slot => Assert.Equal((1, 0, 0), (slot.CurrentWeaponIndex, slot.SlotID, slot.WeaponCaches.Count)));
    }

    [Fact]
    public void Skin_of_a_weapon_never_used_in_the_slot_is_0_and_adds_nothing()
    {
        var slot = new LoadOut.WeaponSlot();

        // Reading a skin must not go through the adding lookup, or a mere query would grow the
        // record that is sent.
        Assert.Equal(0, slot.GetSkinCache(5));
        Assert.Empty(slot.WeaponCaches);
    }

    [Fact]
    public void Weapon_cache_adds_a_record_with_its_key_as_weapon_id()
    {
        var slot = new LoadOut.WeaponSlot();

        var weapon = slot.GetWeaponCache(5);

        Assert.Equal(5, weapon.WeaponID);
        Assert.Same(weapon, slot.WeaponCaches[5]);
    }

    [Fact]
    public void Weapon_cache_sets_the_id_of_a_cached_record_to_its_key()
    {
        var slot = new LoadOut.WeaponSlot();
        // The stored id 9 disagrees with key 5; the lookup corrects the id and leaves the skin
        // alone.
        slot.WeaponCaches[5] = new LoadOut.Weapon { WeaponID = 9, Skin = 4 };

        var weapon = slot.GetWeaponCache(5);

        Assert.Equal((5, 4), (weapon.WeaponID, weapon.Skin));
    }

    [Fact]
    public void Assigning_a_skin_caches_the_weapon_but_keeps_the_current_one()
    {
        var slot = new LoadOut.WeaponSlot();

        // The skin is cut to its low byte: 0x109 is 265, and 265 - 256 = 9.
        slot.AssignWeaponSkin(5, 0x109);

        Assert.Equal(1, slot.CurrentWeaponIndex);
        Assert.Equal((5, 9), (slot.WeaponCaches[5].WeaponID, slot.WeaponCaches[5].Skin));
        Assert.Equal(9, slot.GetSkinCache(5));
    }

    [Fact]
    public void Assigning_a_weapon_makes_it_current()
    {
        var slot = new LoadOut.WeaponSlot();

        slot.AssignWeapon(12);

        Assert.Equal(12, slot.CurrentWeaponIndex);
        Assert.Equal(12, slot.CurrentWeapon.WeaponID);
    }

    [Fact]
    public void A_record_set_as_the_current_weapon_is_kept_under_its_own_id_and_read_back_as_the_slots_weapon()
    {
        var slot = new LoadOut.WeaponSlot();
        slot.AssignWeapon(12);
        var edited = new LoadOut.Weapon { WeaponID = 40, Scope = 3 };

        // The setter takes the key from the record's id, so 40 becomes current and the entry for
        // 12 stays untouched.
        slot.CurrentWeapon = edited;

        Assert.Same(edited, slot.CurrentWeapon);
        Assert.Equal((40, 40), (slot.CurrentWeaponIndex, edited.WeaponID));
        Assert.Same(edited, slot.WeaponCaches[40]);
        Assert.Equal(12, slot.WeaponCaches[12].WeaponID);
        // Readers key each record by its own id, so what was set is what comes back.
        var received = new MessageReader(WireRoundTripTests.Write(slot)).ReadSerializable<LoadOut.WeaponSlot>();
        Assert.Equal((40, 3), (received.CurrentWeapon.WeaponID, received.CurrentWeapon.Scope));
    }

    [Fact]
    public void Character_cache_adds_the_character_with_its_id_cut_to_a_byte()
    {
        var loadout = new LoadOut { CurrentCharacterIndex = 300 };

        var character = loadout.CurrentCharacter;

        // The id keeps the low byte, 300 - 256 = 44, while the cache key stays at the full 300.
        Assert.Equal((44, 0), (character.CharacterID, character.Skin));
        Assert.Same(character, loadout.CharacterCaches[300]);
        Assert.Same(character, loadout.GetCharacterCache(300));
    }

    [Fact]
    public void Weapon_without_the_id_bit_reads_id_0_not_the_default()
    {
        var weapon = new MessageReader(Hex.Parse("0002" + "05")).ReadSerializable<LoadOut.Weapon>(); // mask: skin only; Skin

        Assert.Equal((0, 5), (weapon.WeaponID, weapon.Skin));
    }

    [Fact]
    public void Reading_a_weapon_clears_the_fields_the_mask_leaves_out()
    {
        var weapon = RecordSamples.Weapon();

        // An empty mask means that no field follows, so every field the sample had filled must be
        // reset by the reader.
        new MessageReader(Hex.Parse("0000")).ReadSerializableInto(weapon);

        // The id is set to 0 explicitly because a new weapon starts with a different one.
        FieldComparison.AssertSame(new LoadOut.Weapon { WeaponID = 0 }, weapon);
    }

    [Fact]
    public void Loadout_without_emotes_sends_five_zero_emotes()
    {
        var loadout = new LoadOut { Emotes = null };

        var received = new MessageReader(WireRoundTripTests.Write(loadout)).ReadSerializable<LoadOut>();

        Assert.Equal(new byte[5], received.Emotes);
    }

    [Fact]
    public void Reading_a_loadout_replaces_its_characters()
    {
        var sent = new LoadOut();
        sent.GetCharacterCache(3).Skin = 1;
        var received = new LoadOut();
        // Character 7 exists only on the receiving side, so it would remain if reading merged
        // instead of replacing.
        received.GetCharacterCache(7);

        new MessageReader(WireRoundTripTests.Write(sent)).ReadSerializableInto(received);

        Assert.Equal(new ushort[] { 3 }, received.CharacterCaches.Keys);
    }

    [Fact]
    public void Two_characters_with_one_id_fail_and_keep_the_first()
    {
        var loadout = new LoadOut();
        loadout.GetCharacterCache(3).Skin = 1;
        // The keys 3 and 4 differ, but both records carry id 3 and therefore collide when read.
        loadout.CharacterCaches[4] = new LoadOut.Character { CharacterID = 3, Skin = 2 };
        var received = new LoadOut();

        Assert.Throws<InvalidDataException>(() => new MessageReader(WireRoundTripTests.Write(loadout)).ReadSerializableInto(received));

        // Reading into an existing object lets the test look at what was stored before the
        // exception: the first record, with skin 1.
        Assert.Equal(1, received.CharacterCaches.Single().Value.Skin);
    }

    [Fact]
    public void Two_weapons_with_one_id_in_a_slot_fail()
    {
        var slot = new LoadOut.WeaponSlot();
        slot.WeaponCaches[1] = new LoadOut.Weapon { WeaponID = 6 };
        slot.WeaponCaches[2] = new LoadOut.Weapon { WeaponID = 6 };

        Assert.Throws<InvalidDataException>(() => new MessageReader(WireRoundTripTests.Write(slot)).ReadSerializable<LoadOut.WeaponSlot>());
    }

    public static TheoryData<string, Action<LoadOut>> MiscountedLoadouts => new()
    {
        { "no gadgets", l => l.Gadgets = [] },
        { "four gadgets", l => l.Gadgets = new byte[4] },
        { "two emotes", l => l.Emotes = new byte[2] },
        { "six weapon slots", l => l.WeaponSlots = l.WeaponSlots[..6] },
    };

    [Theory]
    [MemberData(nameof(MiscountedLoadouts))]
    public void A_sent_loadout_without_its_fixed_slots_gadgets_or_emotes_does_not_have_its_counts(string _, Action<LoadOut> damage)
    {
        var loadout = new LoadOut();
        // The undamaged loadout has to pass first, or the later False could come from something
        // other than the damage.
        Assert.True(new MessageReader(WireRoundTripTests.Write(loadout)).ReadSerializable<LoadOut>().HasItsFixedCounts);
        damage(loadout);

        // The counts are judged after a round trip, so the wrong lengths must reach the receiver
        // as sent and not be padded. Null emotes differ: they are sent as five zeros.
        Assert.False(new MessageReader(WireRoundTripTests.Write(loadout)).ReadSerializable<LoadOut>().HasItsFixedCounts);
    }
}
