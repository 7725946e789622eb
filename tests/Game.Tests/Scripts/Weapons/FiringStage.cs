using System.Numerics;
using Configuration;
using Connection;
using Engine.Physics.Components;
using Game.Tests.Scripts.Match;
using SceneSetup.Maps;
using Soldier;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>The local player's soldier standing on ground with a weapon in its hands; the match's own frames fire it.</summary>
public sealed class FiringStage
{
    public const float Frame = 1f / 60f;
    private const uint LocalUid = 7;

    public FiringStage(WeaponInfo weapon, int rounds = 200)
    {
        Stage = new MatchStage(LocalUid);
        Stage.Match.ClientReady = true;
        PhysicsScene.Of(Stage.Loop.Scenes).AutoSimulation = false;
        var ground = Stage.Loop.Scenes.ActiveScene.CreateObject("Ground");
        ground.Layer = MapLayers.Ground;
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);

        var body = Stage.Loop.Scenes.ActiveScene.CreateObject("Soldier");
        body.SetActive(false);
        body.AddComponent<dr_NetworkIdentity>().UID = LocalUid;
        Soldier = body.AddComponent<PlayerControlls>();
        SoldierMovementRig.Build(body);
        SoldierWeaponRig.Build(body);
        PlayerControlls.Instance = Soldier;
        body.SetActive(true);
        Weapon = Soldier.currentWeapon;
        Weapon.Info = weapon;
        Weapon.CurrentMode = Weapon.TCurrentMode = weapon.Modes[0];
        Weapon.SetupMods();
        Weapon.weaponAmmo = rounds;
        // Long idle before the first press, as in play: the fire-rate timer has run out.
        Step(120);
    }

    public MatchStage Stage { get; }

    public PlayerControlls Soldier { get; }

    public WeaponsManager Weapon { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Stage.Loop.Step(Frame);
    }

    /// <summary>Holds the fire button for <paramref name="frames"/> frames and returns the rounds it spent.</summary>
    public int Hold(int frames)
    {
        int before = Weapon.weaponAmmo;
        Soldier.Shoot(false);
        Step(frames);
        Soldier.Shooting = false;
        return before - Weapon.weaponAmmo;
    }

    /// <summary>Makes the soldier the one the camera follows and returns a recoil rig with no recoil yet.</summary>
    public RecoilScript ViewedRecoil()
    {
        Stage.Match.TargetPlayer = Soldier;
        return Stage.Loop.Scenes.ActiveScene.CreateObject("Recoil").AddComponent<RecoilScript>();
    }

    public static WeaponInfo Gun(float rpm, int[] modes, bool sniper = false, int burst = 3, float burstPause = 0.25f, int pellets = 1) => new()
    {
        Name = "Test gun",
        Type = WeaponTypes.Assault,
        RPM = rpm,
        Modes = modes,
        IsSniper = sniper,
        BurstShots = burst,
        BurstPause = burstPause,
        weaponMaxAmmo = 200,
        AmmoInfo = new AmmoInfo { variations = [new AmmoInfo.Variation { Speed = 500, BulletsPerShot = pellets }] },
    };
}
