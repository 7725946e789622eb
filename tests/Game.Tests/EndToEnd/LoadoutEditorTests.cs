using Connection;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Menus;
using Menus.Loadout;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The loadout editor on the host's own client, pressed as a player presses it, against the real content tables and
/// the in-process server: a weapon, its skin and a scope are bought and put into a slot, the loadout is renamed, and
/// the bot match hands the soldier that weapon as it was dressed.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class LoadoutEditorTests : IDisposable
{
    private const ushort Striker = 7;
    private const int StrikerPrice = 900, SkinPrice = 600;

    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    private Player ServerPlayer => Server.PlayerOf(HostClient)!;

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_bought_weapon_with_a_bought_skin_and_a_scope_is_put_in_a_slot_renamed_and_held_in_the_bot_match()
    {
        var (menu, editor) = OpenEditor(coins: StrikerPrice + SkinPrice);
        Assert.Equal(2, editor.currentWeaponSlot);
        ButtonNamed(editor, "Smg").OnSubmit();
        SelectableItem striker = Row(editor.SelectableItemList, Striker);
        Assert.True(striker.BuyButton.SceneObject.ActiveSelf);
        Assert.Equal("900", striker.Price.Content);

        Confirm(menu, striker.BuyButton);
        _client.StepUntil(() => !_client.Host.Data.GetWeaponData(Striker).Lckd && striker.ActivateButton.SceneObject.ActiveSelf);
        Assert.Equal(SkinPrice, ServerPlayer.Data.Coins);
        Assert.Equal(SkinPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Coins.Content);

        striker.ActivateButton.OnSubmit();
        _client.StepUntil(() => striker.Status.Content == "Active");
        Assert.Equal(Striker, ServerPlayer.Data.GetLoadout(editor.currentLoadoutID).WeaponSlots[2].CurrentWeaponIndex);
        Assert.StartsWith("Primary:  Striker", editor.SlotTexts[2].Content, StringComparison.Ordinal);

        // The uncommon tab lists skin 1, bought and then equipped.
        ButtonNamed(editor, "Uncommon").OnSubmit();
        SelectableItem skin = Assert.Single(editor.SecondarySelectableItemList);
        Confirm(menu, skin.BuyButton);
        _client.StepUntil(() => skin.ActivateButton.SceneObject.ActiveSelf);
        skin.ActivateButton.OnSubmit();
        _client.StepUntil(() => skin.Status.Content == "Active");

        // Without attachments each stat bar shows the weapon's own value alone.
        WeaponStats stats = editor.weaponStats;
        Stats_UI[] bars = [stats.Damage, stats.Accuracy, stats.Distance, stats.ReloadTime, stats.RPM, stats.Mobility, stats.Control, stats.AimTime];
        Assert.All(bars, bar => Assert.Equal((0f, 0f), (bar.UP_fill!.FillAmount, bar.Low_fill!.FillAmount)));
        var info = Configuration.Constants.Instance!.weaponInfos[Striker];
        Assert.Equal(info.RPM / 1200f, stats.RPM.Base_fill!.FillAmount, 4);

        // The scope tab: the first scope the weapon takes is fitted, and the aim-time bar shows what it changes.
        ButtonNamed(editor, "Scope").OnSubmit();
        SelectableItem scope = editor.SelectableItemList[0];
        scope.ActivateButton.OnSubmit();
        _client.StepUntil(() => scope.DeactivateButton.SceneObject.ActiveSelf);
        Assert.Contains(scope.Name.Content, editor.SlotAttachments[2].Content, StringComparison.Ordinal);
        var (_, aim) = Stats_UI.Bars(8f, info.AimTime, info.AimTime * info.GetScope(scope.ID).Mods.Ads, invert: true);
        Assert.Equal(aim, (stats.AimTime.Base_fill!.FillAmount, stats.AimTime.UP_fill!.FillAmount, stats.AimTime.Low_fill!.FillAmount));

        // The menu's figure holds the primary as the loadout now has it: the kind's body with the scope on.
        WeaponGroup rig = menu.Players[0].Weapons[MenuPlayer.PrimarySlot]!;
        _client.StepUntil(() => rig.Body.Mesh == Weapons.WeaponModels.Split(WeaponTypes.Smg).Body && rig.Attachments[ItemTypes.Scope].Renderer.Enabled);
        Assert.True(rig.Toogle.ActiveSelf);
        Assert.False(rig.Attachments[ItemTypes.Muzzle].Renderer.Enabled);

        editor.LoadoutName.Text = "Rush";
        ButtonNamed(editor, "Rename").OnSubmit();
        _client.StepUntil(() => ServerPlayer.Data.GetLoadout(editor.currentLoadoutID).name == "Rush" && editor.LoadoutName.Text == "Rush");

        ButtonNamed(editor, "Back").OnSubmit();
        menu.PlayButton.OnSubmit();
        _client.StepUntil(() => PlayerControlls.Instance is { Ready: true } && GameManager.Instance is { ClientReady: true });
        var held = PlayerControlls.Instance!.weaponSlotOccupant[2];
        Assert.Equal((Striker, 1, scope.ID), (held.WeaponID, held.Skin, held.Scope));
    }

    [Fact]
    public void A_bought_charm_hangs_on_the_menu_figures_gun_once_fitted_and_goes_when_removed()
    {
        var (menu, editor) = OpenEditor(coins: 400);
        WeaponGroup rig = menu.Players[0].Weapons[MenuPlayer.PrimarySlot]!;
        Assert.False(rig.CharmToogle.ActiveSelf);
        // He stands in the idle of his primary's set, the gun held ready rather than hanging.
        var tables = Configuration.Constants.Instance!;
        var primary = _client.Host.Data.GetLoadout(_client.Host.Data.CurrentLoadoutIndex).WeaponSlots[MenuPlayer.PrimarySlot].CurrentWeapon;
        var figure = menu.Players[0].animator!;
        Assert.Same(tables.GetAnimSet(tables.weaponInfos[primary.WeaponID].TP_AnimSetID), figure.Controller);
        _client.Step();
        Assert.True(figure.GetCurrentStateInfo(Soldier.SoldierAnimatorController.BaseLayer).IsName(MenuPlayer.IdleState));
        var ready = menu.Players[0].Body.Transform.Rotation * Engine.Mathematics.Maths.Euler(MenuPlayer.ReadyPitch, MenuPlayer.ReadyYaw, 0f);
        Assert.True(Math.Abs(System.Numerics.Quaternion.Dot(ready, rig.Toogle.Transform.Rotation)) > 0.999f, "The gun is not turned to its ready line after the pose.");
        ButtonNamed(editor, "Charm").OnSubmit();
        SelectableItem dice = editor.SelectableItemList.Single(r => r.Name.Content == "Lucky Dice");
        Confirm(menu, dice.BuyButton);
        _client.StepUntil(() => dice.ActivateButton.SceneObject.ActiveSelf);

        dice.ActivateButton.OnSubmit();
        _client.StepUntil(() => dice.DeactivateButton.SceneObject.ActiveSelf);
        _client.StepUntil(() => rig.CharmToogle.ActiveSelf);
        Assert.NotNull(rig.CharmF.Mesh);
        Assert.Equal(WeaponGroup.DefaultCharmPos, rig.CharmToogle.Transform.LocalPosition);

        dice.DeactivateButton.OnSubmit();
        _client.StepUntil(() => !rig.CharmToogle.ActiveSelf);
    }

    [Fact]
    public void The_menu_figures_rifle_folds_its_iron_sights_down_under_a_mounted_sight_and_stands_them_up_without()
    {
        var (menu, _) = OpenEditor(coins: 0);
        WeaponGroup rig = menu.Players[0].Weapons[MenuPlayer.PrimarySlot]!;
        var rifle = Configuration.Constants.Instance!.weaponInfos[2];
        Assert.Equal("AR-4", rifle.Name);
        foreach (var (scope, weight) in new[] { ((byte)rifle.Scopes[0].ID, Engine.Rendering.Mesh.FullBlendShapeWeight), ((byte)0, 0f) })
        {
            rig.SetupWeaponDP(new LoadOut.Weapon { WeaponID = 2, Scope = scope });
            int fold = rig.Body.Mesh!.GetBlendShapeIndex(Weapons.WeaponModels.FoldSightsShape);
            Assert.True(fold >= 0, "The rifle's body has no iron sights to fold.");
            Assert.Equal(weight, rig.Renderer.GetBlendShapeWeight(fold));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_figures_gun_shows_its_skins_level_mesh_shaped_by_its_sight_or_a_whole_model_of_a_longer_list_as_it_is(bool wholeModel)
    {
        var (menu, _) = OpenEditor(coins: 0);
        WeaponGroup rig = menu.Players[0].Weapons[MenuPlayer.PrimarySlot]!;
        var rifle = Configuration.Constants.Instance!.weaponInfos[2];
        var skin = rifle.Skins[0];
        var levels = skin.LODS_Ref;
        try
        {
            // The shipped skins list the first-person model and three levels; a skin of a longer list names its own
            // whole model first: here the rifle's first-person one, which has iron sights to fold as well.
            Assert.Equal(4, levels.Length);
            if (wholeModel)
                skin.LODS_Ref = [Weapons.WeaponModels.FirstPersonAddress(rifle.Type), .. levels];
            rig.SetupWeaponDP(new LoadOut.Weapon { WeaponID = 2, Scope = (byte)rifle.Scopes[0].ID });
            var shown = wholeModel ? Weapons.WeaponModels.For(rifle.Type) : Weapons.WeaponModels.Body(rifle.Type, WeaponGroup.SkinIndex - 1);
            _client.StepUntil(() => rig.Body.Mesh == shown);

            int fold = rig.Body.Mesh!.GetBlendShapeIndex(Weapons.WeaponModels.FoldSightsShape);
            Assert.True(fold >= 0, "The rifle's body has no iron sights to fold.");
            Assert.Equal(wholeModel ? 0f : Engine.Rendering.Mesh.FullBlendShapeWeight, rig.Renderer.GetBlendShapeWeight(fold));
        }
        finally
        {
            skin.LODS_Ref = levels;
        }
    }

    [Fact]
    public void What_the_account_cannot_pay_opens_the_short_of_coins_panel_and_sends_nothing()
    {
        var (menu, editor) = OpenEditor(coins: StrikerPrice - 1);
        ButtonNamed(editor, "Smg").OnSubmit();
        SelectableItem striker = Row(editor.SelectableItemList, Striker);

        striker.BuyButton.OnSubmit();
        _client.Step(10);

        Assert.True(menu.InsufficientCoinsPanel.ActiveSelf);
        Assert.False(menu.ConfirmMenu.ActiveSelf);
        Assert.True(ServerPlayer.Data.GetWeaponData(Striker).Lckd);
        Assert.Equal(StrikerPrice - 1, ServerPlayer.Data.Coins);
    }

    [Fact]
    public void A_locked_loadout_is_not_viewed_and_an_open_one_is_activated()
    {
        var (_, editor) = OpenEditor(coins: 0);
        _client.Host.ToastText = new Engine.Scenes.SceneObject("Toast", editor.Transform).AddComponent<Text>();
        Assert.Equal([false, false, false, false, true], Enumerable.Range(1, 5).Select(k => editor.LoadoutLocks[k].ActiveSelf));

        ButtonNamed(editor, "Loadout 5").OnSubmit();
        Assert.Equal("Slot Unlocks At Level 10", _client.Host.ToastText.Content);
        Assert.NotEqual(5, editor.currentLoadoutID);

        ButtonNamed(editor, "Loadout 3").OnSubmit();
        Assert.Equal(3, editor.currentLoadoutID);
        Assert.Equal("Activate", LobbyCaption(ButtonNamed(editor, "Activate Loadout")));
        ButtonNamed(editor, "Activate Loadout").OnSubmit();
        _client.StepUntil(() => ServerPlayer.Data.CurrentLoadoutIndex == 3 && LobbyCaption(ButtonNamed(editor, "Activate Loadout")) == "Activated");
        Assert.Equal(LoadoutManager.ActiveGreen, editor.LoadoutButtons[3].Color);
    }

    [Fact]
    public void The_menus_own_figure_wears_the_character_bought_and_put_in_the_active_loadout()
    {
        const ushort Wren = 3;
        var (menu, editor) = OpenEditor(coins: 2500);
        MenuPlayer own = menu.Players[0];
        string? Worn() => own.Body.BodyMaterial?.Name;
        _client.StepUntil(() => own.SceneObject.ActiveSelf && Worn() == "Skin Woodland");
        Assert.Equal(_client.Host.UID, own.UID);

        editor.SelectCharacter();
        SelectableItem wren = Row(editor.SelectableItemList, Wren);
        Confirm(menu, wren.BuyButton);
        _client.StepUntil(() => wren.ActivateButton.SceneObject.ActiveSelf);
        wren.ActivateButton.OnSubmit();

        _client.StepUntil(() => Worn() == "Skin Urban");
        Assert.Equal(Wren, ServerPlayer.Data.GetLoadout(editor.currentLoadoutID).CurrentCharacterIndex);
    }

    [Fact]
    public void Every_character_the_catalogue_marks_free_is_the_new_accounts_and_can_be_put_in_the_loadout()
    {
        var (_, editor) = OpenEditor(coins: 0);
        var characters = Configuration.Constants.Instance!.CharacterInfos;
        ushort[] free = [.. Enumerable.Range(0, characters.Length).Where(id => characters[id].UnlockMode == UnlockModes.Free).Select(id => (ushort)id)];
        Assert.True(free.Length > 1, "The content marks only the first character free.");

        editor.SelectCharacter();
        // A character has no weapon stat bars.
        Assert.False(editor.StatsPanel.ActiveSelf);
        foreach (ushort id in free)
        {
            Assert.False(ServerPlayer.Data.GetCharacterData(id).lckd);
            SelectableItem row = Row(editor.SelectableItemList, id);
            Assert.False(row.BuyButton.SceneObject.ActiveSelf);
            Assert.True(row.ActivateButton.SceneObject.ActiveSelf || row.Status.Content == "Active", $"Free character {id} can be neither chosen nor bought.");
        }
        SelectableItem last = Row(editor.SelectableItemList, free[^1]);
        last.ActivateButton.OnSubmit();
        _client.StepUntil(() => last.Status.Content == "Active");
        Assert.Equal(free[^1], ServerPlayer.Data.GetLoadout(editor.currentLoadoutID).CurrentCharacterIndex);
    }

    [Theory]
    // The tile opens its list on what a new loadout holds (entry 0, free); a second free entry is put in, or a
    // takedown is bought first.
    [InlineData("Class", "Close Quarters", 0)]
    [InlineData("Gadget", "Ammo Kit", 0)]
    [InlineData("Takedown", "Machete Swing", 1200)]
    public void A_tile_of_the_summary_opens_its_list_and_puts_the_chosen_item_in_the_loadout(string tile, string itemName, int price)
    {
        var (menu, editor) = OpenEditor(coins: price);
        ButtonNamed(editor, tile).OnSubmit();
        // These lists show no weapon stat bars.
        Assert.False(editor.StatsPanel.ActiveSelf);
        Assert.Equal(tile == "Emotes", editor.EmoteStrip.ActiveSelf);
        Assert.Equal("Active", Row(editor.SelectableItemList, 0).Status.Content);
        Assert.True(Row(editor.SelectableItemList, 0).Highlighted);
        SelectableItem chosen = editor.SelectableItemList.Single(r => r.Name.Content == itemName);
        if (price > 0)
        {
            // The number beside the coin's picture.
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), chosen.Price.Content);
            Assert.True(chosen.CurrencyIcon.Enabled);
            Assert.Same(Configuration.Constants.Instance!.CurrencyIcons[UnlockModes.Coin], chosen.CurrencyIcon.Sprite);
            Confirm(menu, chosen.BuyButton);
            _client.StepUntil(() => chosen.ActivateButton.SceneObject.ActiveSelf);
        }

        chosen.ActivateButton.OnSubmit();
        _client.StepUntil(() => chosen.Status.Content == "Active");
        Assert.Equal("", Row(editor.SelectableItemList, 0).Status.Content);
        Assert.True(Row(editor.SelectableItemList, 0).ActivateButton.SceneObject.ActiveSelf);
        LoadOut stored = ServerPlayer.Data.GetLoadout(editor.currentLoadoutID);
        int held = tile switch
        {
            "Class" => stored.Class,
            "Gadget" => stored.Gadgets[0],
            "Emotes" => stored.Emotes![0],
            _ => stored.Takedown,
        };
        Assert.Equal(chosen.ID, held);
        Assert.EndsWith(":  " + itemName, LobbyCaptionText(editor, tile), StringComparison.Ordinal);

        editor.SelectWeapon(2);
        Assert.True(editor.StatsPanel.ActiveSelf);
    }

    [Fact]
    public void A_vehicle_skin_is_bought_and_worn_and_each_category_lists_its_ready_vehicles()
    {
        const int Jeep = 0, Helicopter = 4, Desert = 1;
        var (menu, editor) = OpenEditor(coins: 800);
        ButtonNamed(editor, "Vehicles").OnSubmit();
        Assert.True(editor.VehichleTypeSelctorPanel.ActiveSelf);
        Assert.False(editor.StatsPanel.ActiveSelf);
        // Parts of other vehicles (the tank's roof gun) are not ready and not listed.
        Assert.Equal(["Jeep", "Battle Tank", "Mounted Turret", "RC Car"], editor.SelectableItemList.Select(r => r.Name.Content));
        SelectableItem jeep = Row(editor.SelectableItemList, Jeep);
        Assert.True(jeep.Highlighted);
        Assert.False(jeep.ActivateButton.SceneObject.ActiveSelf || jeep.BuyButton.SceneObject.ActiveSelf);
        Assert.Equal("A fast four-seater for crossing open ground.", editor.AboutItem.Content);
        // The plain look is every player's and worn; the others are bought.
        Assert.Equal(["Standard", "Desert", "Jungle"], editor.SecondarySelectableItemList.Select(r => r.Name.Content));
        Assert.Equal(["Active", "", ""], editor.SecondarySelectableItemList.Select(r => r.Status.Content));
        Assert.Equal([false, true, true], editor.SecondarySelectableItemList.Select(r => r.BuyButton.SceneObject.ActiveSelf));

        SelectableItem desert = Row(editor.SecondarySelectableItemList, Desert);
        Assert.Equal("800", desert.Price.Content);
        Confirm(menu, desert.BuyButton);
        _client.StepUntil(() => desert.ActivateButton.SceneObject.ActiveSelf);
        Assert.Equal(0, ServerPlayer.Data.Coins);
        desert.ActivateButton.OnSubmit();
        _client.StepUntil(() => desert.Status.Content == "Active");
        Assert.Equal(Desert, ServerPlayer.Data.GetVehichleData(Jeep).Skin);
        Assert.Equal("Jeep (Desert)", jeep.Name.Content);
        // Back to the plain look, which the account owns without buying it.
        SelectableItem standard = Row(editor.SecondarySelectableItemList, 0);
        Assert.True(standard.ActivateButton.SceneObject.ActiveSelf);
        standard.ActivateButton.OnSubmit();
        _client.StepUntil(() => standard.Status.Content == "Active");
        Assert.Equal(0, ServerPlayer.Data.GetVehichleData(Jeep).Skin);

        // A category opens on its first vehicle, and the list opens again on the last one marked.
        ButtonNamed(editor, "Air").OnSubmit();
        Assert.Equal(["Attack Helicopter", "Fighter Plane", "RC Plane"], editor.SelectableItemList.Select(r => r.Name.Content));
        Assert.True(Row(editor.SelectableItemList, Helicopter).Highlighted);
        editor.SelectWeapon(2);
        Assert.False(editor.VehichleTypeSelctorPanel.ActiveSelf);
        ButtonNamed(editor, "Vehicles").OnSubmit();
        Assert.True(Row(editor.SelectableItemList, Helicopter).Highlighted);
    }

    [Fact]
    public void A_gadget_is_the_players_once_he_reaches_its_level_and_reads_its_stock_unless_it_is_free()
    {
        const int Medkit = 0, Sentry = 2, Mine = 3;
        var (menu, editor) = OpenEditor(coins: 0);
        // Four levels up: the mine opens at level 5.
        RaiseLevelAndReopen(menu, editor, 4f, () => !_client.Host.Data.GetGadgetData(Mine).Lckd);

        ButtonNamed(editor, "Gadget").OnSubmit();
        SelectableItem medkit = Row(editor.SelectableItemList, Medkit), mine = Row(editor.SelectableItemList, Mine);
        SelectableItem sentry = Row(editor.SelectableItemList, Sentry);
        Assert.Equal(("", "Active"), (medkit.Level.Content, medkit.Status.Content));
        Assert.Equal(("x0", ""), (mine.Level.Content, mine.Status.Content));
        Assert.True(mine.ActivateButton.SceneObject.ActiveSelf);
        Assert.Equal("Unlocks At Level 10", sentry.Status.Content);
        Assert.False(sentry.ActivateButton.SceneObject.ActiveSelf || sentry.BuyButton.SceneObject.ActiveSelf);

        mine.ActivateButton.OnSubmit();
        _client.StepUntil(() => mine.Status.Content == "Active");
        Assert.Equal(Mine, ServerPlayer.Data.GetLoadout(editor.currentLoadoutID).Gadgets[0]);
    }

    [Fact]
    public void A_list_that_opens_on_a_row_below_its_view_glides_until_that_row_is_in_view()
    {
        const int FlyingBomb = 6;
        var (menu, editor) = OpenEditor(coins: 0);
        RaiseLevelAndReopen(menu, editor, 13f, () => !_client.Host.Data.GetGadgetData(FlyingBomb).Lckd);
        ButtonNamed(editor, "Gadget").OnSubmit();
        SelectableItem bomb = Row(editor.SelectableItemList, FlyingBomb);
        bomb.ActivateButton.OnSubmit();
        _client.StepUntil(() => bomb.Status.Content == "Active");

        // The list opens again on the held gadget, its last row, below the seven rows' view.
        ButtonNamed(editor, "Class").OnSubmit();
        ButtonNamed(editor, "Gadget").OnSubmit();
        var view = editor.MainList.Transform.Parent!.SceneObject.GetComponent<Engine.UI.RectTransform>()!;
        var row = Row(editor.SelectableItemList, FlyingBomb).GetComponent<Engine.UI.RectTransform>()!;
        bool InView() => view.CanvasRect.Contains(row.CanvasRect.Min) && view.CanvasRect.Contains(row.CanvasRect.Max);
        Assert.False(InView(), "The last gadget row already shows without scrolling; the test needs a longer list.");
        _client.StepUntil(InView);
        var glide = view.SceneObject.GetComponent<SmoothScrollFocus>()!;
        _client.StepUntil(() => glide.targetChild is null);
        Assert.True(InView());

        // A row near the top glides the list back.
        SelectableItem medkit = Row(editor.SelectableItemList, 0);
        medkit.HighlightButton.OnSubmit();
        var first = medkit.GetComponent<Engine.UI.RectTransform>()!;
        _client.StepUntil(() => view.CanvasRect.Contains(first.CanvasRect.Min) && glide.targetChild is null);
    }

    [Fact]
    public void The_emote_figure_stands_on_the_stage_while_the_emote_list_is_open_playing_the_emote_and_leaves_with_the_editor()
    {
        var (menu, editor) = OpenEditor(coins: 0);
        var figure = menu.EmotePlayer;
        Assert.False(figure.SceneObject.ActiveSelf);
        ButtonNamed(editor, "Emotes").OnSubmit();
        Assert.True(figure.SceneObject.ActiveSelf);
        // An empty slot of the strip keeps the list, and the figure, open.
        ButtonNamed(editor, "Emote Slot 1").OnSubmit();
        Assert.True(figure.SceneObject.ActiveSelf);
        ButtonNamed(editor, "Takedown").OnSubmit();
        Assert.False(figure.SceneObject.ActiveSelf);

        ButtonNamed(editor, "Emotes").OnSubmit();
        _client.Step(3);
        Assert.True(figure.SceneObject.ActiveSelf);
        // Shown again, he plays the marked emote rather than standing at ease.
        Assert.Equal(MenuPlayer.EmoteState, figure.animator!.GetCurrentStateInfo(Soldier.SoldierAnimatorController.BaseLayer).Name);
        ButtonNamed(editor, "Back").OnSubmit();
        Assert.False(editor.SceneObject.ActiveSelf);
        Assert.False(figure.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_emote_strip_puts_emotes_in_each_slot_and_refuses_one_that_sits_in_another()
    {
        var (_, editor) = OpenEditor(coins: 0);
        _client.Host.ToastText = new Engine.Scenes.SceneObject("Toast", editor.Transform).AddComponent<Text>();
        ButtonNamed(editor, "Emotes").OnSubmit();
        SelectableItem salute = editor.SelectableItemList.Single(r => r.Name.Content == "Salute");
        salute.ActivateButton.OnSubmit();
        _client.StepUntil(() => salute.Status.Content == "Active");
        // The slot shows the salute's picture; the empty ones an add sign, and so the tile shows its picture by its name.
        var saluteIcon = _client.Game.Host.Loop.Assets.Load<Engine.Rendering.Texture2D>(Configuration.Constants.Instance!.EmoteInfos[1].Icon_Ref!);
        _client.StepUntil(() => editor.EmoteSlotPictures[0].Enabled && editor.EmoteTilePicture.Enabled);
        Assert.Equal("", LobbyCaption(ButtonNamed(editor, "Emote Slot 0")));
        Assert.Same(saluteIcon, editor.EmoteSlotPictures[0].Sprite);
        Assert.All(editor.EmoteSlotButtons.Skip(1), slot => Assert.Equal("+", LobbyCaption(slot)));
        Assert.All(editor.EmoteSlotPictures.Skip(1), picture => Assert.False(picture.Enabled));
        Assert.Equal("Emote:  Salute", LobbyCaptionText(editor, "Emotes"));
        Assert.Same(saluteIcon, editor.EmoteTilePicture.Sprite);

        // The second slot holds no emote: no row reads "Active" (the list has no row for "None"); the marker stays
        // on the first slot's emote, which the second slot cannot hold as well.
        ButtonNamed(editor, "Emote Slot 1").OnSubmit();
        Assert.Equal(1, editor.CurrentEmoteSlot);
        Assert.DoesNotContain(editor.SelectableItemList, r => r.ID == 0 || r.Status.Content == "Active");
        salute = editor.SelectableItemList.Single(r => r.Name.Content == "Salute");
        Assert.True(salute.Highlighted);
        salute.ActivateButton.OnSubmit();
        Assert.Equal("Emote Is Already Assigned In Another Slot", _client.Host.ToastText.Content);
        _client.Step(30);
        Assert.Equal(0, ServerPlayer.Data.GetLoadout(editor.currentLoadoutID).Emotes![1]);

        // The wave, every player's, goes into the empty slot like any other emote.
        SelectableItem wave = editor.SelectableItemList.Single(r => r.Name.Content == "Wave");
        Assert.NotEqual(0, wave.ID);
        Assert.True(wave.ActivateButton.SceneObject.ActiveSelf);
        wave.ActivateButton.OnSubmit();
        _client.StepUntil(() => wave.Status.Content == "Active");
        Assert.Equal(wave.ID, ServerPlayer.Data.GetLoadout(editor.currentLoadoutID).Emotes![1]);
        _client.StepUntil(() => editor.EmoteSlotPictures[1].Enabled);
        Assert.Equal("", LobbyCaption(ButtonNamed(editor, "Emote Slot 1")));
    }

    /// <summary>
    /// Every list of the editor opens complete in the frame it is asked for, with every item of the real tables
    /// owned: each row is built and its state worked out before the next frame, none are left for later frames.
    /// </summary>
    [Fact]
    public void With_every_item_owned_each_list_of_the_editor_is_complete_in_the_frame_it_opens()
    {
        var (_, editor) = OpenEditor(coins: 0);
        var tables = Configuration.Constants.Instance!;
        UserData account = _client.Host.Data;
        for (ushort id = 1; id < tables.weaponInfos.Length; id++)
        {
            var weapon = account.GetWeaponData(id);
            weapon.Lckd = false;
            weapon.UnlockedSkins.UnionWith(Enumerable.Range(0, tables.weaponInfos[id].Skins.Length).Select(i => (byte)i));
        }
        for (ushort id = 0; id < tables.CharacterInfos.Length; id++)
        {
            var character = account.GetCharacterData(id);
            character.lckd = false;
            for (byte skin = 0; skin < tables.CharacterInfos[id].Skins.Length; skin++)
                character.GetSkinData(skin).Lckd = false;
        }
        for (int id = 0; id < tables.GadgetInfos.Length; id++)
            account.GetGadgetData((byte)id).Lckd = false;
        for (int id = 0; id < tables.ClassInfos.Length; id++)
            account.GetClassData(id).Lckd = false;
        account.UnlockedEmotes.UnionWith(Enumerable.Range(0, tables.EmoteInfos.Length).Select(id => (ushort)id));
        account.UnlockedTakedowns.UnionWith(Enumerable.Range(0, tables.TakedownInfos.Length).Select(id => (ushort)id));
        int frame = _client.Game.Host.Loop.Time.FrameCount;

        foreach (int slot in new[] { 2, 3, 4 })
        {
            editor.SelectWeapon(slot);
            foreach (WeaponTypes type in LoadoutManager.TabsOfSlot(slot))
            {
                ButtonNamed(editor, type.ToString()).OnSubmit();
                int[] listed = [.. tables.weaponInfos.Select((w, id) => (w, id)).Where(x => x.id > 0 && x.w.Type == type && x.w.Ready).Select(x => x.id)];
                Assert.Equal(listed, editor.SelectableItemList.Select(r => r.ID));
                Assert.All(editor.SelectableItemList, r => Assert.False(r.BuyButton.SceneObject.ActiveSelf));
            }
        }
        editor.SelectCharacter();
        Assert.Equal(tables.CharacterInfos.Length, editor.SelectableItemList.Count);
        Assert.All(editor.SelectableItemList, r => Assert.False(r.BuyButton.SceneObject.ActiveSelf));
        foreach (var (tile, count) in new[] { ("Class", tables.ClassInfos.Length), ("Gadget", tables.GadgetInfos.Length), ("Emotes", tables.EmoteInfos.Length - 1),
            ("Takedown", tables.TakedownInfos.Length) })
        {
            ButtonNamed(editor, tile).OnSubmit();
            Assert.Equal(count, editor.SelectableItemList.Count);
            Assert.All(editor.SelectableItemList, r => Assert.False(r.BuyButton.SceneObject.ActiveSelf));
        }

        Assert.Equal(frame, _client.Game.Host.Loop.Time.FrameCount);
    }

    private (MainMenuManager Menu, LoadoutManager Editor) OpenEditor(int coins)
    {
        _client.LogIn();
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false } menu && menu.SceneObject.Scene == _client.Game.Host.Loop.Scenes.ActiveScene
            && menu.PlayerName.Content == LocalGame.HostPlayerName);
        ServerPlayer.Data.Coins = coins;
        _client.Host.Data.Coins = coins;
        var menu = MainMenuManager.Instance!;
        Assert.True(menu.LoadoutButton.Interactable);
        menu.LoadoutButton.OnSubmit();
        Assert.True(menu.m_LoadoutManager.SceneObject.ActiveSelf);
        return (menu, menu.m_LoadoutManager);
    }

    private static void Confirm(MainMenuManager menu, Button buy)
    {
        buy.OnSubmit();
        Assert.True(menu.ConfirmMenu.ActiveSelf);
        menu.ConfirmButton.OnSubmit();
    }

    /// <summary>
    /// The server raises the player's level by <paramref name="levels"/>, as matches do; the menu's next account copy
    /// shows what that unlocked once <paramref name="arrived"/>, and the editor is opened again on it.
    /// </summary>
    private void RaiseLevelAndReopen(MainMenuManager menu, LoadoutManager editor, float levels, Func<bool> arrived)
    {
        Server.RaiseLevel(ServerPlayer.Data, levels);
        _client.Host.Send(Tags.RequestMyProfileData, static w => w.Write(true));
        _client.StepUntil(arrived);
        ButtonNamed(editor, "Back").OnSubmit();
        menu.LoadoutButton.OnSubmit();
    }

    private static SelectableItem Row(List<SelectableItem> rows, int id) => rows.Single(r => r.ID == id);

    private static Button ButtonNamed(Engine.Scenes.Component screen, string name) =>
        screen.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    private static string LobbyCaptionText(Engine.Scenes.Component screen, string tile) =>
        screen.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == tile).Transform.Find("Name")!.SceneObject.GetComponent<Text>()!.Content;

    private static string LobbyCaption(Button button) => button.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!.Content;
}
