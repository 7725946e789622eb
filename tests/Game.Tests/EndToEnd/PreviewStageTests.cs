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
    public void Each_charm_and_emote_of_the_tables_previews_as_itself()
    {
        var menu = LogInToTheMenu();
        var tables = Configuration.Constants.Instance!;
        var charms = Enumerable.Range(1, tables.CharmInfos.Length - 1).Select(id =>
        {
            menu.SetVoidItem(new BasicItemDetails(_client.Host.Data, ItemTypes.Charm, (byte)id, 0, 1, grant: false));
            // The charm's model loads in the background: it is up by the next frame.
            _client.Step();
            return menu.Stage.VoidCharm.GetComponent<MeshFilter>()!.Mesh;
        }).ToList();
        Assert.All(charms, Assert.NotNull);
        Assert.Equal(charms.Count, charms.Distinct().Count());

        // Each emote's own clip stands in for the body's "Emote" clip; the wave is the body's own.
        var clips = Enumerable.Range(1, tables.EmoteInfos.Length - 1).Select(id =>
        {
            menu.SetVoidItem(new BasicItemDetails(_client.Host.Data, ItemTypes.Emote, (byte)id, 0, 1, grant: false));
            return menu.Stage.EmotePlayer.animator?.Controller is Engine.Animation.AnimatorOverrideController played
                ? played[MenuPlayer.EmoteState] : null;
        }).ToList();
        Assert.All(clips, Assert.NotNull);
        Assert.Equal(clips.Count, clips.Distinct().Count());
    }

    [Fact]
    public void The_takedowns_victim_falls_and_a_class_is_the_soldier_carrying_its_two_weapons()
    {
        var menu = LogInToTheMenu();
        var tables = Configuration.Constants.Instance!;
        menu.SetVoidItem(new BasicItemDetails(_client.Host.Data, ItemTypes.Takedown, 0, 0, 1, grant: false));
        var hips = menu.Stage.TakedownVictimPlayer.Body.Bone(Soldier.SoldierSkeleton.Hips)!;
        float standing = hips.Position.Y;
        _client.Step(150);
        Assert.True(hips.Position.Y < standing - 0.4f, $"The takedown's victim does not go down: his hips went from {standing} to {hips.Position.Y}.");

        // The recon: a sniper rifle in his hands, a machine pistol at his hip.
        var kit = tables.ClassInfos[3];
        menu.SetVoidItem(new BasicItemDetails(_client.Host.Data, ItemTypes.Class, 3, 0, 1, grant: false));
        Assert.Equal(["class"], ShownPreviews(menu.Stage));
        Assert.Same(Weapons.WeaponModels.Split(kit.W1!.Type).Body, menu.Stage.ClassPlayer.Weapons[MenuPlayer.PrimarySlot]!.Body.Mesh);
        Assert.True(menu.Stage.ClassSidearm.Toogle.ActiveSelf, "The class's second weapon is not at the soldier's hip.");
        Assert.Same(Weapons.WeaponModels.Split(kit.W2!.Type).Body, menu.Stage.ClassSidearm.Body.Mesh);
    }

    [Fact]
    public void Each_takedowns_attacker_plays_its_own_clip_which_the_server_lets_run_to_its_end()
    {
        var menu = LogInToTheMenu();
        var tables = Configuration.Constants.Instance!;
        var played = Enumerable.Range(0, tables.TakedownInfos.Length).Select(id =>
        {
            menu.SetVoidItem(new BasicItemDetails(_client.Host.Data, ItemTypes.Takedown, (byte)id, 0, 1, grant: false));
            return (Attacker: PlayedClip(menu.Stage.TakedownAttackerPlayer), Victim: PlayedClip(menu.Stage.TakedownVictimPlayer));
        }).ToList();

        var attackers = played.Select(p => p.Attacker).ToList();
        Assert.All(attackers, Assert.NotNull);
        Assert.Equal(attackers.Count, attackers.Distinct().Count());
        Assert.DoesNotContain(Soldier.SoldierClips.Get(MenuPlayer.TakedownState), attackers);
        // The victim has fallen when the attacker's clip, the takedown's length, has played.
        Assert.All(played, p => Assert.Equal(p.Victim!.Length, p.Attacker!.Length));
        Assert.Equal(attackers.Select(clip => clip!.Length), _client.Server.Tables.TakedownInfos.Select(t => t.Lifetime));
    }

    private static Engine.Animation.AnimationClip? PlayedClip(MenuPlayer figure) =>
        figure.animator?.Controller is Engine.Animation.AnimatorOverrideController played ? played[MenuPlayer.TakedownState] : null;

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
