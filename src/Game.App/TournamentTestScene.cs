using Engine.Scenes;
using SkiaSharp;
using Menus.Tournament;
using SceneSetup;
using Utilities;

namespace Game.App;

/// <summary>
/// A test stage of the tournament's page, shown instead of the start screen when <c>GAME_TEST_SCENE=bracket</c>: the
/// bracket of sixteen players with the first round decided, the second half played and the rest waiting, and the
/// info panel of a pairing still running, whose spectate button shows; each player has a picture of its own colour. With <c>GAME_TEST_SCENE=champion</c> every
/// round is decided and the champion's panel shows.
/// </summary>
internal static class TournamentTestScene
{
    public const string SceneName = "bracket";
    public const string ChampionSceneName = "champion";

    /// <summary>The players' ids in the order they joined: the pairings of the first round take them two by two.</summary>
    public const uint FirstPlayer = 101;

    public static void Build(SceneManager scenes, bool finished)
    {
        var scene = scenes.ActiveScene;
        ScreenKit.AddEventSystem(scene);
        ShowPlayersWithPictures(scene);
        var canvas = ScreenKit.CreateCanvas(scene, "Tournament Canvas");
        var screen = TournamentScreen.Build(canvas.Transform, closed: null);
        TournamentScreen.Show(screen);
        screen.GenerateChampionshipPanel();
        // Each decided pairing is won by its first player; the players of a round are the last round's winners.
        uint[] standing = [.. Enumerable.Range(0, 16).Select(static i => FirstPlayer + (uint)i)];
        for (int round = 0; round < screen.rounds.Count; round++)
        {
            var cards = screen.rounds[round].matchObjects;
            int decided = finished || round == 0 ? cards.Count : round == 1 ? cards.Count / 2 : 0;
            var next = new uint[cards.Count];
            for (int pair = 0; pair < cards.Count; pair++)
            {
                uint first = standing[2 * pair], second = standing[2 * pair + 1];
                bool done = pair < decided && first != 0 && second != 0;
                cards[pair].SetPair(new TournamentPairRecord([first, second], [(byte)(done ? 5 : 0), (byte)(done ? 2 + pair % 3 : 0)], done,
                    (sbyte)(done ? 0 : TournamentMatch.Undecided), (byte)(20 + round * 8 + pair)));
                next[pair] = done ? first : 0;
            }
            standing = next.Length > 1 ? next : standing;
        }
        screen.ShowState();
        if (!finished)
            screen.ShowPairInfo(screen.rounds[1].matchObjects[3]);
    }

    /// <summary>
    /// The sixteen players' profiles as a network manager without a connection holds them: each with its name and a
    /// picture of its own colour, so that the cards and the pairing's panel show them.
    /// </summary>
    private static readonly string[] Names = ["Ada", "Bo", "Cy", "Dee", "Eli", "Fay", "Gus", "Hal", "Ivy", "Jo", "Kai", "Lu", "Max", "Ned", "Oz", "Pia"];

    private static void ShowPlayersWithPictures(Scene scene)
    {
        var network = scene.CreateObject("Network Manager").AddComponent<Connection.DR_NetworkManager>();
        for (uint i = 0; i < Names.Length; i++)
        {
            uint id = FirstPlayer + i;
            network.PublicCaches[id] = new PublicUserData
            {
                UniquePlayerID = id,
                UserName = Names[i],
                Picture = Picture(SKColor.FromHsv(i * 360f / 16f, 70f, 90f)),
            };
        }
    }

    private static byte[] Picture(SKColor colour)
    {
        using var bitmap = new SKBitmap(32, 32);
        bitmap.Erase(colour);
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
