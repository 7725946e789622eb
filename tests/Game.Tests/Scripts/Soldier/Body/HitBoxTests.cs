using System.Numerics;
using Engine.Physics.Components;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

/// <summary>A soldier's body-part hit boxes: where they sit, what finds them, and whose shots strike them.</summary>
public sealed class HitBoxTests
{
    private const uint LocalUid = 7;

    private readonly SoldierBodyStage _stage = new(LocalUid);

    /// <summary>A ray from <paramref name="metres"/> in front of the point, at it, on <paramref name="layers"/>.</summary>
    private static PlayerCollider? Struck(Vector3 point, int layers, float metres = 3, Vector3? from = null)
    {
        Physics.SyncTransforms();
        var way = from ?? Vector3.UnitZ;
        return Physics.Raycast(point + (way * metres), -way, out var hit, metres * 2, layers) ? hit.Collider.GetComponent<PlayerCollider>() : null;
    }

    [Fact]
    public void Every_box_sits_on_its_bone_in_body_order_and_a_shot_at_a_part_names_that_part()
    {
        var enemy = _stage.AddSoldier(8, 4);
        enemy.Transform.Position = new Vector3(10, 0, 0);
        _stage.Step(1);
        var shooterLayers = PlayerControlls.ShootLayers(localPlayer: true);

        Assert.Equal(BodyParts.Count, enemy.HitColliders.Count);
        for (int index = 0; index < BodyParts.Count; index++)
        {
            var box = enemy.HitColliders[index];
            Assert.Equal((index, PlayerCollider.HitColTag), (box.Index, box.SceneObject.Tag));
            Assert.Same(enemy, box.player);
            Assert.True(box.coll!.IsTrigger, "A living soldier's boxes are triggers.");
        }
        var body = enemy.GetComponent<SoldierBody>()!;
        (string Bone, byte Index)[] parts =
        [
            (SoldierSkeleton.Head, BodyParts.Head), (SoldierSkeleton.Spine, BodyParts.Spine), (SoldierSkeleton.Hips, BodyParts.Hips),
            (SoldierSkeleton.LowerLegL, BodyParts.LowerLegL), (SoldierSkeleton.UpperArmR, BodyParts.UpperArmR),
        ];
        foreach (var (bone, index) in parts)
        {
            // Aim a little below the bone for limbs that hang from it, at the skull for the head.
            var at = body.Bone(bone)!.Position + (bone == SoldierSkeleton.Head ? new Vector3(0, 0.12f, 0)
                : bone == SoldierSkeleton.Spine ? new Vector3(0, 0.25f, 0) : bone == SoldierSkeleton.Hips ? Vector3.Zero : new Vector3(0, -0.12f, 0));
            // An arm is shot from its side, where the chest does not cover it; the back, where the arms do not.
            var from = bone == SoldierSkeleton.UpperArmR ? Vector3.UnitX : bone == SoldierSkeleton.Spine ? -Vector3.UnitZ : Vector3.UnitZ;
            var struck = Struck(at, shooterLayers, from: from);
            Assert.True(struck is not null, "Nothing struck at " + bone);
            Assert.True(struck.player == enemy && struck.Index == index, $"A shot at {bone} struck box {struck.Index}.");
        }
        Assert.Equal(BodyParts.HeadDamageFactor, enemy.HitColliders[BodyParts.Head].DamageMultiplier);
        Assert.Equal(1f, enemy.HitColliders[BodyParts.Spine].DamageMultiplier);
    }

    [Fact]
    public void The_local_players_shots_pass_through_its_own_boxes_and_strike_another_behind_it()
    {
        var local = _stage.AddSoldier(LocalUid, 1, local: true);
        local.Transform.Position = new Vector3(0, 0, 2);
        var enemy = _stage.AddSoldier(8, 4);
        _stage.Step(1);
        Assert.Equal(PlayerControlls.ShootLayers(localPlayer: true), local.ValidShootLayers);
        Assert.Equal(PlayerControlls.ShootLayers(localPlayer: false), enemy.ValidShootLayers);

        var chest = enemy.Spine!.Position + new Vector3(0, 0.25f, 0);
        Assert.Same(enemy, Struck(chest, local.ValidShootLayers, metres: 4)?.player);
        // The enemy's own shots strike the local player standing in the way.
        Assert.Same(local, Struck(chest, enemy.ValidShootLayers, metres: 4)?.player);
        // A shot never stops at a walking capsule around the boxes, and still strikes a crate on the default layer.
        Physics.SyncTransforms();
        // Knee high, beside the leg: inside the capsule, outside every box.
        var besideKnee = enemy.Transform.Position + new Vector3(0.29f, 0.5f, 0);
        Assert.False(Physics.Raycast(besideKnee + new Vector3(0, 0, 4), -Vector3.UnitZ, out _, 8, local.ValidShootLayers),
            "A shot beside the body, inside its capsule, stopped.");
        var crate = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("crate");
        crate.Transform.Position = new Vector3(0, 1, -6);
        crate.AddComponent<BoxCollider>();
        _stage.Step(1);
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vector3(0, 1, -3), -Vector3.UnitZ, out _, 10, local.ValidShootLayers));
    }

    [Fact]
    public void A_bot_leaves_out_its_last_box_which_takes_no_hit_while_its_copy_of_the_list_keeps_it()
    {
        var bot = _stage.AddSoldier(9, 5, bot: true);

        Assert.Equal(BodyParts.Count - 1, bot.HitColliders.Count);
        Assert.Equal(BodyParts.Count, bot.HitColliders_A.Length);
        var neck = bot.HitColliders_A[BodyParts.Neck];
        Assert.Equal(-1, neck.Index);
        Assert.False(neck.coll!.Enabled);
        Assert.Equal(BodyParts.Head, bot.HitColliders_A[BodyParts.Head].Index);
    }
}
