using Game.Tests.BFTools;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>Mounting, swapping and taking off attachments, on the host's own soldier.</summary>
public sealed class AttachmentRequestTests : IDisposable
{
    private readonly MatchRoom _match = new();

    private global::OfflineServer Server => _match.Server;
    public void Dispose() => _match.Dispose();

    private static string Int(int value) => value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);

    private bool ToastSaid(string text) =>
        _match.Received().Any(m => m.Tag == Tags.Toast && m.Hex.EndsWith(Convert.ToHexString(System.Text.Encoding.Unicode.GetBytes(text)), StringComparison.Ordinal));

    [Theory]
    // Scope 1 replaces scope 2: with room the old one goes back to the backpack, on a full backpack to the ground.
    [InlineData(0, 1, 0)]
    [InlineData(40, 0, 1)]
    public void Mounting_a_scope_returns_the_replaced_one_to_the_backpack_or_the_ground(int filler, int oldInBackpack, int onGround)
    {
        var rifle = MatchRoom.Arm(_match.Host);
        rifle.Scope = 2;
        _match.Host.Gears.Scopes[1] = 1;
        // Other scopes of 10 spaces each fill the backpack.
        if (filler > 0)
            _match.Host.Gears.Scopes[3] = (byte)(filler / 10);

        // slot 2 | type 5 (scope) | id 1
        _match.Request(HostClient, Tags.AssignItem, Int(2) + Int(ItemTypes.Scope) + Int(1));

        Assert.Equal(1, rifle.Scope);
        Assert.Equal(0, _match.Host.Gears.Scopes[1]);
        Assert.Equal(oldInBackpack, _match.Host.Gears.Scopes.GetValueOrDefault((ushort)2));
        Assert.Equal(onGround, _match.Room.ItemsOnRoom.Values.Count(item => item.Type == ItemTypes.Scope && item.ID == 2));
    }

    [Fact]
    public void A_weapon_that_does_not_take_the_scope_refuses_it_and_the_backpack_keeps_it()
    {
        var rifle = MatchRoom.Arm(_match.Host);
        _match.Host.Gears.Scopes[3] = 1;

        _match.Request(HostClient, Tags.AssignItem, Int(2) + Int(ItemTypes.Scope) + Int(3));

        Assert.Equal((0, (byte)1), (rifle.Scope, _match.Host.Gears.Scopes[3]));
        Assert.True(ToastSaid("Unsupported Scope"));
    }

    [Theory]
    // Both take each other's magazine: they swap. Magazine 3 fits only the rifle: the pistol refuses.
    [InlineData(1, 2, 2, 1)]
    [InlineData(3, 1, 3, 1)]
    public void Swapping_magazines_needs_both_weapons_to_take_the_others(int rifleMag, int pistolMag, int rifleAfter, int pistolAfter)
    {
        var rifle = MatchRoom.Arm(_match.Host);
        var pistol = CreateWeapon(_match.Host, 2, 0);
        _match.Host.weaponSlotOccupant[3] = pistol;
        (rifle.Mag, pistol.Mag) = (rifleMag, pistolMag);

        _match.Request(HostClient, Tags.SwapItem, Int(2) + Int(3) + Int(ItemTypes.Mag));

        Assert.Equal((rifleAfter, pistolAfter), (rifle.Mag, pistol.Mag));
        Assert.Equal(rifleAfter == rifleMag, ToastSaid("Unsupported Magazine"));
    }

    [Theory]
    // A long scope (4) does not go on a handgun; scope 1 does, by the weapon type's rule alone.
    [InlineData(4, 0, true)]
    [InlineData(1, 1, false)]
    public void Swap_weapon_mounts_a_scope_by_the_weapon_types_rule(int scope, int mounted, bool refused)
    {
        var pistol = CreateWeapon(_match.Host, 2, 0);
        _match.Host.weaponSlotOccupant[3] = pistol;
        _match.Host.Gears.Scopes[(ushort)scope] = 1;

        _match.Request(HostClient, Tags.SwapWeapon, Int(3) + Int(ItemTypes.Scope) + Int(scope));

        Assert.Equal(mounted, pistol.Scope);
        Assert.Equal(refused, ToastSaid("Unsupported Scope"));
    }

    [Theory]
    // kind 02 (weapon item) | slot 02 | type 05 (scope) | to the backpack
    // Not to the backpack: on the ground. To a full backpack: it stays on the weapon. To a backpack with room: in it.
    [InlineData(false, 0, 0, 1, 0)]
    [InlineData(true, 4, 2, 0, 4)]
    [InlineData(true, 0, 0, 0, 1)]
    public void A_discarded_attachment_is_in_exactly_one_place(bool toBackpack, byte fillerScopes, int onWeapon, int onGround, int inBackpack)
    {
        var rifle = MatchRoom.Arm(_match.Host);
        rifle.Scope = 2;
        if (fillerScopes > 0)
            _match.Host.Gears.Scopes[2] = fillerScopes;

        _match.Request(HostClient, Tags.DiscardItem, "02" + "02" + "05" + (toBackpack ? "01" : "00"));

        Assert.Equal(onWeapon, rifle.Scope);
        Assert.Equal(onGround, _match.Room.ItemsOnRoom.Values.Count(item => item.Type == ItemTypes.Scope && item.ID == 2));
        Assert.Equal(inBackpack, _match.Host.Gears.Scopes.GetValueOrDefault((ushort)2));
    }

    [Theory]
    // Picking up a scope: onto the current weapon when it has none, else into the backpack.
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 1)]
    public void A_picked_up_scope_goes_on_a_weapon_or_into_the_backpack(int mounted, int scopeAfter, int inBackpack)
    {
        var rifle = MatchRoom.Arm(_match.Host);
        rifle.Scope = mounted;
        var loot = CreateCollectableItem(0f, _match.Room, default, ItemTypes.Scope, 0, 0, 1, 0);

        _match.Request(HostClient, Tags.Get_Item, "00000064" + loot.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(scopeAfter, rifle.Scope);
        Assert.Equal(inBackpack, _match.Host.Gears.Scopes.GetValueOrDefault((ushort)1));
        Assert.Empty(_match.Room.ItemsOnRoom);
    }

    [Fact]
    public void Attaching_checks_the_weapon_the_kind_and_the_slot_taken()
    {
        var rifle = MatchRoom.Arm(_match.Host);
        Assert.False(Server.AttachAttachmentToWeapon(_match.Host, null, ItemTypes.Scope, 1));
        Assert.False(Server.AttachAttachmentToWeapon(_match.Host, rifle, ItemTypes.Scope, 3));
        Assert.True(Server.AttachAttachmentToWeapon(_match.Host, rifle, ItemTypes.Scope, 1));
        Assert.False(Server.AttachAttachmentToWeapon(_match.Host, rifle, ItemTypes.Scope, 2));
        Assert.True(Server.AttachAttachmentToWeapon(_match.Host, rifle, ItemTypes.Ammo, 9));
        Assert.Equal(1, rifle.Scope);
    }
}
