/*
 * Checks that a game mode's id turns into the same translated name wherever it is shown. The
 * fixture puts three modes and a partly filled German text table into the live tables, with German
 * as the current language. One theory asks for the name by id directly; the other test builds the
 * room list, loading screen and party lobby in one scene, hands each the same mode id and compares
 * their texts.
 */
using Configuration;
using Connection;
using Engine.Timing;
using Game.Tests.BFTools;
using Menus;
using SceneSetup;
using SharedClasses;

namespace Game.Tests.Scripts.Menus;

/// <summary>Every screen that names a game mode shows the name players read, in their language.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ModeNamesTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly EngineLoop _loop = new(new ManualClock());

    // German has the team mode's texts; the death match has none yet.
    private readonly LiveTablesScope _tables = new(tables =>
    {
        tables.GameModeInfos =
        [
            new GameModeInfo { Name = "Death Match", Description = "Everyone for themselves.", ShowInMP = true },
            new GameModeInfo { Name = "Team Death Match", Description = "Two teams.", ShowInMP = true },
            new GameModeInfo { Name = "Battle Royale", Description = "The last one standing.", ShowInBR = true },
        ];
        // The text tables go by the order of the languages: Locale 1 picks de and with it the
        // second dictionary. The one for English is empty, since the source texts are already the
        // English ones.
        tables.Localizations = ["en", "de"];
        tables.PairedLanguageTexts = [new(), new() { ["Team Death Match"] = "Team-Deathmatch", ["Two teams."] = "Zwei Teams." }];
        tables.LocalizationInitialized = true;
        tables.Locale = 1;
    });

    public ModeNamesTests() => _loop.MakeCurrent();

    /// <summary>
    /// Undone in the reverse order of setting up, so the tables are put back while the data folder
    /// scope is still in force.
    /// </summary>
    public void Dispose()
    {
        _tables.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// An id is the mode's index in the table: 1 is the second entry. With three entries 3 is past
    /// the end and gives an empty text, not an error.
    /// </summary>
    [Theory]
    [InlineData(1, "Team-Deathmatch")]
    [InlineData(0, "Death Match")]      // no translation yet: as written
    [InlineData(3, "")]                 // not in the table
    public void The_name_of_a_mode_id_is_its_tables_name_translated(int id, string shown) =>
        Assert.Equal(shown, DR_NetworkManager.GetGameModeNameByID(id));

    [Fact]
    public void The_room_list_the_loading_screen_and_the_party_lobby_name_the_mode_alike()
    {
        var scene = _loop.Scenes.ActiveScene;
        var canvas = ScreenKit.CreateCanvas(scene, "Menu").Transform;
        var manager = scene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
        // The party is set up for unranked matches with mode 1 chosen; the lobby's texts and the
        // list of modes it offers follow from this group.
        manager.M_Group = new Group { MatchMode = MatchModes.Unranked, Settings = new MatchSetting { GameModes = [1], MapIDs = [] } };
        var rooms = RoomList.Build(canvas);
        var lobby = PartyLobby.Build(canvas);
        var loading = LoadingScreenManagger.Build(scene);
        _loop.Step(1f / 60f);

        rooms.Rooms = [new RoomData { Name = "Room", GameMode = 1, MaxPlayers = 10 }];
        // The entries are made from Rooms by this call, so the rooms have to be set first.
        rooms.PopulateGameList();
        loading.ShowLoadingScreen(matchType: 2, gameMode: 1, map: 0, customMapKey: "", generic: false);
        lobby.SetupGroupUI(manager.M_Group.Settings);
        // Fills SelectableItemList with the modes this party can choose, which the checks on the
        // rows below rely on.
        lobby.SelectGameMode();

        Assert.Equal("Team-Deathmatch", rooms.Entries.Single().GameModeText.Content);
        Assert.Equal("Team-Deathmatch", loading.GameModeText.Content);
        Assert.Equal("Team-Deathmatch", lobby.GamemodeText.Content);
        var row = lobby.SelectableItemList.Single(r => r.ID == 1);
        Assert.Equal("Team-Deathmatch", row.Name.Content);
        // The status line joins two texts that are translated separately, the name and the
        // description, so both ends are checked and whatever lies between is left free.
        Assert.StartsWith("Team-Deathmatch: ", row.Status.Content, StringComparison.Ordinal);
        Assert.EndsWith("Zwei Teams.", row.Status.Content, StringComparison.Ordinal);
        // A party of ordinary matches is not offered the battle royale, and the list says so.
        Assert.DoesNotContain(lobby.SelectableItemList, r => r.ID == 2);
        // Battle Royale has no German text in the fixture, so the note shows it as written,
        // although the language is German.
        Assert.Equal("Battle Royale Only : Battle Royale", lobby.ChooserNote.Content);
    }
}
