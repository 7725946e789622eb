using System.Numerics;
using Configuration;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using SceneSetup.Maps;
using Game.Tests.Scripts.Match;
using Soldier;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>
/// A firing range on a match stage with its own physics: the local player (room id 1, team 1) at the origin
/// looking down +x, walls and soldiers put where a test wants them, and surfaces by tag. Bullets start from the
/// match's pool and fly by the fixed steps the loop runs.
/// </summary>
internal sealed class BulletRange
{
    public const uint LocalUid = 100;
    public const int HitBoxLayer = SoldierHitBoxes.Layer;
    public const float Step = 0.02f;

    /// <param name="map">A built-in map to shoot on, with its own playable area; none for an empty range.</param>
    public BulletRange(string? map = null)
    {
        Stage = new MatchStage(LocalUid, map);
        Shooter = Stage.AddSoldier(LocalUid, 1);
        Shooter.Team = 1;
        PlayerControlls.Instance = Shooter;
        if (map is null)
        {
            Stage.Match.MinStageLenght = new Vector3(-100f);
            Stage.Match.MaxStageLenght = new Vector3(100f);
        }
        Stage.Loop.Time.FixedDeltaTime = Step;
        // Leaves the loop current on this thread, for the shots fired outside its frames.
        Stage.Loop.MakeCurrent();
    }

    public MatchStage Stage { get; }

    public PlayerControlls Shooter { get; }

    public Scene Scene => Stage.Loop.Scenes.ActiveScene;

    /// <summary>A wall of concrete on the map's cover layer whose near face is at <paramref name="x"/>.</summary>
    public BoxCollider Wall(float x, float thickness)
    {
        var wall = Scene.CreateObject("Wall");
        wall.Layer = MapLayers.Cover;
        wall.AddComponent<MeshRenderer>().Material = new Material(nameof(SurfaceKind.Concrete));
        wall.Transform.Position = new Vector3(x + thickness / 2f, 0f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(thickness, 10f, 10f);
        return box;
    }

    /// <summary>A floor of concrete whose top is at height <paramref name="y"/>.</summary>
    public void Floor(float y)
    {
        var floor = Scene.CreateObject("Floor");
        floor.Layer = MapLayers.Ground;
        floor.AddComponent<MeshRenderer>().Material = new Material(nameof(SurfaceKind.Concrete));
        floor.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }

    /// <summary>A soldier with one hit box, a 0.4 m cube centred at <paramref name="x"/> on the line of fire.</summary>
    public PlayerControlls Target(byte ruid, float x, int team = 2) => Target(ruid, new Vector3(x, 0f, 0f), team);

    /// <summary>A soldier with one hit box, a 0.4 m cube centred at <paramref name="position"/>.</summary>
    public PlayerControlls Target(byte ruid, Vector3 position, int team = 2)
    {
        var soldier = Stage.AddSoldier(ruid * 100u, ruid);
        // The match sets its physics step by the soldiers on stage; the range keeps its own.
        Stage.Loop.Time.FixedDeltaTime = Step;
        soldier.Team = team;
        soldier.SharedVariables.Health = 1f;
        var box = Scene.CreateObject("HitBox");
        box.Tag = PlayerCollider.HitColTag;
        box.Layer = HitBoxLayer;
        box.Transform.Position = position;
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.4f);
        var hitBox = box.AddComponent<PlayerCollider>();
        hitBox.player = soldier;
        hitBox.Index = soldier.HitColliders.Count;
        soldier.HitColliders.Add(hitBox);
        return soldier;
    }

    /// <summary>A round of one variation: no drag and a low minimum speed unless said otherwise.</summary>
    public static AmmoInfo Round(float drag = 0f, float penetration = 0f, bool ricochet = false, float minSpeed = 1f, bool sticky = false) =>
        new() { ID = 1, variations = [new AmmoInfo.Variation { Drag = drag, PenetrationCoeff = penetration, CanRicochet = ricochet, MinSpeed = minSpeed, IsSticky = sticky, Damage = 40f }] };

    /// <summary>Fires one bullet from <paramref name="from"/>; it takes its first step at once.</summary>
    /// <param name="mask">The layers the round can strike; all unless said otherwise.</param>
    public Bullet Fire(AmmoInfo round, Vector3 velocity, Vector3? from = null, PlayerControlls? owner = null, int mask = LayerMaskAll)
    {
        Physics.SyncTransforms();
        return Stage.Match.AddPlayerBullet(from ?? Vector3.Zero, velocity, 0, false, mask, owner ?? Shooter, round, 0, 40f, harmless: false);
    }

    /// <summary>Runs whole frames of one fixed step each.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Stage.Loop.Step(Step);
    }

    public const int LayerMaskAll = Engine.Physics.LayerMask.Everything;
}

/// <summary>Ricochet draws of a fixed value.</summary>
internal sealed class FixedDice(float value) : Random
{
    public override float NextSingle() => value;
}
