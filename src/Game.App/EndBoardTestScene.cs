using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SharedClasses;
using Soldier;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of the end of a match, shown instead of the start screen when <c>GAME_TEST_SCENE=board</c>: a team
/// match of six soldiers from the match's own template, with their frags, deaths and scores, ends as the server's
/// end would end it, and the match's own end-of-match board fades in over the stage with a coin reward.
/// With <c>GAME_TEST_SCENE=feed</c> the match runs under its HUD first: the server's messages report the player's
/// headshot kill (frame <see cref="KillFrame"/>), then the end of a match the player's team has lost (frame
/// <see cref="EndFrame"/>), which plays the whole end sequence through to the board. With <c>GAME_TEST_SCENE=royale</c>
/// the match is a battle royale the player is out of: its placing arrives (frame <see cref="KillFrame"/>), and the
/// placing screen's spectate control is pressed (frame <see cref="SpectateFrame"/>), which follows a living team mate.
/// The advert that comes up with the board is closed as the player closes it (frame <see cref="AdvertClosedFrame"/>, or
/// <see cref="FeedAdvertClosedFrame"/> on the feed's stage); on the board's stage two players' votes for the next mode
/// arrive and the player casts his own (frame <see cref="VotesFrame"/>).
/// </summary>
internal static class EndBoardTestScene
{
    public const string SceneName = "board";
    public const string FeedSceneName = "feed";
    public const string RoyaleSceneName = "royale";

    public const int KillFrame = 10, EndFrame = 60, SpectateFrame = 200, AdvertClosedFrame = 100, FeedAdvertClosedFrame = 600;

    /// <summary>The frame the room's votes arrive on the board's stage; the player votes two frames later.</summary>
    public const int VotesFrame = 110;

    /// <summary>The player's gun, named in the kill feed.</summary>
    public const string KillerWeapon = "Carbine";

    /// <summary>The soldiers' names, frags, deaths and scores; the first is this device's player, of team 1.</summary>
    public static readonly (string Name, int Frags, int Deaths, int Score)[] Players =
    [
        ("Window Player", 7, 2, 820), ("Rook", 4, 3, 510), ("Vesna", 2, 5, 260),
        ("Marlow", 6, 4, 700), ("Quill", 3, 3, 390), ("Tamsin", 1, 6, 150),
    ];

    public const int CoinsEarned = 190;

    /// <summary>
    /// Builds the stage in the active scene of <paramref name="scenes"/> and ends its match at once, or, for the
    /// feed's stage, under the HUD by the server's messages.
    /// </summary>
    public static void Build(SceneManager scenes, bool underTheHud, bool royale = false)
    {
        var scene = scenes.ActiveScene;
        var settings = RenderSettings.Of(scenes);
        settings.AmbientLight = new Color(0.45f, 0.46f, 0.5f);
        settings.SkyTopColor = new Color(0.25f, 0.42f, 0.68f);
        settings.SkyHorizonColor = new Color(0.76f, 0.79f, 0.82f);
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshShapes.Plane(60f, 60f, uvPerMetre: true);
        ground.AddComponent<MeshRenderer>().Material = new Material("Ground") { MainTexture = ProceduralTextures.Ground(7), TextureScale = new Vector2(0.25f, 0.25f) };
        var view = scene.CreateObject("Camera");
        var eye = new Vector3(0f, 1.8f, 7f);
        view.Transform.SetPositionAndRotation(eye, Maths.LookRotation(new Vector3(0f, 1f, 0f) - eye));
        view.AddComponent<Camera>().ClearFlags = CameraClearFlags.Sky;

        var match = scene.CreateObject("GameManager").AddComponent<GameManager>();
        if (underTheHud)
            Hud.MatchHud.Build(scene, match);
        var board = EndGameBoard.Build(scene, match);
        match.gameMode = GameMode.TeamDeathMatch;
        match.IsTeamMatch = true;
        var template = SoldierTemplate.Build(scene.CreateObject("Templates"));
        for (int i = 0; i < Players.Length; i++)
        {
            var soldier = EngineObject.Instantiate(template).GetComponent<PlayerControlls>()!;
            // No room runs here: the soldiers stand as the match leaves them, without their own start.
            soldier.Enabled = false;
            soldier.SceneObject.SetActive(true);
            soldier.Transform.Position = new Vector3((i - 2.5f) * 1.6f, 0f, 0f);
            soldier.Net!.UID = (uint)(1000 + i);
            soldier.RUID = (byte)(i + 1);
            (soldier.Name, soldier.Frags, soldier.Deaths, soldier.Score) = Players[i];
            soldier.Team = i < 3 ? 1 : 2;
            match.AddPlayer(soldier);
        }
        PlayerControlls.Instance = match.PlayersOnStageArray[1];
        match.TargetPlayer = PlayerControlls.Instance;
        (match.TeamPoint[1], match.TeamPoint[2]) = (13, 10);
        board.matchLogs = [new MatchLog { Type = ItemTypes.Coin, Info = "Money Earned", Ammount = CoinsEarned }];
        var script = match.SceneObject.AddComponent<ServerScript>();
        if (!underTheHud)
        {
            match.EndMatch();
            // Two of the room's players vote for the second mode, as the server tells the room; the player then
            // presses the first.
            script.Messages = [(VotesFrame, Tags.SetModeVote, Vote(Players.Length - 3, 2)), (VotesFrame, Tags.SetModeVote, Vote(Players.Length - 2, 2))];
            script.Presses = [(AdvertClosedFrame, () => CloseAdvert(board)), (VotesFrame + 2, () => PressVote(match, 1))];
            return;
        }
        if (royale)
        {
            // Out of a squad royale in fourth place: the player lies dead, its two squad mates still stand.
            (match.gameMode, match.IsTeamMatch, match.IsBR, match.BRPlayersCount) = (GameMode.BattleRoyale, false, true, Players.Length);
            PlayerControlls.Instance!.SharedVariables.Health = 0;
            match.RefreshPlayersAlive();
            script.Messages = [(KillFrame, Tags.SyncBRPosition, [4])];
            script.Presses = [(SpectateFrame, () => match.bR_ResultUI!.Transform.Find("Spectate")!.SceneObject.GetComponent<Button>()!.OnSubmit())];
            return;
        }
        // Here the player's side loses, so the end greys the picture and the podium goes to the other team.
        (match.TeamPoint[1], match.TeamPoint[2]) = (10, 13);
        PlayerControlls.Instance!.weaponSlotOccupant[2].Info = new Configuration.WeaponInfo { Name = KillerWeapon };
        // The player (room slot 1) kills Marlow (slot 4) with a head shot from weapon slot 2; then the server ends the match.
        script.Messages = [(KillFrame, Tags.RpcShowKill, [1, 4, 8, HitTypes.Weapon, 0, 2]), (EndFrame, Tags.EndMatch, [])];
        script.Presses = [(FeedAdvertClosedFrame, () => CloseAdvert(board))];
    }

    /// <summary>The room's word that the soldier at <paramref name="index"/> of the stage voted for <paramref name="choice"/>.</summary>
    private static byte[] Vote(int index, byte choice)
    {
        using var writer = Engine.Networking.MessageWriter.Create(5);
        writer.Write((uint)(1000 + index));
        writer.Write(choice);
        return writer.WrittenSpan.ToArray();
    }

    /// <summary>The player presses the board's button of the mode <paramref name="choice"/>.</summary>
    private static void PressVote(GameManager match, int choice) =>
        match.VoteSelector[choice]!.Transform.Parent!.SceneObject.GetComponentInChildren<Button>(includeInactive: true)!.OnSubmit();

    private static void CloseAdvert(EndGameManager board) =>
        board.Transform.Find("Demo Advert")!.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "Close").OnSubmit();

    /// <summary>Hands the match the server's messages at their frames, as the network manager would.</summary>
    private sealed class ServerScript : Component
    {
        public (int Frame, ushort Tag, byte[] Payload)[] Messages = [];

        /// <summary>The player's presses of on-screen controls, at their frames.</summary>
        public (int Frame, Action Press)[] Presses = [];

        private int _frame;

        protected override void Update()
        {
            _frame++;
            foreach (var (frame, tag, payload) in Messages)
            {
                if (frame == _frame)
                    GetComponent<GameManager>()!.ProcessMessageRecieved(Engine.Networking.Message.Create(tag, payload));
            }
            foreach (var (frame, press) in Presses)
            {
                if (frame == _frame)
                    press();
            }
        }
    }
}
