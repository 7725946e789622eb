/*
 * Drives the party lobby against tables of built-in and installed custom maps, and checks both
 * what its page shows and what it sends. The constructor connects a client, fills the tables,
 * registers the scenes that count as built, and hands the lobby a party owned by this player. Each
 * test changes that shared party, calls a lobby method or presses a button, then reads the rows,
 * labels and strip. SentToogleMaps collects the map requests that reached the server, and
 * ForcedOff builds the bytes expected for a request to take a map off.
 */
using Configuration;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Connection;
using Menus;
using SceneSetup;
using SharedClasses;

namespace Game.Tests.Scripts.Menus;

/// <summary>
/// The custom maps of a custom party in the lobby: the installed ones listed after the built-in maps, chosen by
/// key, deleted from the device, and a chosen one this device lacks asked off. What the lobby sends is read as
/// bytes at a stand-in server.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class PartyLobbyCustomMapTests : IDisposable
{
    private const uint OwnUID = 31;
    private static readonly object CanyonPicture = new();
    private static readonly object HarbourPicture = new();

    private readonly OnlineClient _client = new();
    private readonly LiveTablesScope _tables;
    private readonly PartyLobby _lobby;
    private readonly Group _party = new() { GroupID = 5, OwnerID = OwnUID, GroupType = GroupTypes.Custom, MatchMode = MatchModes.Custom };

    public PartyLobbyCustomMapTests()
    {
        _client.Connect();
        _tables = new LiveTablesScope(tables =>
        {
            // A map's index here is its number in the lists. Map 0 suits both kinds of match, map
            // 1 names a scene that is not registered below, and map 2 is for battle royale only.
            tables.MapInfos = [
                new MapInfo { Name = "Harbour", SceneName = "Harbour", Icon = HarbourPicture, ShowInMP = true, ShowInBR = true },
                new MapInfo { Name = "Not Built", SceneName = "Missing", ShowInMP = true, ShowInBR = true },
                new MapInfo { Name = "Island", SceneName = "Island", ShowInMP = false, ShowInBR = true },
            ];
            // One custom map for each kind of match, so a list that ignored the flags would show
            // both. Canyon leaves Vehichles at its default, while Dunes turns it off.
            tables.CMapInfos["Canyon"] = new MapInfo { Name = "Red Canyon", Icon = CanyonPicture, Size = 1, SupplyCrate = true, ShowInMP = true };
            tables.CMapInfos["Dunes"] = new MapInfo { Name = "Dunes", ShowInMP = false, ShowInBR = true, Vehichles = false };
        });
        // Only these two scenes are registered. "Missing" is not, which is why "map 1" appears in
        // none of the expected lists.
        foreach (string scene in (string[])["Harbour", "Island"])
            _client.Loop.Scenes.Register(scene, static _ => { });
        _client.Loop.MakeCurrent();
        // The player's id matches the party's OwnerID, so the lobby is used as its owner.
        _client.Manager.UID = OwnUID;
        _client.Manager.M_Group = _party;
        _lobby = PartyLobby.Build(ScreenKit.CreateCanvas(_client.Loop.Scenes.ActiveScene, "Menu").Transform);
        // The page open, as the menu's Party button leaves it, so its buttons answer presses.
        _lobby.SceneObject.SetActive(true);
        _client.Step();
    }

    public void Dispose()
    {
        // The message event is reached through a static method, so listeners added by this lobby
        // would otherwise still answer in later tests.
        DR_NetworkManager.GetMessageEvent(Tags.ToogleMap).RemoveAllListeners();
        _tables.Dispose();
        _client.Dispose();
    }

    // A marker sent last on the same ordered channel: once it is in, everything the lobby sent before it is too.
    private List<byte[]> SentToogleMaps()
    {
        // Counted before sending, so a second call in the same test waits for its own marker and
        // does not stop at an earlier one.
        int markers = _client.ReceivedWith(Tags.RequestFriendList).Count();
        _client.Manager.Send(Tags.RequestFriendList, static _ => { });
        _client.StepUntil(() => _client.ReceivedWith(Tags.RequestFriendList).Count() > markers);
        return [.. _client.ReceivedWith(Tags.ToogleMap).Select(m => m.Payload)];
    }

    /// <summary>
    /// Turns each row into a short text: a row with a key reads "custom Canyon", one without reads
    /// by number, such as "map 0".
    /// </summary>
    private string[] Listed() => [.. _lobby.SelectableItemList.Select(r => r.CustomMap.Length > 0 ? "custom " + r.CustomMap : "map " + r.ID)];

    /// <summary>
    /// Only Island is named for the two kinds that are not battle royale. The unbuilt map and the
    /// custom map Dunes are left out of the note, and Harbour suits every kind, so the battle
    /// royale notes are empty.
    /// </summary>
    [Theory]
    [InlineData(MatchModes.Custom, "Battle Royale Only : Island")]
    [InlineData(MatchModes.Unranked, "Battle Royale Only : Island")]
    [InlineData(MatchModes.CustomBR, "")]
    [InlineData(MatchModes.BattleRoyal, "")]
    public void The_map_chooser_names_the_maps_the_partys_kind_leaves_out(ushort matchMode, string note)
    {
        _party.MatchMode = matchMode;

        _lobby.SelectMap();

        Assert.Equal(note, _lobby.ChooserNote.Content);
    }

    /// <summary>
    /// Custom takes map 0 and Canyon by ShowInMP; CustomBR takes maps 0 and 2 and Dunes by
    /// ShowInBR. Map 1 has both flags but no registered scene.
    /// </summary>
    public static TheoryData<ushort, string[]> Offers => new()
    {
        { MatchModes.Custom, ["map 0", "custom Canyon"] },
        { MatchModes.CustomBR, ["map 0", "map 2", "custom Dunes"] },
        // Only custom parties are offered custom maps.
        { MatchModes.Unranked, ["map 0"] },
        { MatchModes.BattleRoyal, ["map 0", "map 2"] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_map_chooser_lists_the_built_maps_then_the_installed_custom_maps_the_partys_kind_may_play(ushort matchMode, string[] listed)
    {
        _party.MatchMode = matchMode;

        _lobby.SelectMap();

        Assert.Equal(listed, Listed());
        // A row has a deactivate button exactly when it is a custom map. Custom rows all share one
        // ID, so the key alone tells them apart.
        Assert.All(_lobby.SelectableItemList, row => Assert.Equal(row.CustomMap.Length > 0, row.DeactivateButton is not null));
        Assert.All(_lobby.SelectableItemList.Where(r => r.CustomMap.Length > 0), row => Assert.Equal(PartyLobby.CustomMapID, row.ID));
    }

    [Fact]
    public void A_custom_map_row_shows_its_description_and_its_press_asks_for_the_map_by_key()
    {
        // Canyon is already chosen before the chooser opens, which is what makes its row
        // highlighted.
        _party.Settings.CMapIDs = ["Canyon"];
        _lobby.SelectMap();
        var canyon = _lobby.SelectableItemList.Single(r => r.CustomMap == "Canyon");

        Assert.Equal("Red Canyon", canyon.Name.Content);
        Assert.Same(CanyonPicture, canyon.Icon.Sprite);
        Assert.True(canyon.HighlightedGO.ActiveSelf);
        // Size 1 reads as "Medium", and vehicles read "Yes" although the table entry never sets
        // them.
        Assert.Equal("Name : Red Canyon\r\nSize : Medium\r\nVehichles : Yes\r\nSupplies : Yes\r\n", canyon.Status.Content);

        canyon.HighlightButton.OnSubmit();

        // The key has 6 characters of 2 bytes each, so its byte count is 12, written as 0000000c.
        // The last byte stays 00 even though the map is already chosen: a press toggles, it does
        // not force off.
        Assert.Equal(
            "ff" +                                       // map number: a custom map
            "0000000c" + "43006100" + "6e007900" + "6f006e00" + // key "Canyon": byte count, UTF-16
            "00",                                        // not forced off
            Convert.ToHexString(Assert.Single(SentToogleMaps())).ToLowerInvariant());
    }

    /// <summary>
    /// Each case gives the chosen custom keys, the chosen built-in numbers, the label, the first
    /// and second strip pictures, and the keys asked off. One map in all is named, by its key if it
    /// is not installed; two are counted.
    /// </summary>
    public static TheoryData<string[], ushort[], string, object?, object?, string[]> Selections => new()
    {
        // A chosen map not installed here is asked off; the installed one stays, and the label counts both.
        { ["Canyon", "Gone"], [], "Random(2)", CanyonPicture, null, ["Gone"] },
        { ["Canyon"], [], "Red Canyon", CanyonPicture, null, [] },
        // With a built-in map chosen as well, the strip shows each: the built-in map, then the custom one.
        { ["Canyon"], [0], "Random(2)", HarbourPicture, CanyonPicture, [] },
        { ["Gone"], [], "Gone", null, null, ["Gone"] },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void The_lobby_names_and_pictures_the_chosen_custom_maps_and_asks_off_those_it_lacks(string[] custom, ushort[] builtIn, string label,
        object? firstIcon, object? secondIcon, string[] askedOff)
    {
        _party.Settings.CMapIDs = [.. custom];
        _party.Settings.MapIDs = [.. builtIn];

        _lobby.SetupGroupUI(_party.Settings);

        Assert.Equal(label, _lobby.MapNames.Content);
        Assert.Equal(firstIcon, _lobby.MapStrip[0].Sprite);
        // The strip shows one picture per chosen map, up to two. A map that is not installed still
        // takes a place, with a null sprite: "Gone" alone gives one active image.
        Assert.Equal(Math.Min(custom.Length + builtIn.Length, 2), _lobby.MapStrip.Count(i => i.SceneObject.ActiveSelf));
        // The second sprite is compared only when its image is active, so the cases with one map
        // say nothing about it.
        if (_lobby.MapStrip[1].SceneObject.ActiveSelf)
            Assert.Equal(secondIcon, _lobby.MapStrip[1].Sprite);
        // With nothing missing the expected list is empty, so this also proves that installed maps
        // are not asked off.
        Assert.Equal([.. askedOff.Select(ForcedOff)], SentToogleMaps().Select(p => Convert.ToHexString(p)));
    }

    /// <summary>
    /// Writes the same three fields as a row's press, custom map number, key and switch, but with
    /// the switch true. Hex text lets whole payloads be compared as strings.
    /// </summary>
    private static string ForcedOff(string key)
    {
        using var writer = Engine.Networking.MessageWriter.Create();
        writer.Write(PartyLobby.CustomMapID);
        writer.Write(key);
        writer.Write(true);
        return Convert.ToHexString(writer.ToArray());
    }

    [Fact]
    public void Deleting_an_unchosen_custom_map_removes_its_folder_and_row_at_once()
    {
        string folder = InstalledMaps.Folder("Canyon");
        // The folder gets a subfolder and a file, so a delete that only handles empty folders
        // would fail here.
        Directory.CreateDirectory(folder + "Textures");
        File.WriteAllText(folder + "data.dat", "map");
        _lobby.SelectMap();

        _lobby.SelectableItemList.Single(r => r.CustomMap == "Canyon").DeactivateButton!.OnSubmit();
        // The first press only opens the confirm panel; the folder must still exist until the
        // confirm button is pressed.
        Assert.True(_lobby.ConfirmPanel.ActiveSelf);
        Assert.True(Directory.Exists(folder));
        _lobby.ConfirmButton.OnSubmit();

        Assert.False(Directory.Exists(folder));
        Assert.False(_tables.Tables.CMapInfos.ContainsKey("Canyon"));
        Assert.Equal(["map 0"], Listed());
        // No party setting names the map, so there is nothing to ask off.
        Assert.Empty(SentToogleMaps());
    }

    [Fact]
    public void Deleting_a_chosen_custom_map_asks_it_off_and_drops_it_when_the_answer_arrives()
    {
        _party.Settings.CMapIDs = ["Canyon"];
        _lobby.SelectMap();

        _lobby.DeleteCustomMap("Canyon");

        // While the party still has the map chosen, the delete only sends the request and the
        // table entry stays.
        Assert.True(_tables.Tables.CMapInfos.ContainsKey("Canyon"));
        Assert.Equal([ForcedOff("Canyon")], SentToogleMaps().Select(p => Convert.ToHexString(p)));
        // Plays the server's answer by hand: the settings lose the key first, then the event is
        // raised, since the lobby's listener is to find the map no longer chosen.
        _party.Settings.CMapIDs = [];
        DR_NetworkManager.GetMessageEvent(Tags.ToogleMap).Invoke(clear: true);
        Assert.False(_tables.Tables.CMapInfos.ContainsKey("Canyon"));
        Assert.Equal(["map 0"], Listed());
    }
}
