/*
 * Furnishes a given template root as a sentry and returns its turret component, wired to the
 * parts. The pieces nest, gun under base and muzzle under gun, so turning the base carries the gun
 * round and tilting the gun carries the muzzle. The weapon's single barrel takes its check point
 * and its shot sound from that muzzle.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Vehicles;
using Weapons;
using static SceneSetup.Templates.TemplateShapes;

namespace SceneSetup.Templates;

/// <summary>The placed sentry: a tripod, a yawing base and a pitching gun with its muzzle, shot sound and flash.</summary>
internal static class SentryTemplate
{
    public const string Address = "Gadgets/Sentry";

    private static readonly Color Steel = new(0.45f, 0.47f, 0.50f);
    private static readonly Color Dark = new(0.18f, 0.19f, 0.20f);

    public static SentryTurret Furnish(SceneObject template)
    {
        var sentry = template.AddComponent<SentryTurret>();
        Part(template, "Tripod", MeshShapes.Cylinder(0.25f, 0.7f), Dark, new(0f, 0.35f, 0f));
        var yawing = new SceneObject("Base", template.Transform);
        yawing.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Part(yawing, "Body", MeshShapes.Box(new(0.45f, 0.3f, 0.5f)), Steel, Vector3.Zero);
        var gun = new SceneObject("Gun", yawing.Transform);
        gun.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.1f);
        Part(gun, "Barrel", MeshShapes.Cylinder(0.05f, 0.8f), Dark, new(0f, 0f, 0.45f), Lengthwise);
        var muzzle = new SceneObject("Muzzle", gun.Transform);
        // At rest the parents' offsets add up: the muzzle is 0.8 + 0.1 = 0.9 up and 0.1 + 0.9 =
        // 1.0 ahead of the root.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.9f);
        sentry.Base = yawing.Transform;
        sentry.MyTurret = gun.Transform;
        sentry.AmmoName = "7.62mm";
        var sound = muzzle.AddComponent<AudioSource>();
        sound.SpatialBlend = 1f;
        sound.MaxDistance = 200f;
        sentry.ShootSound = sound;
        var weapon = template.AddComponent<VehichleWeapon>();
        weapon.OBJ = sentry;
        // This record is shared with the vehicles' guns, so changing its fields here would change
        // theirs.
        weapon.Info = VehichleGunTemplates.MachineGun;
        weapon.Barrels = [new Barrel { Info = weapon.Info, BulletCheck = muzzle.Transform, ShootSound = sound }];
        sentry.Weapons = [weapon];
        return sentry;
    }
}
