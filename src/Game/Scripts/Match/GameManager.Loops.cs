using Configuration;
using SharedClasses;
using Soldier;

namespace MatchFlow;

// The match's per-frame, 15-per-second and fixed-step loops over every soldier, vehicle and world object. Those
// objects run no engine update of their own: the match calls them here, in this order, from snapshot arrays that
// change only when a registry does.
public partial class GameManager
{
    protected override void Update()
    {
        UpdateDeployPlane(Time.DeltaTime);
        UpdateTracers(Time.DeltaTime);
        DimMuzzleFlashes(Time.DeltaTime);
        UpdateConsumedPlayers(Time.DeltaTime);
        ResetLockPoints();
        CloseEndedRound();
        ProcessModePoints();
        Run15PerSecondStep();
        FadeMonochrome(Time.DeltaTime);
        ToastComment();
        TakeCustomMapObjects();
        TakeCustomMapStage();
        // Every frame, for a player, a spectator and a replay alike: the camera comes into a seat's compartment and
        // leaves it in the frame the seat changes.
        if (Exists(TargetPlayer))
            FollowVehichleScreen(TargetPlayer!);

        // Nothing on stage moves until this device has its own soldier and someone to follow.
        if (!Exists(PlayerControlls.Instance) || !Exists(TargetPlayer))
            return;
        UpdateLocalHud();
        PlaceMapIcons();
        UpdateGravity();
        // The input merger first, so that the local soldier moves by this frame's keys, pointer and sticks.
        Controls.mobile_inpute.Instance?.M_Update();
        SceneSetup.Audio.DistanceEqualizer.Instance?.M_Update();
        UpdateSoldiers();
        UpdateNearItems();
        foreach (var vehichle in VehichlesOnStageArray)
            ((IMatchLoops)vehichle).M_Update();
        foreach (var netObject in NetOBJsOnStageArray)
            ((IMatchLoops)netObject).M_Update();
        // A projectile this device launched flies and burns its fuse before the server's record names it.
        foreach (var projectile in TmpNetOBJsOnStage.Values)
            ((IMatchLoops)projectile).M_Update();
        CullGrass();
        FollowCamReflection();
        UpdateObjectives();
        UpdateSafeZone(Time.DeltaTime);
        ShowSafeZone();
        CalculateBasicValues();
    }

    /// <summary>The pieces hung on the lock points snap back to them every frame.</summary>
    private void ResetLockPoints()
    {
        foreach (var lockPoint in LockPoints)
        {
            if (Exists(lockPoint.SceneObject) && lockPoint.ChildCount > 0)
                lockPoint.GetChild(0).LocalPosition = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>
    /// The step runs at most once a frame and never catches up: the accumulator restarts at 0, so at 15 frames a
    /// second or fewer it runs in every frame.
    /// </summary>
    private void Run15PerSecondStep()
    {
        ms150Time += Time.DeltaTime;
        if (ms150Time > Ms150Step.Seconds)
        {
            ms150Time = 0;
            ms150Update();
        }
    }

    /// <summary>
    /// The match's 15-per-second step: while someone is followed the loot near the camera, the world objects, the
    /// vehicles and the weapon buttons get theirs; the poses of the objects this device moves always go out, after them; with the local
    /// player on stage too, the HUD follows and the animator changes of the soldiers this device controls go out.
    /// </summary>
    public void ms150Update()
    {
        var target = TargetPlayer;
        bool followed = Exists(target);
        if (followed)
        {
            UpdateLootStep();
            UpdateShopPrompt();
            foreach (var netObject in NetOBJsOnStageArray)
                ((IMatchLoops)netObject).Ms150_Update();
            foreach (var vehichle in VehichlesOnStageArray)
                ((IMatchLoops)vehichle).Ms150_Update();
            Controls.WeaponsButton.ShowAll(Scenes, target!);
        }
        NetworkObject.UpdateAllToNetTrans();
        if (!followed || !Exists(PlayerControlls.Instance))
            return;
        if (!Exists(FlybyListner))
            FlybyListner = Scenes.FindObjectOfType<Weapons.BulletListner>();
        UpdateHudStep();
        Dr_NetworkAnimator.SendAllAnimationMessage(this);
    }

    /// <summary>The gravity every soldier's movement reads this frame, in metres per second per frame.</summary>
    private void UpdateGravity()
    {
        // The record the soldiers read, also where a stage has no content tables and they read its defaults.
        var info = PlayerControlls.Info;
        info.Truegravity = info.gravity * Time.DeltaTime * PlayerScale;
    }

    /// <summary>The bot after the last one updated, counted among the bots of the soldier array.</summary>
    private int _nextBotToUpdate;

    /// <summary>
    /// Every soldier in array order; of the bots at most <see cref="MaxBotsToUpdate"/> get their update each frame,
    /// so that a room full of bots costs no more than a few. The bots take turns: each frame starts with the bot
    /// after the last one updated in the frame before.
    /// </summary>
    private void UpdateSoldiers()
    {
        var soldiers = TPlayersOnStageArray;
        int botCount = 0;
        foreach (var soldier in soldiers)
        {
            if (soldier.isBot)
                botCount++;
        }
        int first = botCount == 0 ? 0 : _nextBotToUpdate % botCount;
        int allowed = Math.Min(MaxBotsToUpdate, botCount);
        int botIndex = 0;
        foreach (var soldier in soldiers)
        {
            if (soldier.isBot)
            {
                // The bot's place in this frame's turn, counted from the first bot due.
                int turn = (botIndex - first + botCount) % botCount;
                botIndex++;
                if (turn >= allowed)
                    continue;
            }
            ((IMatchLoops)soldier).M_Update();
        }
        if (botCount > 0)
            _nextBotToUpdate = (first + allowed) % botCount;
    }

    protected override void FixedUpdate()
    {
        // The camera's vehicle is the one the followed player sits in.
        if (Exists(TargetPlayer) && TargetVehichle != TargetPlayer.CurrentVehicle)
            TargetVehichle = TargetPlayer.CurrentVehicle;
        var physics = Engine.Physics.Components.Physics.Scene;
        bool stepByHand = SettingsManager.Instance?.FastPhy ?? false;
        if (stepByHand && physics.AutoSimulation)
            physics.AutoSimulation = false;
        // Rounds fly against the objects as they stood, before the objects take their own step.
        StepBullets();
        foreach (var netObject in NetOBJsOnStageArray)
            ((IMatchLoops)netObject).M_FixedUpdate();
        foreach (var projectile in TmpNetOBJsOnStage.Values)
            ((IMatchLoops)projectile).M_FixedUpdate();
        foreach (var vehichle in VehichlesOnStageArray)
            ((IMatchLoops)vehichle).M_FixedUpdate();
        if (stepByHand)
            physics.Simulate(Time.FixedDeltaTime);
        else if (!physics.AutoSimulation)
            physics.AutoSimulation = true;
    }

    /// <summary>The main camera's pose, cached once a frame for whoever needs it.</summary>
    public void CalculateBasicValues()
    {
        if (!Exists(MainCamera))
            return;
        var camera = MainCamera.Transform;
        MainCameraForward = camera.Forward;
        MainCameraPos = camera.Position;
        MainCameraRot = camera.Rotation;
    }

    public System.Numerics.Vector3 MainCameraForward;
    public System.Numerics.Vector3 MainCameraPos;
    public System.Numerics.Quaternion MainCameraRot = System.Numerics.Quaternion.Identity;
}
