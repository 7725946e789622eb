/*
 * Checks the record that WriteVehichle produces: a fixed head, optional fields announced by a flag
 * byte, the guns, the part ids and a possible tail. NewVehichle builds a vehicle for which no flag
 * is set, and each test changes it just enough to bring out one field. The two hex constants hold
 * the parts that stay the same, so a table row states only its flag byte and the bytes it adds.
 */
using System.Numerics;
using Functions;
using static ServerBase;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class WriterTests
{
    /// <summary>A main vehicle of type 7 (full health 100) where it spawned, with one gun and one part.</summary>
    private Vehichle NewVehichle() => new()
    {
        OBJID = 0x0010,
        ID = TankType,
        Info = Server.Tables.VehichleInfos[TankType],
        Health = 100f,
        Position = new(1f, 2f, 3f),
        _Position = new(1f, 2f, 3f),
        Weapons = [new VehichleWeapon { WeaponAmmo = 0x10005, WeaponClip = 6 }],
        SubVehichles = [new Vehichle { OBJID = 0x0011, isMain = false }],
    };

    // main | object id | type | flags | position | rotation (identity)
    private const string VehichleHeadHex = "01 | 0010 | 0007 | {0} | 3F800000 40000000 40400000 | 00000000 00000000 00000000 3F800000";
    // gun: rounds (low 16 bits of 0x10005), reserve, not reloading | part id
    private const string VehichleGunAndPartHex = "0005 0006 00 | 0011";

    /// <summary>
    /// Each row after the first sets one bit, from 01 to 10 in hex. The head keeps the Position (1,
    /// 2, 3) even when _Position differs; the moved row adds the current position and rotation
    /// after it. Health is sent because 50 differs from the type's full health of 100.
    /// </summary>
    public static TheoryData<string, Action<Vehichle>, string, string, string> VehichleFieldCases => new()
    {
        // case, change, flag byte, between the rotation and the guns, after the part ids
        { "where it spawned", _ => { }, "00", "", "" },
        {
            "moved away from its spawn point", v => v._Position = new(1f, 2f, 4f), "01",
            "3F800000 40000000 40800000 00000000 00000000 00000000 3F800000", ""
        },
        { "damaged by someone", v => v.Damager = 0x01020304, "02", "01020304", "" },
        { "skin", v => v.Skin = 3, "04", "03", "" },
        { "damaged", v => v.Health = 50f, "08", "42480000", "" },
        { "camera colour mode", v => v._CurrentCameraColorMode = 2, "10", "", "02" },
    };

    [Theory]
    [MemberData(nameof(VehichleFieldCases))]
    public void A_vehicle_record_carries_each_optional_field_only_when_its_flag_is_set(
        string @case, Action<Vehichle> change, string flags, string middle, string tail)
    {
        // The row's change alters the vehicle in place, so every run starts from a new one.
        var vehichle = NewVehichle();
        change(vehichle);

        string expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, VehichleHeadHex, flags)
            + middle + VehichleGunAndPartHex + tail;
        AssertWritten(@case, expected, Written(w => Funcs.WriteVehichle(w, vehichle)));
    }

    [Fact]
    public void A_turned_vehicle_counts_as_moved()
    {
        var vehichle = NewVehichle();
        // The position stays equal to the spawn point, so the rotation alone has to raise the
        // moved flag 01.
        vehichle.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);

        var reader = new Engine.Networking.MessageReader(Convert.FromHexString(Written(w => Funcs.WriteVehichle(w, vehichle))));

        Assert.Equal((byte)0x01, ReadVehichleRecord(reader, 1, 1)!.Value.Flags);
        // Nothing may be left over: a reader that skipped an optional field would leave its bytes
        // here.
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void A_vehicle_part_is_the_single_byte_0()
    {
        // This part has no Info, weapons or position set; the writer has to stop after the 0
        // without needing them.
        Assert.Equal("00", Written(w => Funcs.WriteVehichle(w, new Vehichle { isMain = false })));
    }

    [Fact]
    public void A_reloading_gun_adds_the_reload_time_in_whole_milliseconds()
    {
        var vehichle = NewVehichle();
        vehichle.Weapons[0].Reloading = true;
        // 1.2345 seconds is 1234.5 ms and goes out as 1234, which is 04D2 in two bytes. The time
        // is present only behind a reloading byte of 01; the idle gun in the other tests goes
        // straight from 00 to the part id.
        vehichle.Weapons[0].ReloadTime = 1.2345f;

        // rounds | reserve | reloading | 1234 ms | part
        Assert.EndsWith(Hex("0005 0006 01 04D2 0011"), Written(w => Funcs.WriteVehichle(w, vehichle)));
    }
}
