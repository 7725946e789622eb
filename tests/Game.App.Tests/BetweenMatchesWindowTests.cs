using System.Globalization;
using System.Text.Json.Nodes;

namespace Game.App.Tests;

// A new player's first visit to the screens between matches, in a real window: the offline profile is made, then
// the menu's Loadout, Shop and Missions buttons open their pages, and today's daily reward is claimed.
public class BetweenMatchesWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);

    // At 1280x720. The first run: the connecting panel's "Play Offline", the new profile's name field and "Create",
    // then the menu's welcome pop-up's OK.
    private const string FirstRun = "640,218@240;640,316@500;640,396@540;640,433@860";

    // The play column's Loadout and Shop (x 194; rows 260 and 310 below its top at y 112, 44 high); the header's
    // Missions button (564 to 674, 32 down).
    private const int ColumnX = 194, LoadoutY = 112 + 260 + 22, ShopY = 112 + 310 + 22, MissionsX = 689, MissionsY = 32;

    // Pages centre 32 below the middle. The editor (920 x 640) starts at (180, 72): its third weapon-type tab (SMG),
    // its Back. The shop (760 x 600) starts at (260, 92): its Crates tab, its Back. The missions page likewise: its
    // Daily Reward button. The daily reward menu (796 x 360) starts at (242, 212); each day is 100 wide with 8 between.
    private const int SmgTabX = 180 + 348 + 164 + 39, TabY = 72 + 120 + 22, EditorBackX = 180 + 776 + 60, EditorBackY = 72 + 16 + 22;
    private const int CratesX = 260 + 194 + 80, CratesY = 92 + 72 + 22, ShopBackX = 260 + 616 + 60, ShopBackY = 92 + 16 + 22;
    private const int DailyRewardX = 260 + 406 + 100, DailyRewardY = 92 + 16 + 22;
    private const int ClaimY = 212 + 80 + 190 + 22;

    private static int ClaimX(int day) => 242 + 24 + day * 108 + 50;

    private static readonly string[] Shots = ["loadout", "loadout-smg", "shop", "shop-crates", "missions", "daily-reward", "claimed"];

    [Fact]
    public async Task A_new_player_opens_the_loadout_editor_the_shop_and_the_missions_and_claims_todays_reward()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("between-matches-window-test-");
        try
        {
            // Monday is the week's first day of rewards; the game reads the same clock.
            int today = ((int)DateTime.UtcNow.DayOfWeek + 6) % 7;
            string clicks = string.Join(";", FirstRun,
                At(ColumnX, LoadoutY, 900), At(SmgTabX, TabY, 960), At(EditorBackX, EditorBackY, 1020),
                At(ColumnX, ShopY, 1040), At(CratesX, CratesY, 1100), At(ShopBackX, ShopBackY, 1160),
                At(MissionsX, MissionsY, 1180), At(DailyRewardX, DailyRewardY, 1240), At(ClaimX(today), ClaimY, 1300));
            int[] shotFrames = [940, 1000, 1080, 1140, 1220, 1280, 1360];
            string shots = FrameShotsOf(folder, Shots.Zip(shotFrames));
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [ScriptedClicks.Variable] = clicks,
                [ScriptedTypings.Variable] = "New Player@520",
                [FrameShots.Variable] = shots,
                [AutomatedRun.ExitAfterFramesVariable] = "1380",
            }, Limit);

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            var frames = new Dictionary<string, PngImage>();
            foreach (string name in Shots)
                frames[name] = PngImage.Decode(await File.ReadAllBytesAsync(Shot(folder, name)));

            // The editor's page covers the play column; after the SMG tab its list has rows with buttons in the accent.
            Assert.True(frames["loadout"].Count(190, 200, 470, 600, IsSurface) > 20000, "The loadout editor's slots are not drawn.");
            Assert.True(frames["loadout-smg"].Count(880, 300, 1080, 480, IsAccent) > 500, "The SMG list shows no Equip or Buy button.");
            Assert.True(frames["shop-crates"].Count(290, 230, 1000, 400, IsAccent) > 500, "The crates show no Buy button.");
            Assert.True(frames["daily-reward"].Count(ClaimX(today) - 40, ClaimY - 180, ClaimX(today) + 40, ClaimY - 40, IsClaimGreen) > 2000,
                "Today's reward is not marked to claim.");
            // Claimed: the received coins are listed over the week.
            Assert.True(frames["claimed"].Count(360, 230, 920, 290, IsSurface) > 5000, "No received item is listed after the claim.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // The editor's summary below the Character slot (354, 530): two rows of two tiles, Class and Gadget, then Emotes
    // and Takedown, 148 wide and 38 high from (204, 564), 4 apart. The emote strip's second slot (at 528 + 110, 192).
    private const int TileLeftX = 278, TileRightX = 430, TileTopY = 583, TileBottomY = 625, EmoteSlot2X = 528 + 110 + 53, EmoteSlotY = 214;

    // The Salute row (the list's first, 292 to 336: "None" is no row) and its Equip button, at the row's right end.
    private const int EquipX = 528 + 548 - 80, SaluteRowY = 292 + 22;

    // The first row's picture, 60 x 40 at 12 from the row's left edge (528) and 2 below its top (292).
    private const int RowIconLeft = 528 + 12, RowIconTop = 292 + 2, RowIconRight = RowIconLeft + 60, RowIconBottom = RowIconTop + 40;

    private static readonly (string Name, int Frame)[] ItemListShots =
        [("character", 980), ("class", 1040), ("gadget", 1100), ("emotes", 1160), ("emote-slot-2", 1220), ("takedown", 1280)];

    // The lists' view is 200 high from y 292 with rows 50 apart: the gadget list's fourth row (Proximity Mine) is
    // the last whole one, at 442 to 486. Pressed, it glides to the middle of the view (370 to 414).
    private const int FourthRowY = 292 + 150 + 22, GlidedTop = 292 + 100 - 22;

    [Fact]
    [WindowShare(3)]
    public async Task A_new_player_opens_the_character_class_gadget_emote_and_takedown_lists_of_the_loadout_editor()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("loadout-lists-window-test-");
        try
        {
            string clicks = string.Join(";", FirstRun, At(ColumnX, LoadoutY, 900), "354,530@940", At(TileLeftX, TileTopY, 1000),
                At(TileRightX, TileTopY, 1060), At(TileLeftX, TileBottomY, 1120), At(EmoteSlot2X, EmoteSlotY, 1180), At(EquipX, SaluteRowY, 1195), At(TileRightX, TileBottomY, 1240),
                At(TileRightX, TileTopY, 1300), At(640, FourthRowY, 1340));
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [ScriptedClicks.Variable] = clicks,
                [ScriptedTypings.Variable] = "New Player@520",
                [FrameShots.Variable] = FrameShotsOf(folder, [.. ItemListShots, ("gadget-glided", 1420)]),
                [AutomatedRun.ExitAfterFramesVariable] = "1440",
                // Every frame drawn, as a player's are: the rows' pictures are photographed in the frames between the shots.
                [AutomatedRun.HoldFrameRateVariable] = "1",
            }, Limit);

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            // The weapon stat bars (below the tiles, in the accent) are gone on every one of these lists.
            foreach (var (name, _) in ItemListShots)
                Assert.True((await Picture(folder, name)).Count(204, 650, 504, 712, IsAccent) < 50, $"The {name} list shows weapon stat bars.");
            // Each list has rows with an Equip or Buy button in the accent: a second free class, gadget and emote, a
            // takedown to buy.
            foreach (string name in new[] { "class", "gadget", "emotes", "takedown" })
                Assert.True((await Picture(folder, name)).Count(880, 292, 1080, 492, IsAccent) > 500, $"The {name} list shows no Equip or Buy button.");
            // Each row of these lists shows its item's picture at its left: the photograph's dark backdrop with the item
            // on it; an emote its drawn light figure.
            foreach (var (name, _) in ItemListShots)
            {
                var list = await Picture(folder, name);
                if (name.StartsWith("emote", StringComparison.Ordinal))
                {
                    Assert.True(list.Count(RowIconLeft, RowIconTop, RowIconRight, RowIconBottom, IsLight) > 60, $"The {name} list's first row shows no picture.");
                    continue;
                }
                Assert.True(list.Count(RowIconLeft, RowIconTop, RowIconRight, RowIconBottom, IsPanel) > 400, $"The {name} list's first row shows no picture.");
                Assert.True(list.Count(RowIconLeft, RowIconTop, RowIconRight, RowIconBottom, p => !IsPanel(p)) > 60, $"The {name} list's first row shows an empty picture.");
            }
            // The strip marks the slot chosen in the accent: the first, then the second.
            var emotes = await Picture(folder, "emotes");
            var second = await Picture(folder, "emote-slot-2");
            Assert.True(emotes.Count(528, 192, 634, 236, IsAccent) > 2000 && second.Count(638, 192, 744, 236, IsAccent) > 2000,
                "The emote strip does not mark the slot chosen.");
            // The salute equipped in the second slot shows there as its picture: a light figure on a dark square.
            Assert.True(second.Count(638, 192, 744, 236, IsLight) > 150, "The second emote slot shows no picture of the salute.");
            // The pressed row's marker (the accent strip at its left edge) has come up to the middle of the view.
            var glided = await Picture(folder, "gadget-glided");
            Assert.True(glided.Count(529, GlidedTop + 4, 533, GlidedTop + 40, IsAccent) > 100, "The pressed gadget row did not glide to the middle of the list.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // The editor's Vehicles button (top row, 872 to 1012) and the vehicle category tabs where the weapon types stand.
    private const int VehiclesX = 180 + 348 + 344 + 70, VehiclesY = 72 + 68 + 22, AirTabX = 180 + 348 + 82 + 39;

    [Fact]
    public async Task A_new_player_opens_the_vehicle_list_of_the_loadout_editor_and_its_air_category()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("loadout-vehicles-window-test-");
        try
        {
            string clicks = string.Join(";", FirstRun, At(ColumnX, LoadoutY, 900), At(VehiclesX, VehiclesY, 960), At(AirTabX, TabY, 1040));
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [ScriptedClicks.Variable] = clicks,
                [ScriptedTypings.Variable] = "New Player@520",
                [FrameShots.Variable] = FrameShotsOf(folder, [("vehicles", 1010), ("vehicles-air", 1090)]),
                [AutomatedRun.ExitAfterFramesVariable] = "1110",
                // Every frame drawn, as a player's are: the rows' pictures are photographed in the frames between the shots.
                [AutomatedRun.HoldFrameRateVariable] = "1",
            }, Limit);

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            foreach (string name in new[] { "vehicles", "vehicles-air" })
            {
                var picture = await Picture(folder, name);
                Assert.True(picture.Count(204, 650, 504, 712, IsAccent) < 50, $"The {name} list shows weapon stat bars.");
                // Vehicles are nobody's to equip or buy: their rows have no buttons; their skins below do (Buy, in the accent).
                Assert.True(picture.Count(880, 292, 1080, 492, IsAccent) < 50, $"The {name} list shows Equip or Buy on a vehicle.");
                Assert.True(picture.Count(880, 580, 1080, 700, IsAccent) > 500, $"The {name} skin list shows no Buy button.");
                // The first vehicle's row shows its picture: the vehicle on the photograph's dark backdrop.
                Assert.True(picture.Count(RowIconLeft, RowIconTop, RowIconRight, RowIconBottom, IsPanel) > 300
                    && picture.Count(RowIconLeft, RowIconTop, RowIconRight, RowIconBottom, p => !IsPanel(p)) > 60, $"The {name} list's first row shows no picture.");
            }
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // The editor's Muzzle tab, the second of the attachment row (607 to 681 by 242 to 286).
    private const int MuzzleTabX = 644, CharmTabX = 1038, AttachmentTabY = 264;

    // The preview beside the editor, from its right edge (1100) and a gap to the panel's height (72 to 712).
    private const int PreviewLeft = 1112, PreviewRight = 1268, PreviewTop = 72, PreviewBottom = 712;

    private static readonly (string Name, int Frame)[] PreviewShots =
        [("preview-weapon", 980), ("preview-weapon-turned", 1010), ("preview-muzzle", 1072), ("preview-charm", 1079), ("preview-character", 1100), ("preview-emote", 1130), ("preview-gadget", 1155),
            ("preview-vehicle", 1190)];

    [Fact]
    [WindowShare(3)]
    public async Task The_loadout_editor_shows_the_item_marked_turning_on_the_preview_stage_beside_it()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("loadout-preview-window-test-");
        try
        {
            string clicks = string.Join(";", FirstRun, At(ColumnX, LoadoutY, 900), At(MuzzleTabX, AttachmentTabY, 1012), At(CharmTabX, AttachmentTabY, 1074), "354,530@1080",
                At(TileLeftX, TileBottomY, 1110), At(TileRightX, TileTopY, 1140), At(VehiclesX, VehiclesY, 1160), At(EditorBackX, EditorBackY, 1200),
                At(ColumnX, ShopY, 1220));
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [ScriptedClicks.Variable] = clicks,
                [ScriptedTypings.Variable] = "New Player@520",
                [FrameShots.Variable] = FrameShotsOf(folder, [.. PreviewShots, ("preview-shop", 1270)]),
                [AutomatedRun.ExitAfterFramesVariable] = "1280",
                // Every frame drawn, as a player's are: the rows' pictures are photographed in the frames between the shots.
                [AutomatedRun.HoldFrameRateVariable] = "1",
            }, Limit);

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            var shots = new Dictionary<string, PngImage>();
            foreach (var (name, _) in PreviewShots)
                shots[name] = await Picture(folder, name);
            foreach (var (name, picture) in shots)
            {
                // The stage's backdrop fills the window, and the item stands on it in other colours (a rifle seen end on
                // as it turns covers the fewest, some 200).
                Assert.True(picture.Count(PreviewLeft, PreviewTop, PreviewRight, PreviewBottom, IsPanel) > 30000, $"The {name} shot shows no preview window.");
                Assert.True(picture.Count(PreviewLeft, PreviewTop, PreviewRight, PreviewBottom, p => !IsPanel(p)) > 120, $"The {name} shot shows nothing on the stage.");
            }
            // Half a second later the turntable has turned the weapon: the picture differs.
            Assert.True(Differing(shots["preview-weapon"], shots["preview-weapon-turned"]) > 200, "The weapon on the stage does not turn.");
            // The shop's first offer (a character) stands beside the shop (760 x 600 from 260, 92).
            var shop = await Picture(folder, "preview-shop");
            Assert.True(shop.Count(1032, 92, 1268, 692, IsPanel) > 30000 && shop.Count(1032, 92, 1268, 692, p => !IsPanel(p)) > 1500,
                "The shop shows no offer on the stage beside it.");
            // The weapon list's rows show the weapons' pictures, and so do the shop's offers (their rows 24 from the
            // shop's left, 260, and 128 down from its top, 92).
            Assert.True(shots["preview-weapon"].Count(RowIconLeft, RowIconTop, RowIconRight, RowIconBottom, p => !IsPanel(p)) > 30
                && shots["preview-weapon"].Count(RowIconLeft, RowIconTop, RowIconRight, RowIconBottom, IsPanel) > 400, "The weapon list's first row shows no picture.");
            Assert.True(shop.Count(260 + 24 + 12, 92 + 128 + 2, 260 + 24 + 72, 92 + 128 + 42, IsPanel) > 400, "The shop's first offer shows no picture.");
            // The figure stands taller than the weapon lies: its pixels reach further down the window.
            Assert.True(LowestOther(shots["preview-character"]) > LowestOther(shots["preview-weapon"]) + 100, "The character list shows no figure on the stage.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // The play column's Friends (its seventh row, 544 down); the friends page (900 x 600 from 190, 92) and its My
    // Profile (532 to 692 along its top row). The profile's soldier stands under the picture: 160 wide from 214, 384 to 596.
    private const int FriendsY = 112 + 410 + 22, MyProfileX = 190 + 532 + 80, MyProfileY = 92 + 16 + 22;
    private const int ProfileSoldierLeft = 214, ProfileSoldierTop = 384, ProfileSoldierRight = 374, ProfileSoldierBottom = 596;

    [Fact]
    public async Task The_player_stands_in_the_yard_under_his_name_and_his_profile_shows_his_soldier_turning()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("menu-figures-window-test-");
        try
        {
            string clicks = string.Join(";", FirstRun, At(ColumnX, FriendsY, 920), At(MyProfileX, MyProfileY, 980));
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [ScriptedClicks.Variable] = clicks,
                [ScriptedTypings.Variable] = "New Player@520",
                [FrameShots.Variable] = FrameShotsOf(folder, [("menu-figure", 900), ("profile", 1040), ("profile-turned", 1070)]),
                [AutomatedRun.ExitAfterFramesVariable] = "1080",
            }, Limit);

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            var menu = await Picture(folder, "menu-figure");
            // Just over the head of the figure in the middle of the yard his panel shows his name, in the interface's light text.
            Assert.True(menu.Count(560, 400, 720, 470, IsLight) > 100, "No name hangs over the player's figure.");
            var profile = await Picture(folder, "profile");
            var turned = await Picture(folder, "profile-turned");
            Assert.True(profile.Count(ProfileSoldierLeft, ProfileSoldierTop, ProfileSoldierRight, ProfileSoldierBottom, IsPanel) > 10000,
                "The profile shows no stage under the picture.");
            Assert.True(profile.Count(ProfileSoldierLeft, ProfileSoldierTop, ProfileSoldierRight, ProfileSoldierBottom, p => !IsPanel(p)) > 1500,
                "The profile's stage shows no soldier.");
            Assert.True(Differing(profile, turned, ProfileSoldierLeft, ProfileSoldierTop, ProfileSoldierRight, ProfileSoldierBottom) > 200,
                "The profile's soldier does not turn.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // How many pixels of the rectangle differ between two pictures.
    private static int Differing(PngImage a, PngImage b, int left = PreviewLeft, int top = PreviewTop, int right = PreviewRight, int bottom = PreviewBottom)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
                count += a[x, y] != b[x, y] ? 1 : 0;
        }
        return count;
    }

    // The lowest row of the window with a few pixels other than the backdrop.
    private static int LowestOther(PngImage picture)
    {
        for (int y = PreviewBottom - 1; y >= PreviewTop; y--)
        {
            if (picture.Count(PreviewLeft, y, PreviewRight, y + 1, p => !IsPanel(p)) > 3)
                return y;
        }
        return 0;
    }

    // The header's Free Coins button (684 to 794, 32 down); the demo advert's Watch To The End, 20 below the middle.
    private const int FreeCoinsX = 811, FreeCoinsY = 32, WatchX = 640, WatchY = 360 + 20;

    [Fact]
    public async Task A_new_player_watches_the_demo_advert_to_its_end_and_gets_free_coins()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("free-coins-window-test-");
        try
        {
            // The server pays one advert in ten seconds, counted from the login: the advert is watched well after.
            string clicks = string.Join(";", FirstRun, At(FreeCoinsX, FreeCoinsY, 1200), At(WatchX, WatchY, 1300));
            string[] shots = ["menu", "advert", "paid"];
            int[] shotFrames = [1180, 1260, 1360];
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [ScriptedClicks.Variable] = clicks,
                [ScriptedTypings.Variable] = "New Player@520",
                [FrameShots.Variable] = FrameShotsOf(folder, shots.Zip(shotFrames)),
                [AutomatedRun.ExitAfterFramesVariable] = "1380",
            }, Limit);

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            var menu = PngImage.Decode(await File.ReadAllBytesAsync(Shot(folder, "menu")));
            var advert = PngImage.Decode(await File.ReadAllBytesAsync(Shot(folder, "advert")));
            var paid = PngImage.Decode(await File.ReadAllBytesAsync(Shot(folder, "paid")));
            // The mark at the button's corner says an advert is ready.
            Assert.True(menu.Count(FreeCoinsX + 40, 8, FreeCoinsX + 56, 24, IsAccent) > 40, "The free-coins button shows no ready mark.");
            // The advert covers the whole screen in the panel colour, its watch button in the accent.
            Assert.True(advert.Count(0, 0, 1280, 720, IsPanel) > 600000, "The demo advert does not cover the screen.");
            Assert.True(advert.Count(WatchX - 150, WatchY - 20, WatchX + 150, WatchY + 20, IsAccent) > 5000, "The advert shows no watch button.");
            // Paid: the advert is gone and the free-coins pop-up stands over the menu.
            Assert.True(paid.Count(0, 0, 1280, 720, IsPanel) < 400000, "The demo advert is still on screen.");
            Assert.True(paid.Count(380, 240, 900, 480, IsPanel) > 60000, "No free-coins pop-up is shown.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // The whole road of a new player, in two starts of the game on one data folder. The player's options end a bot
    // match at two kills, or after its one minute should the fights draw out.
    private const string ShortMatchPrefs = """
        {
          "Booleans": { "AutoConfigured": true, "DummyBots": false, "Shadow": false },
          "Integers": { "GraphicLevel": 2 },
          "Strings": { "ScoreLimit": "2", "Time": "1" },
          "Floats": { "ClientVersion": VERSION }
        }
        """;

    // The first start: the new profile, "Play Against Bots" (194, 226), and the end board's "Continue" (1016, 682).
    // The match ends some 1,000 to 1,900 frames after it starts (its minute is 1,800 frames), its board stands from
    // some 300 frames later until the next match starts 60 s after the end: of the presses of "Continue" one finds
    // the board, while the others fall in the running match or on the menu's news, where they do nothing. The match
    // starts some 300 frames after the click, but as much as 2,600 on a busy machine: the loading goes at the
    // machine's pace, the frames at their own. The board comes up under the end's advert: before each press its
    // "Close" is pressed twice, 20 frames apart, the second falling between the board's two lists should the first
    // close it.
    private static readonly int[] ContinuePresses = [3300, 3900, 4500, 5100, 5700];
    private const int BackInTheMenu = 6100;
    private static readonly string FirstStartClicks = FirstRun + ";194,226@920;" + string.Join(";", ContinuePresses.Select(frame =>
        DemoAdvert.CloseAt(frame - 50) + ";" + DemoAdvert.CloseAt(frame - 30) + ";" + At(1016, 682, frame)));

    // The second start: "Play Offline" and the welcome's OK take the player to the menu. Two demo adverts are watched
    // ten seconds apart (the server pays one in ten seconds), each pop-up closed with its OK (640, 433).
    // The editor (at 180, 72): the Side Arm slot (354, 344), its Pistol tab (567, 214), the first row's Buy and then
    // Equip (1006, 313), the purchase's Confirm (519, 433) and the received items' OK (640, 583); the Uncommon skin
    // tab (679, 552) and its one skin's Buy and Equip (1006, 601); the Muzzle tab (649, 264) and its first row; the
    // name field (354, 162) and Rename (598, 162); the Character slot (354, 530) and the second character's Equip
    // (1006, 363); Back (1016, 110). Then "Play Against Bots", and in the match the key 3 takes the side arm.
    private const string SecondStartClicks =
        "640,218@240;640,433@700;" +
        "811,32@1050;640,380@1150;640,433@1250;811,32@1500;640,380@1600;640,433@1700;" +
        "194,394@1750;354,344@1800;567,214@1850;1006,313@1900;519,433@1950;640,583@2000;1006,313@2050;" +
        "679,552@2100;1006,601@2150;519,433@2200;640,583@2250;1006,601@2300;" +
        "649,264@2350;1006,313@2400;354,162@2450;598,162@2520;354,530@2570;1006,363@2620;1016,110@2670;194,226@2750";

    // The field holds "Loadout 0": nine backspaces, then the new name.
    private const string LoadoutName = "Sidearm";
    private static readonly string SecondStartTyping = new string('\b', "Loadout 0".Length) + LoadoutName + "@2490";
    // The bots fight back: a press that finds the player dying or dead takes nothing, so the key 3 is pressed three
    // times, each looked at 50 frames later.
    private static readonly int[] SideArmKeys = [3400, 3520, 3640];
    private const int SideArmLook = 50, SecondStartFrames = 3700;

    private static readonly (string Name, int Frame)[] SecondStartShots =
    [
        ("paid-twice", 1740), ("bought", 2090), ("skin-bought", 2240), ("dressed", 2440), ("renamed", 2560), ("character", 2660),
        ("menu-figure", 2720), ("rifle-held", SideArmKeys[0] - 20),
        .. SideArmKeys.Select(frame => (SideArmShot(frame), frame + SideArmLook)),
    ];

    private static string SideArmShot(int keyFrame) => "side-arm-held-" + keyFrame.ToString(CultureInfo.InvariantCulture);

    [Fact]
    [WindowShare(4)]
    public async Task A_new_player_earns_coins_in_a_bot_match_buys_and_dresses_a_pistol_renames_the_loadout_and_holds_the_pistol_in_the_next_match()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("new-player-road-window-test-");
        try
        {
            string data = Path.Combine(folder.FullName, "data");
            Directory.CreateDirectory(data);
            string version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
            await File.WriteAllTextAsync(Path.Combine(data, "Prefs.json"), ShortMatchPrefs.Replace("VERSION", version, StringComparison.Ordinal));

            (string Name, int Frame)[] firstShots = [("menu-new", 900), .. ContinuePresses.Select(frame => ("board-" + frame.ToString(CultureInfo.InvariantCulture), frame - 20)),
                ("menu-earned", BackInTheMenu)];
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = data,
                [ScriptedClicks.Variable] = FirstStartClicks,
                [ScriptedTypings.Variable] = "New Player@520",
                [FrameShots.Variable] = FrameShotsOf(folder, firstShots),
                [AutomatedRun.ExitAfterFramesVariable] = (BackInTheMenu + 10).ToString(CultureInfo.InvariantCulture),
            }, RoadLimit);
            Assert.True(exitCode == 0, $"The first start exited with code {exitCode}. Its output:\n{output}");
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            var newMenu = await Picture(folder, "menu-new");
            var earned = await Picture(folder, "menu-earned");
            // One board before a press of "Continue" shows the coin total at its lower right, in the accent.
            bool paid = false;
            foreach (int frame in ContinuePresses)
                paid |= (await Picture(folder, "board-" + frame.ToString(CultureInfo.InvariantCulture))).Count(1000, 615, 1075, 642, IsAccent) > 30;
            Assert.True(paid, "No end board with the coins earned stood before a press of Continue.");
            // The header's coin balance reads more digits than the new player's 0.
            Assert.True(earned.Count(950, 28, 1040, 54, IsAccent) > newMenu.Count(950, 28, 1040, 54, IsAccent) * 3 / 2,
                "The menu's coin balance did not grow after the match.");
            // What the match paid depends on how it went (the player's own kills and the rank he ends on).
            int earnedCoins = StoredAccount(data).Coins;
            Assert.InRange(earnedCoins, 20, int.MaxValue);

            // The next match must outlast the second start: its end would pay again. The options the game stored
            // keep every other setting.
            string prefs = Path.Combine(data, "Prefs.json");
            var stored = JsonNode.Parse(await File.ReadAllTextAsync(prefs))!;
            stored["Strings"]!["ScoreLimit"] = "50";
            stored["Strings"]!["Time"] = "10";
            await File.WriteAllTextAsync(prefs, stored.ToJsonString());

            (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = data,
                [ScriptedClicks.Variable] = SecondStartClicks,
                [ScriptedTypings.Variable] = SecondStartTyping,
                [ScriptedKeys.Variable] = string.Join(";", SideArmKeys.Select(frame => string.Create(CultureInfo.InvariantCulture, $"3@{frame}"))),
                [FrameShots.Variable] = FrameShotsOf(folder, SecondStartShots),
                [AutomatedRun.ExitAfterFramesVariable] = SecondStartFrames.ToString(CultureInfo.InvariantCulture),
            }, RoadLimit);
            Assert.True(exitCode == 0, $"The second start exited with code {exitCode}. Its output:\n{output}");
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);

            // What the server kept: the match's coins and the two adverts' paid for the pistol and its skin, which
            // stand in the renamed loadout's side-arm slot with a muzzle, and the free character is worn.
            var tables = new Configuration.Constants();
            Configuration.ContentLoader.LoadInto(tables, Path.Combine(AppContext.BaseDirectory, "content", "tables"));
            ushort pistol = (ushort)Array.FindIndex(tables.weaponInfos, weapon => weapon.Name == "P9");
            ushort character = (ushort)Array.FindIndex(tables.CharacterInfos, c => c.Name == "Vega");
            UserData account = StoredAccount(data);
            // The two adverts pay 360 and 420; the pistol costs 200 and its skin 600.
            Assert.Equal(earnedCoins + 360 + 420 - 200 - 600, account.Coins);
            Assert.False(account.GetWeaponData(pistol).Lckd);
            Assert.Contains((byte)1, account.GetWeaponData(pistol).UnlockedSkins);
            var loadout = account.GetLoadout(account.CurrentLoadoutIndex);
            Assert.Equal(LoadoutName, loadout.name);
            var sideArm = loadout.WeaponSlots[4];
            Assert.Equal(pistol, sideArm.CurrentWeaponIndex);
            Assert.Equal(1, sideArm.CurrentWeapon.Skin);
            Assert.NotEqual(0, sideArm.CurrentWeapon.Muzzle);
            Assert.Equal(character, loadout.CurrentCharacterIndex);

            // In the match the key 3 moves the weapon bar's mark from the rifle's slot to the side arm's.
            var rifle = await Picture(folder, "rifle-held");
            Assert.True(rifle.Count(522, 630, 598, 634, IsBarMark) > 100 && rifle.Count(702, 630, 778, 634, IsBarMark) < 20, "The rifle is not held at the match's start.");
            bool sideArmHeld = false;
            foreach (int frame in SideArmKeys)
                sideArmHeld |= (await Picture(folder, SideArmShot(frame))).Count(702, 630, 778, 634, IsBarMark) > 100;
            Assert.True(sideArmHeld, "The side arm is not held after any of the presses of the key 3.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // Two starts, each with a bot match: on a busy machine a minute of match takes several.
    private static readonly TimeSpan RoadLimit = TimeSpan.FromSeconds(900);

    private static string FrameShotsOf(DirectoryInfo folder, IEnumerable<(string Name, int Frame)> shots) =>
        string.Join(";", shots.Select(shot => string.Create(CultureInfo.InvariantCulture, $"{Shot(folder, shot.Name)}@{shot.Frame}")));

    private static async Task<PngImage> Picture(DirectoryInfo folder, string name) => PngImage.Decode(await File.ReadAllBytesAsync(Shot(folder, name)));

    /// <summary>The one account the two starts played, as the game stored it.</summary>
    private static UserData StoredAccount(string data)
    {
        string file = Assert.Single(Directory.GetFiles(Path.Combine(data, "UserDatas"), "*.json"));
        uint id = uint.Parse(Path.GetFileNameWithoutExtension(file), CultureInfo.InvariantCulture);
        return ServerBase.ReadStoredAccount(id, data).Record ?? throw new InvalidDataException("The stored account cannot be read: " + file);
    }

    // The weapon bar's mark over the held weapon's slot: the accent, seen through.
    private static bool IsBarMark(uint pixel) => Near(pixel, 188, 146, 71, 16);

    private static string Shot(DirectoryInfo folder, string name) => Path.Combine(folder.FullName, name + ".png");

    private static string At(int x, int y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");

    // A surface of the screens, the slate (51, 59, 74).
    private static bool IsSurface(uint pixel) => Near(pixel, 51, 59, 74, 10);

    // The panels, the night blue (28, 33, 43).
    private static bool IsPanel(uint pixel) => Near(pixel, 28, 33, 43, 8);

    // The accent colour (242, 184, 74).
    private static bool IsAccent(uint pixel) => Near(pixel, 242, 184, 74, 12);

    private static bool IsLight(uint pixel) => (pixel >> 24) > 200 && ((pixel >> 16) & 0xFF) > 200 && ((pixel >> 8) & 0xFF) > 200;

    // The day to claim (64, 179, 89).
    private static bool IsClaimGreen(uint pixel) => Near(pixel, 64, 179, 89, 14);

    private static bool Near(uint pixel, int r, int g, int b, int tolerance) =>
        Math.Abs((int)(pixel >> 24) - r) < tolerance && Math.Abs((int)((pixel >> 16) & 0xFF) - g) < tolerance && Math.Abs((int)((pixel >> 8) & 0xFF) - b) < tolerance;
}
