using Engine.Rendering;
using Engine.Scenes;
using Soldier;

namespace Weapons.Effects;

/// <summary>
/// The freeze: the victim does not fall but stiffens in ice, steaming cold from his whole body, slowing to a stop;
/// after a moment the ice bursts into shards and the body is gone from sight until he is back.
/// </summary>
public class WE_AK47_FR : WeaponEffect
{
    /// <summary>Seconds the body stands frozen before it shatters.</summary>
    public const float FreezeSeconds = 1.5f;

    /// <summary>The animator's speed falls by this much a second, to <see cref="FrozenSpeed"/>.</summary>
    public const float SlowingPerSecond = 2, FrozenSpeed = 0.15f;

    /// <summary>What the body wears once it has shattered: nothing to be seen.</summary>
    public Material? InvisibleMat;

    public override void OnKillEnemy(PlayerControlls victim, byte hitType)
    {
        var record = Consume<FRConsumedPlayer>(victim);
        record.InviMat = new Material(InvisibleMat ?? new Material("Invisible", ShaderKind.Transparent) { Color = new Engine.UI.Color(1, 1, 1, 0) });
        victim.Ragdoll = false;
        var placed = Place(SpineOf(victim));
        record.Particle = placed;
        if (placed is null || placed.Transform.ChildCount < 2)
            return;
        record.IceSteam = placed.Transform.GetChild(0).SceneObject;
        record.IceShards = placed.Transform.GetChild(1).SceneObject;
        var body = victim.GetComponent<SoldierBody>()?.FigureRenderers ?? [];
        // Only what is awake now steams from the body; the sleeping shards burst from the spine when they wake.
        foreach (var part in (ReadOnlySpan<SceneObject>)[record.IceSteam, record.IceShards])
        {
            foreach (var emission in part.GetComponentsInChildren<BodyEmission>())
            {
                if (emission.SceneObject.ActiveInHierarchy)
                    emission.EmitFrom(body);
            }
        }
    }

    public override MuzzleFlash? GetFreeMuzzleFlash(Transform parent) => OwnMuzzleFlash(parent);

    public override void Destroy() => DestroyOwnObject();

    /// <summary>A frozen victim: the steam, the shards that burst when the time is up, and the body's invisible look.</summary>
    public sealed class FRConsumedPlayer : ConsumedPlayer
    {
        public SceneObject? IceShards, IceSteam;
        public float FreezeTime = FreezeSeconds;
        public Material? InviMat;

        /// <summary>The ice shows the uniform's pattern under it.</summary>
        public override void Begin(PlayerControlls victim) =>
            mat!.MainTexture = victim.GetComponent<SoldierBody>()?.UniformMaterial?.MainTexture ?? mat.MainTexture;

        public override void Update(float dt)
        {
            if (!VictimDead())
            {
                End();
                return;
            }
            FreezeTime -= dt;
            if (FreezeTime <= 0 && IceShards is { ActiveSelf: false } shards)
            {
                shards.SetActive(true);
                if (InviMat is { } invisible)
                    Player!.GetComponent<SoldierBody>()?.Cover(invisible);
            }
            if (Player!.animator is { } animator)
                animator.Speed = MathF.Max(animator.Speed - (SlowingPerSecond * dt), FrozenSpeed);
        }
    }
}
