using System.Numerics;
using Engine.Physics.Components;
using Engine.Scenes;
using SharedClasses;

namespace Soldier;

/// <summary>
/// The soldier's body-part hit boxes, one per <see cref="BodyParts"/> index, each on its bone and shaped to the
/// part that hangs from it. The hips carry the ragdoll's body, switched off while the soldier lives, so that the
/// boxes follow the animated bones until a death lets the figure fall as one.
/// </summary>
public static class SoldierHitBoxes
{
    /// <summary>
    /// The hit boxes of every soldier but the local player, on a layer of their own: a query for the map's ladders
    /// (<see cref="SceneSetup.Maps.MapLayers.Ladders"/>) never meets a soldier.
    /// </summary>
    public const int Layer = 17;

    /// <summary>The local player's own hit boxes: its aim ray and its bullets pass through them.</summary>
    public const int LocalLayer = 12;

    /// <summary>The soldier's walking capsule: shots pass it by and strike the boxes inside.</summary>
    public const int CapsuleLayer = 13;

    /// <summary>Mass of the fallen body, in kilograms.</summary>
    public const float BodyMass = 70;

    private const float LimbRadiusSlack = 0.01f;

    /// <summary>The bone of each box and, for a limb, its segment length and radius; a zero length means a box shape.</summary>
    private static readonly (string Bone, float Length, float Radius)[] Parts =
    [
        (SoldierSkeleton.Hips, 0, 0),
        (SoldierSkeleton.Spine, 0, 0),
        (SoldierSkeleton.UpperArmL, SoldierSkeleton.UpperArmLength, 0.055f),
        (SoldierSkeleton.LowerArmL, SoldierSkeleton.LowerArmLength + 0.1f, 0.047f),
        (SoldierSkeleton.UpperArmR, SoldierSkeleton.UpperArmLength, 0.055f),
        (SoldierSkeleton.LowerArmR, SoldierSkeleton.LowerArmLength + 0.1f, 0.047f),
        (SoldierSkeleton.UpperLegL, SoldierSkeleton.UpperLegLength, 0.075f),
        (SoldierSkeleton.LowerLegL, SoldierSkeleton.LowerLegLength, 0.06f),
        (SoldierSkeleton.Head, 0, 0.13f),
        (SoldierSkeleton.UpperLegR, SoldierSkeleton.UpperLegLength, 0.075f),
        (SoldierSkeleton.LowerLegR, SoldierSkeleton.LowerLegLength, 0.06f),
        (SoldierSkeleton.Neck, 0, 0),
    ];

    /// <summary>Puts the hit boxes on <paramref name="body"/>'s bones and lists them on <paramref name="player"/> in body order.</summary>
    public static void Build(SoldierBody body, PlayerControlls player)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(player);
        var hips = body.Bone(SoldierSkeleton.Hips)!;
        var ragdoll = hips.SceneObject.AddComponent<Rigidbody>();
        ragdoll.Mass = BodyMass;
        ragdoll.Enabled = false;
        player.HitColliders.Clear();
        player.SceneObject.Layer = CapsuleLayer;
        player.Head = body.Bone(SoldierSkeleton.Head);
        player.Spine = body.Bone(SoldierSkeleton.Spine);
        for (int index = 0; index < Parts.Length; index++)
        {
            var (boneName, length, radius) = Parts[index];
            var bone = body.Bone(boneName)!.SceneObject;
            bone.Tag = PlayerCollider.HitColTag;
            bone.Layer = Layer;
            var box = bone.AddComponent<PlayerCollider>();
            box.player = player;
            box.coll = Shape(bone, index, length, radius);
            box.coll.IsTrigger = true;
            box.RB = ragdoll;
            box.HasRB = true;
            box.DamageMultiplier = BodyParts.DamageMultiplier(index);
            player.HitColliders.Add(box);
        }
    }

    private static Collider Shape(SceneObject bone, int index, float length, float radius)
    {
        switch (index)
        {
            case BodyParts.Hips:
                return Box(bone, new Vector3(0.36f, 0.22f, 0.22f), Vector3.Zero);
            case BodyParts.Spine:
                // Belly and chest: the spine's box reaches up to the shoulders.
                return Box(bone, new Vector3(0.42f, 0.52f, 0.26f), new Vector3(0, 0.26f, 0));
            case BodyParts.Neck:
                return Box(bone, new Vector3(0.11f, 0.1f, 0.11f), new Vector3(0, 0.03f, 0));
            case BodyParts.Head:
                var head = bone.AddComponent<SphereCollider>();
                head.Radius = radius;
                head.Center = new Vector3(0, 0.12f, 0);
                return head;
            default:
                var limb = bone.AddComponent<CapsuleCollider>();
                limb.Radius = radius + LimbRadiusSlack;
                limb.Height = length + (2 * limb.Radius);
                limb.Center = new Vector3(0, -length / 2f, 0);
                return limb;
        }
    }

    private static BoxCollider Box(SceneObject bone, Vector3 size, Vector3 center)
    {
        var box = bone.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }
}
