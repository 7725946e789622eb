using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Weapons;

/// <summary>The smoke grenade's burst: an object whose <see cref="VoxelSmoke"/> fills the space around it.</summary>
public static class SmokeCloud
{
    /// <summary>The ammunition's explosion effect that makes a cloud instead of a blast.</summary>
    public const string Prefab = "Effects/SmokeCloud";

    // Puffs about two voxels across, so neighbours overlap into one body of smoke.
    private const float PuffSizeInVoxels = 3.4f;

    // The noise repeats every 8 m, its cells 2 m across, and rises slowly through the cloud.
    private const float NoiseTilesPerMetre = 1f / 8f;
    private const float NoiseContrast = 6f;
    private static readonly Vector4 NoiseDrift = new(0.004f, 0.02f, 0.008f, 0f);

    // Every cloud's puffs share one material, whose noise the first cloud of the run makes.
    private static readonly Material SharedMaterial = NewMaterial();
    private static readonly Lock NoiseLock = new();

    /// <summary>Places a cloud at <paramref name="position"/>; it builds itself when it starts and removes itself when spent.</summary>
    public static VoxelSmoke Spawn(Scene scene, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = scene.CreateObject("Smoke Cloud");
        holder.Transform.Position = position;
        var puffs = new SceneObject("Puffs", holder.Transform).AddComponent<ParticleSystem>();
        (puffs.PlayOnAwake, puffs.Loop, puffs.EmissionRate) = (false, false, 0);
        (puffs.StartSpeed, puffs.ShapeAngle, puffs.GravityModifier) = (0.08f, 180, -0.002f);
        puffs.StartColor = new Color(0.66f, 0.67f, 0.68f, 0.97f);
        // Thins a little as it ages; the outer puffs go first, so the cloud shrinks from its edge inward.
        puffs.EndColorFactor = new Color(1, 1, 1, 0.6f);
        puffs.EndSizeFactor = 1.15f;
        puffs.MaxParticles = 4000;
        var smoke = holder.AddComponent<VoxelSmoke>();
        smoke.particleSystem = puffs;
        smoke.targetMaterial = SharedMaterial;
        // Four cells to the cube leave every texel within three quarters of a feature point: raised to this power the
        // borders between cells come out dark.
        smoke.contrast = NoiseContrast;
        lock (NoiseLock)
        {
            if (SharedMaterial.GetTexture(Material.VolumeTextureName) is null)
                smoke.GenerateWorleyNoise3DTexture();
        }
        puffs.Material = SharedMaterial;
        puffs.StartSize = smoke.voxelSize * PuffSizeInVoxels;
        return smoke;
    }

    private static Material NewMaterial()
    {
        var material = new Material("Smoke", ShaderKind.Transparent);
        material.SetFloat(Material.VolumeTilingName, NoiseTilesPerMetre);
        material.SetVector(Material.VolumeDriftName, NoiseDrift);
        return material;
    }
}
