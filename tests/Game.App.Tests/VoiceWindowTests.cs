using System.Globalization;

namespace Game.App.Tests;

// The voice switches a player sees: the party lobby's microphone and speaker buttons, and the match's listen and
// speak buttons with the channel panel they open. The virtual screen has no sound input, so switching the
// microphone on also shows how the game plays on without one.
[WindowShare(3)]
public class VoiceWindowTests
{
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // At 1280x720 the lobby's 900 x 640 panel has its top left corner at 190,72: its "Unranked Match" party
    // (428..628 by 200..244), and in its last row, left of "Back", the party's "Microphone" (214..364) and "Speaker"
    // (372..522), both 652..696.
    private const int InTheLobby = 1000, PartyShown = 1100, MicrophonePressed = 1130, MicrophoneShown = 1200;
    private const int MicrophoneX = 289, SpeakerX = 447, VoiceRowY = 674;

    // The match's voice buttons hang at the left edge under the minimap: "Listen" (16..176 by 250..284) and
    // "Speak" (288..322); the channel panel under them (330..478) lists "Squad", "Team" (404..438) and "Proximity".
    private const int InTheMatch = 1400, SpeakPressed = 1410, PanelShown = 1430, TeamPressed = 1440, TeamShown = 1470;
    private const int VoiceX = 96, SpeakY = 305, TeamY = 421;

    [Fact]
    public async Task The_party_lobby_shows_its_microphone_and_speaker_buttons_and_the_microphone_goes_live_when_pressed()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("voice-lobby-window-test-");
        bool seen = false;
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, "lobby.png");
            string party = Path.Combine(folder.FullName, "party.png"), live = Path.Combine(folder.FullName, "live.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "lobby.png"),
                // "Party" under "Play Against Bots", then the lobby's "Unranked Match" party, then its "Microphone".
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + string.Create(CultureInfo.InvariantCulture,
                    $";194,294@760;528,222@{InTheLobby};{MicrophoneX},{VoiceRowY}@{MicrophonePressed}"),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{party}@{PartyShown};{live}@{MicrophoneShown}"),
                [AutomatedRun.ExitAfterFramesVariable] = (MicrophoneShown + 5).ToString(CultureInfo.InvariantCulture),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var before = PngImage.Decode(await File.ReadAllBytesAsync(party));
            var after = PngImage.Decode(await File.ReadAllBytesAsync(live));
            // The party's Start keeps its place in the accent colour, clear of the voice buttons.
            Assert.True(StartupWindowTests.IsAccent(before[224, 520]), "The party's Start does not show; the pictures are in " + folder.FullName);
            // A new player's party microphone is off: a red bar across it; the speaker is on, without one.
            Assert.True(before.Count(214, 652, 364, 696, IsError) > 100, "The microphone shows no off bar; the pictures are in " + folder.FullName);
            Assert.Equal(0, before.Count(372, 652, 522, 696, IsError));
            // Pressed, the microphone is live: the bar is gone and the live mark shows at its left.
            Assert.Equal(0, after.Count(214, 652, 364, 696, IsError));
            Assert.True(after.Count(220, 667, 234, 681, IsLiveMark) > 50, "The microphone shows no live mark; the pictures are in " + folder.FullName);
            seen = true;
        }
        finally
        {
            if (seen)
                folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task The_matchs_speak_button_opens_the_channel_panel_and_a_channel_pressed_there_goes_on()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("voice-match-window-test-");
        bool seen = false;
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, "match.png");
            await StartupWindowTests.WriteStillBotsOptions(folder, "match.png", enableMouse: false);
            string panel = Path.Combine(folder.FullName, "panel.png"), team = Path.Combine(folder.FullName, "team.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "match.png"),
                // "Play Against Bots", then in the match "Speak" and the panel's "Team".
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + string.Create(CultureInfo.InvariantCulture,
                    $";194,226@760;{VoiceX},{SpeakY}@{SpeakPressed};{VoiceX},{TeamY}@{TeamPressed}"),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{panel}@{PanelShown};{team}@{TeamShown}"),
                [AutomatedRun.ExitAfterFramesVariable] = (TeamShown + 5).ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var opened = PngImage.Decode(await File.ReadAllBytesAsync(panel));
            var chosen = PngImage.Decode(await File.ReadAllBytesAsync(team));
            // Speak opens the panel of the three channels under the buttons; the microphone is off on every one of
            // them, so a red bar lies across Speak and no channel shows its mark.
            Assert.True(opened.Count(16, 330, 176, 478, IsPanel) > 5000, "The channel panel does not open; the pictures are in " + folder.FullName);
            Assert.True(opened.Count(16, 288, 176, 322, IsError) > 50, "Speak shows no off bar; the pictures are in " + folder.FullName);
            Assert.Equal(0, opened.Count(148, 368, 176, 474, StartupWindowTests.IsAccent));
            // Team pressed: its mark shows, Speak's line names the channel in the accent colour and its bar is gone.
            Assert.True(chosen.Count(148, 404, 176, 438, StartupWindowTests.IsAccent) > 50, "Team shows no mark; the pictures are in " + folder.FullName);
            Assert.Equal(0, chosen.Count(148, 368, 176, 402, StartupWindowTests.IsAccent));
            Assert.True(chosen.Count(104, 288, 176, 322, StartupWindowTests.IsAccent) > 20, "Speak does not name the team channel; the pictures are in " + folder.FullName);
            Assert.Equal(0, chosen.Count(16, 288, 176, 322, IsError));
            seen = true;
        }
        finally
        {
            if (seen)
                folder.Delete(recursive: true);
        }
    }

    // The screens' error colour (245, 115, 102): the off bars.
    private static bool IsError(uint pixel) => Near(pixel, 245, 115, 102, 40);

    // The live mark: the accent while a voice frame goes, fading to the muted grey (153, 163, 179) between.
    private static bool IsLiveMark(uint pixel) => StartupWindowTests.IsAccent(pixel) || Near(pixel, 153, 163, 179, 40);

    // The match HUD's dark panel (28, 33, 43) at 78 %, over whatever lies behind it.
    private static bool IsPanel(uint pixel) => (pixel >> 24) < 70 && ((pixel >> 16) & 0xFF) < 75 && ((pixel >> 8) & 0xFF) < 85;

    private static bool Near(uint pixel, int r, int g, int b, int within) =>
        Math.Abs((int)(pixel >> 24) - r) + Math.Abs((int)((pixel >> 16) & 0xFF) - g) + Math.Abs((int)((pixel >> 8) & 0xFF) - b) < within;
}
