using Game.Tests.Scripts.Match;
using Hud;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Hud;

/// <summary>A match stage with the match HUD built on it and the local soldier on stage, stepped by frames.</summary>
internal sealed class HudStage
{
    public const uint LocalUid = 1;
    public const float Frame = 1f / 30f;

    public HudStage(bool withInput = false)
    {
        Stage = new MatchStage(LocalUid);
        if (withInput)
        {
            Input = new Engine.Input.InputSystem();
            Input.Attach(Stage.Loop);
        }
        Match.ClientReady = true;
        Root = MatchHud.Build(Stage.Loop.Scenes.ActiveScene, Match);
        Local = Stage.AddSoldier(LocalUid, 1);
        Local.Name = "Local Player";
        PlayerControlls.Instance = Local;
        Step();
    }

    public MatchStage Stage { get; }

    /// <summary>The scripted keyboard and mouse, when the stage was made with them.</summary>
    public Engine.Input.InputSystem? Input { get; }

    public GameManager Match => Stage.Match;

    public Engine.UI.RectTransform Root { get; }

    public PlayerControlls Local { get; }

    public PlayerControlls AddSoldier(uint uid, byte ruid, string name, int team = 0)
    {
        var soldier = Stage.AddSoldier(uid, ruid);
        soldier.Name = name;
        soldier.Team = team;
        return soldier;
    }

    public void Step(int frames = 1) => Stage.Loop.Step(frames, Frame);

    /// <summary>A conquest match with areas lettered A, B, ... at the given places, built as the stage builds them.</summary>
    public ConquestPoint[] Conquest(params System.Numerics.Vector3[] places)
    {
        Match.gameMode = global::GameMode.Conquest;
        Match.ConquestPointsRoots = [.. places.Select((place, i) =>
        {
            var root = Stage.Loop.Scenes.ActiveScene.CreateObject("Conquest " + i);
            _ = new Engine.Scenes.SceneObject("Area", root.Transform);
            _ = new Engine.Scenes.SceneObject(global::SceneSetup.Maps.BFModUtility.Letters[i], root.Transform);
            root.Transform.Position = place;
            return root.Transform;
        })];
        Match.InitConquestPoints();
        return Match.ConquestPoints!;
    }
}
