using Engine.Rendering;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Menus;
using Menus.Loadout;
using SharedClasses;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The pictures of the editor's and the shop's rows on the host's own client with the real content tables: every row
/// whose item has a model gets a photograph of it, taken once and kept, one photograph at a time.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ItemIconsTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    // Steps until every row asked has its picture, checking that no frame takes more than one photograph.
    private static void StepUntilPhotographed(ClientGame client, ItemIcons icons)
    {
        for (int frame = 0; frame < 2000 && icons.Waiting > 0; frame++)
        {
            int before = icons.Taken;
            client.Step();
            Assert.True(icons.Taken - before <= 1, "A frame took more than one photograph.");
        }
        Assert.Equal(0, icons.Waiting);
    }

    public static TheoryData<string, Action<LoadoutManager>> Lists => new()
    {
        { "weapons", static editor => editor.SelectWeapon(2) },
        { "characters", static editor => editor.SelectCharacter() },
        { "gadgets", static editor => editor.SelectGadget(0) },
        { "emotes", static editor => editor.SelectEmotes() },
        { "takedowns", static editor => editor.SelectTakedown() },
        { "classes", static editor => editor.SelectClass() },
        { "scopes", static editor => editor.SelectItem(ItemTypes.Scope) },
        { "charms", static editor => editor.SelectItem(ItemTypes.Charm) },
        { "vehicles", static editor => editor.SelectVehichle() },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_row_of_an_editor_list_shows_its_items_picture_taken_at_most_one_a_frame(string list, Action<LoadoutManager> open)
    {
        var menu = _client.LogInToTheMenu();
        menu.LoadoutButton.OnSubmit();
        var editor = menu.m_LoadoutManager;
        int before = menu.Icons.Taken;
        open(editor);
        Assert.NotEmpty(editor.SelectableItemList);
        // Opening a list takes no photograph itself: they follow, paced.
        Assert.Equal(before, menu.Icons.Taken);

        StepUntilPhotographed(_client, menu.Icons);

        // The charm list's "None" row takes the charm off: it names no item and shows no picture.
        Assert.All(editor.SelectableItemList.Concat(editor.SecondarySelectableItemList), row =>
        {
            bool nothing = ItemTypes.NamesNothing(row.type, row.ID);
            Assert.True(row.Icon.Enabled != nothing, $"The {list} row {row.Name.Content} shows {(nothing ? "a" : "no")} picture.");
            Assert.True(row.Icon.Sprite is null == nothing);
        });
    }

    [Fact]
    public void The_shops_offers_show_their_pictures_and_a_crate_none()
    {
        var menu = _client.LogInToTheMenu();
        menu.Shop.Show();
        Assert.NotEmpty(menu.Shop.Tiles);

        StepUntilPhotographed(_client, menu.Icons);

        Assert.All(menu.Shop.Tiles, tile => Assert.True(tile.Icon.Enabled, $"The offer {tile.Name.Content} shows no picture."));
        // A crate has no model: its row shows no picture.
        menu.Shop.PopulateCratesView();
        StepUntilPhotographed(_client, menu.Icons);
        Assert.All(menu.Shop.Tiles, tile => Assert.False(tile.Icon.Enabled));
    }

    [Fact]
    public void A_list_opened_again_shows_the_pictures_taken_before_at_once()
    {
        var menu = _client.LogInToTheMenu();
        menu.LoadoutButton.OnSubmit();
        var editor = menu.m_LoadoutManager;
        editor.SelectWeapon(2);
        StepUntilPhotographed(_client, menu.Icons);
        var pictures = editor.SelectableItemList.Select(row => row.Icon.Sprite).ToList();
        int taken = menu.Icons.Taken;

        editor.SelectCharacter();
        editor.SelectWeapon(2);
        _client.Step();

        Assert.Equal(pictures, editor.SelectableItemList.Select(row => row.Icon.Sprite).ToList());
        Assert.All(pictures, picture => Assert.IsType<RenderTexture>(picture));
        Assert.Equal((taken, 0), (menu.Icons.Taken, menu.Icons.Waiting));
    }
}
