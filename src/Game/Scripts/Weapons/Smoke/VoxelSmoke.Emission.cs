using System.Numerics;
using Engine.Rendering;

namespace Weapons;

// The cloud's particles, emitted over frames from the centre outward, and the hole a blast opens in them.
public sealed partial class VoxelSmoke
{
    /// <summary>Explosion centre (x, y, z) and the hole's radius (w) while it is open.</summary>
    public Vector4 ExplosionMask;

    /// <summary>Seconds the hole stays fully open.</summary>
    public float ExplosionMaskTime = 6;

    /// <summary>Seconds left of the open phase.</summary>
    public float ExplosionMaskTimeCount;

    /// <summary>How far the hole has opened: it opens in a third of a second.</summary>
    public float ExplosionPercent;

    /// <summary>The hole as it is drawn this frame: its centre and current radius (0 when closed).</summary>
    public Vector4 Explosion { get; private set; }

    /// <summary>A blast opens a hole, unless one is open already.</summary>
    public void SetExplosionMask(Vector4 explosionMask)
    {
        if (ExplosionMask.W > 0)
            return;
        ExplosionMask = explosionMask;
        ExplosionMaskTimeCount = ExplosionMaskTime;
    }

    /// <summary>Voxels due by this frame's progress leave the cloud's emitter; the cloud stops generating after the last.</summary>
    private void Emit(float delta)
    {
        Fill += delta * FillSpeed;
        for (int index = VI + 1; ; index++)
        {
            if (index >= VoxelArray.Length)
            {
                Generating = false;
                return;
            }
            if (Fill <= index)
                return;
            GenerateVoxelVertexCloudMesh(index);
            VI = index;
        }
    }

    /// <summary>Emits voxel <paramref name="index"/> with the lifetime that makes it die at its place in the fade.</summary>
    public void GenerateVoxelVertexCloudMesh(int index)
    {
        var voxel = VoxelArray[index];
        if (voxel.weight == 0)
            return;
        EmitParticle(Center + voxel.Localposition, VoxelDeath(index) - (Fill / FillSpeed));
    }

    public void EmitParticle(Vector3 position, float LifeTime) =>
        particleSystem?.Emit(new ParticleEmitParams(position, LifeTime));

    /// <summary>Seconds after the start at which voxel <paramref name="index"/> of the fill order dies: the centre last.</summary>
    private float VoxelDeath(int index) =>
        ParticleLifeTime + ((1 - ((float)index / VoxelArray.Length)) * ParticleFadeTime);

    private void UpdateExplosionHole(float delta)
    {
        if (ExplosionMask.W > 0)
        {
            if (ExplosionMaskTimeCount > 0)
            {
                ExplosionMaskTimeCount -= delta;
                ExplosionPercent += 3 * delta;
            }
            else
            {
                ExplosionMask.W -= delta;
            }
        }
        if (ExplosionMask.W <= 0)
        {
            ExplosionMaskTimeCount = 0;
            ExplosionPercent = 0;
            return;
        }
        Explosion = ExplosionMask with { W = Math.Clamp(ExplosionPercent, 0, 1) * ExplosionMask.W };
        particleSystem?.CutOut = Explosion;
    }
}
