using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using Functions;
using Game.Tests.Scripts.Match;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

/// <summary>
/// A match stage whose soldiers are copies of the real soldier template, stepped frame by frame. The match's own
/// loops stay off, so that every soldier's animator steps with each frame, as the viewed soldier's does in a match.
/// </summary>
internal sealed class SoldierBodyStage
{
    public const float FrameTime = 1f / 30f;

    private readonly SceneObject _template;

    public SoldierBodyStage(uint localUid = 0)
    {
        Stage = new MatchStage(localUid);
        Match.ClientReady = true;
        Match.Enabled = false;
        Match.BulkWriter ??= new BulkMessageManager("Test");
        var holder = Stage.Loop.Scenes.ActiveScene.CreateObject("Templates");
        _template = SoldierTemplate.Build(holder);
    }

    public MatchStage Stage { get; }

    public GameManager Match => Stage.Match;

    /// <summary>A soldier copied from the template, on stage under its ids, started by one frame.</summary>
    public PlayerControlls AddSoldier(uint uid, byte ruid, ushort team = 0, PublicUserData.PublicLoadout? loadout = null, bool bot = false, bool local = false)
    {
        var copy = EngineObject.Instantiate(_template);
        copy.SetActive(true);
        var soldier = copy.GetComponent<PlayerControlls>()!;
        soldier.Net!.UID = uid;
        soldier.RUID = ruid;
        soldier.Team = team;
        soldier.Loadout = loadout;
        soldier.isBot = bot;
        if (local)
            PlayerControlls.Instance = soldier;
        Match.AddPlayer(soldier);
        Step(1);
        // The soldier's start hands its animator to the match's late update, which is off here.
        soldier.animator!.Enabled = true;
        return soldier;
    }

    public void Step(int frames) => Stage.Loop.Step(frames, FrameTime);

    /// <summary>
    /// Steps until the animator's layer plays the state or is fading into it, or fails after the frames given.
    /// </summary>
    public void StepUntilState(Animator animator, int layer, string state, int frames = 90)
    {
        string Showing() => animator.GetNextStateInfo(layer).Name is { Length: > 0 } next ? next : animator.GetCurrentStateInfo(layer).Name;
        Frames.StepUntil(() => Showing() == state, () => Step(1), frames, () => "it shows " + Showing(), "the state " + state);
    }

    /// <summary>The local rotations of every bone of a soldier, in skeleton order.</summary>
    public static Quaternion[] BoneRotations(PlayerControlls soldier) =>
        [.. soldier.GetComponent<SoldierBody>()!.BoneTransforms.Select(bone => bone.LocalRotation)];

    /// <summary>The largest turn in degrees between the same bones in two poses.</summary>
    public static float LargestTurn(Quaternion[] before, Quaternion[] after) =>
        before.Zip(after, (a, b) => MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f * 180f / MathF.PI).Max();
}
