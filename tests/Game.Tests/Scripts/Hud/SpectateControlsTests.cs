using Game.Tests.BFTools;
using MatchFlow;
using Replay;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Hud;

/// <summary>
/// The spectate card's own buttons in a running match: which of them a spectating player gets, whom previous and
/// next go to (living team-mates in rounds and royales, anyone for a spectator who follows nobody), the watched
/// player's picture, and the free camera a spectator flies.
/// </summary>
// The replay player of the stage reads the recording a replay test may be starting.
[Collection(DataFolderCollection.Name)]
public sealed class SpectateControlsTests
{
    private readonly HudStage _hud = new();

    public SpectateControlsTests()
    {
        ReplayManager.Build(_hud.Stage.Loop.Scenes.ActiveScene, _hud.Match);
        _hud.Local.Team = 1;
        _hud.Step();
    }

    private GameManager Match => _hud.Match;

    private (bool Steps, bool Camera) Buttons => (Match.ChangeSpectatorsButtons.All(b => b.ActiveSelf), Match.CamModeButton!.ActiveSelf);

    private void Press(string button) =>
        Match.SpectateUIRoot!.Transform.Find("Spectating/" + button)!.SceneObject.GetComponent<Engine.UI.Button>()!.OnSubmit();

    public static TheoryData<byte, bool, bool, bool, bool> Situations => new()
    {
        // mode, watching a team-mate, a spectator who follows nobody: previous and next, the camera's mode
        { GameMode.TeamDeathMatch, false, false, false, false },
        { GameMode.TeamDeathMatch, true, false, true, false },
        { GameMode.Elimination, false, false, true, false },
        { GameMode.Sabotage, false, false, true, false },
        { GameMode.TeamDeathMatch, false, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void A_spectating_player_gets_whom_to_watch_in_rounds_with_team_mates_or_following_nobody_and_the_camera_following_nobody(
        byte mode, bool mate, bool dedicated, bool steps, bool camera)
    {
        Match.gameMode = mode;
        _hud.Local.IsSpectator = dedicated;
        Match.TargetPlayer = _hud.AddSoldier(2, 2, "Watched", team: mate ? 1 : 2);

        Match.ToggleSpectateUI(true);

        Assert.Equal((steps, camera), Buttons);
        Assert.Equal(2u, Match.SpectateDP!.PlayerID);
        // Live, a replay's recording mark and speed buttons stay away.
        Assert.False(Match.RecIndicator!.ActiveSelf || Match.SpeedButtons.Any(b => b.ActiveSelf));
        Match.PreEnded = true;
        Match.ToggleSpectateUI(true);
        Assert.Equal((false, false), Buttons);
        Assert.False(Match.SkipReplayButton!.ActiveSelf);
    }

    [Fact]
    public void In_a_round_next_and_previous_go_through_the_living_team_mates_only_and_elsewhere_do_nothing()
    {
        Match.gameMode = GameMode.Elimination;
        var first = _hud.AddSoldier(2, 2, "First Mate", team: 1);
        _hud.AddSoldier(3, 3, "Enemy", team: 2);
        _hud.AddSoldier(4, 4, "Fallen Mate", team: 1).SharedVariables.Health = 0;
        var second = _hud.AddSoldier(5, 5, "Second Mate", team: 1);
        _hud.Local.SharedVariables.Health = 0;
        _hud.Step();
        Match.ToggleSpectateUI(true);

        var watched = new List<string>();
        foreach (string button in (string[])["Next", "Next", "Next", "Previous"])
        {
            Press(button);
            watched.Add(Match.TargetPlayer!.Name);
        }
        Assert.Equal(["First Mate", "Second Mate", "First Mate", "Second Mate"], watched);
        Assert.Equal(("Second Mate", 5u), (Match.SpectateName!.Content, Match.SpectateDP!.PlayerID));

        // With no other living team-mate every place is tried and the view stays.
        first.SharedVariables.Health = 0;
        Press("Next");
        Assert.Same(second, Match.TargetPlayer);
        // Outside rounds and royales the buttons choose nobody.
        first.SharedVariables.Health = 100;
        Match.gameMode = GameMode.TeamDeathMatch;
        Press("Next");
        Assert.Same(second, Match.TargetPlayer);
    }

    [Fact]
    public void A_spectator_who_follows_nobody_watches_anyone_in_turn_and_flies_the_free_camera_by_its_stick()
    {
        _hud.Local.IsSpectator = true;
        var soldiers = new[] { _hud.AddSoldier(2, 2, "Mate", team: 1), _hud.AddSoldier(3, 3, "Enemy", team: 2) };
        _hud.Step();
        Match.ToggleSpectateUI(true);

        var watched = new HashSet<PlayerControlls>();
        for (int i = 0; i < soldiers.Length; i++)
        {
            Press("Next");
            watched.Add(Match.TargetPlayer!);
        }
        Assert.Equal(soldiers.ToHashSet(), watched);

        var replay = ReplayManager.Instance!;
        Assert.False(replay.FreeCameraFlies);
        Assert.Equal([CameraModes.Free, CameraModes.FPS, CameraModes.TPS], Enumerable.Range(0, 3).Select(_ =>
        {
            Press("Camera");
            Assert.Equal(Match.CameraMode == CameraModes.Free, replay.FreeCameraFlies);
            Assert.Equal(replay.FreeCameraFlies, replay.CamArea!.ActiveInHierarchy);
            return Match.CameraMode;
        }));
    }
}
