using Engine.Rendering;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Menus;
using Menus.Shop;
using SharedClasses;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The menu's preview stage on the host's own client with the real content tables: each kind of item shows its own
/// preview and nothing else, the editor's lists preview what they mark, and a new item received shows on the stage.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class PreviewStageTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    private MainMenuManager LogInToTheMenu() => _client.LogInToTheMenu();

    private static string[] ShownPreviews(PreviewStage stage) =>
    [
        .. new (string Name, bool Shown)[]
        {
            ("figure", stage.RenderPlayer.SceneObject.ActiveSelf), ("emote", stage.EmotePlayer.SceneObject.ActiveSelf),
            ("takedown", stage.TakedownPlayersRoot.ActiveSelf), ("weapon", stage.VoidWeapon.Toogle.ActiveSelf),
            ("charm", stage.VoidCharm.ActiveSelf), ("object", stage.VoidObject is not null), ("class", stage.ClassPlayer.SceneObject.ActiveSelf),
        }.Where(p => p.Shown).Select(p => p.Name),
    ];

    public static TheoryData<byte, byte, byte, string[]> Kinds => new()
    {
        { ItemTypes.Weapon, 7, 0, ["weapon"] },
        { ItemTypes.WeaponSkin, 2, 1, ["weapon"] },
        { ItemTypes.Character, 1, 0, ["figure"] },
        { ItemTypes.CharacterSkin, 0, 1, ["figure"] },
        { ItemTypes.Emote, 1, 0, ["emote"] },
        { ItemTypes.Takedown, 0, 0, ["takedown"] },
        { ItemTypes.Charm, 1, 0, ["charm"] },
        { ItemTypes.VehichleSkin, 0, 1, ["object"] },
        { ItemTypes.Gadget, 3, 0, ["object"] },
        { ItemTypes.Class, 0, 0, ["class"] },
        // A vehicle that sells no skins stands in its own paint.
        { ItemTypes.VehichleSkin, 7, 0, ["object"] },
        // Kinds without a model of their own show nothing; so does an item the tables lack.
        { ItemTypes.Coin, 0, 0, [] },
        { ItemTypes.WeaponSkin, 200, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_item_shows_its_own_preview_and_no_other(byte type, byte id, byte skin, string[] expected)
    {
        var menu = LogInToTheMenu();
        // Something else stood on the stage before.
        menu.SetVoidItem(new BasicItemDetails(_client.Host.Data, ItemTypes.VehichleSkin, 0, 0, 1, grant: false));

        menu.SetVoidItem(new BasicItemDetails(_client.Host.Data, type, id, skin, 1, grant: false));

        Assert.Equal(expected, ShownPreviews(menu.Stage));
    }

    [Fact]
    public void A_vehicle_skin_paints_the_vehicle_on_the_stage_and_clearing_hides_everything()
    {
        var menu = LogInToTheMenu();
        Color PaintOf(byte skin)
        {
            menu.SetVoidItem(new BasicItemDetails(_client.Host.Data, ItemTypes.VehichleSkin, 0, skin, 1, grant: false));
            return menu.Stage.VoidObject!.GetComponentsInChildren<MeshRenderer>().First(r => r.SceneObject.Name == "Body").Material!.Color;
        }

        Assert.NotEqual(PaintOf(0), PaintOf(1));

        menu.ClearVoidItem();
        Assert.Empty(ShownPreviews(menu.Stage));
    }

    [Fact]
    public void The_editor_previews_the_weapon_in_its_skin_the_character_marked_and_the_attachment_marked()
    {
        var menu = LogInToTheMenu();
        menu.LoadoutButton.OnSubmit();
        var editor = menu.m_LoadoutManager;
        var stage = menu.Stage;
        // Opened on the primary slot: its weapon in its skin, drawn into the editor's window.
        Assert.Equal(ItemTypes.WeaponSkin, stage.Shown);
        Assert.NotNull(stage.Camera.TargetTexture);
        Assert.True(stage.Camera.Enabled);

        editor.SelectCharacter();
        Assert.Equal(["figure"], ShownPreviews(stage));

        // The scope list marks the fitted one (none); marking a row fits that scope on the stage's weapon only.
        editor.SelectItem(ItemTypes.Scope);
        var scopeRow = editor.SelectableItemList.First(row => row.ID != 0);
        scopeRow.OnHighlight!();
        Assert.Equal(["weapon"], ShownPreviews(stage));
        Assert.NotNull(stage.VoidWeapon.Attachments[ItemTypes.Scope].Filter.Mesh);
        Assert.Equal(0, editor.C_Loadout.WeaponSlots[2].CurrentWeapon.Scope);

        // Closed, the editor's window lets the stage stop drawing.
        editor.Hide();
        Assert.False(stage.Camera.Enabled);
    }

    [Fact]
    public void A_new_item_received_stands_on_the_stage_beside_its_panel()
    {
        var menu = LogInToTheMenu();
        _client.Host.ClaimedItems.Add(new RewardPair { ItemType = ItemTypes.Charm, ItemID = 1 });

        menu.ShowClaimedItems();

        Assert.True(menu.ClaimedItemVoidPreview_Panel.ActiveSelf);
        Assert.Equal(["charm"], ShownPreviews(menu.Stage));
        Assert.True(menu.Stage.Camera.Enabled);
    }
}
