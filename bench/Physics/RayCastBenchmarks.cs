/*
 * Measures ray casts against a physics world that is built once: a bumpy ground mesh with static
 * crates on it. Setup also draws the rays beforehand, so the benchmarks time the casting and not
 * the random numbers. Both benchmarks cast the same rays over 200 units and return their hit
 * count, which keeps the work from being optimised away. The fixed seed repeats the scene from run
 * to run, but an added or removed draw changes everything drawn after it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;

namespace Game.Benchmarks.Physics;

/// <summary>Ray casts through a yard of a few hundred crates on a meshed ground, as bullets and sight checks cast them.</summary>
[MemoryDiagnoser]
public class RayCastBenchmarks
{
    private const int RaysPerOperation = 1000;
    private PhysicsWorld _world = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;

    [Params(300)]
    public int Boxes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new PhysicsWorld();
        var random = new Random(7);
        const int cells = 40;
        const float cell = 5f;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        // Forty cells need 41 vertices a side, hence <=; the ground spans -100 to 100 on X and Z.
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices.Add(new Vector3((x - cells / 2f) * cell, (float)random.NextDouble() * 0.5f, (z - cells / 2f) * cell));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // A row holds 41 vertices, so cell x = 2, z = 1 has i = 43 and the triangles 43,
                // 84, 44 and 44, 84, 85, both wound to face up.
                int i = z * (cells + 1) + x;
                indices.AddRange([i, i + cells + 1, i + 1, i + 1, i + cells + 1, i + cells + 2]);
            }
        _world.CreateStaticBody(Vector3.Zero, Quaternion.Identity).AddCollider(new MeshGeometry(vertices, indices));

        for (int i = 0; i < Boxes; i++)
        {
            // Crate centres stay within 90 of the middle, inside the ground's edge at 100.
            var at = new Vector3(Spread(random, 90f), 1f, Spread(random, 90f));
            var crate = _world.CreateStaticBody(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Spread(random, MathF.PI)));
            crate.AddCollider(new BoxGeometry(new Vector3(1f + (float)random.NextDouble() * 2f, 2f, 1f + (float)random.NextDouble() * 2f)));
        }

        _origins = new Vector3[RaysPerOperation];
        _directions = new Vector3[RaysPerOperation];
        for (int i = 0; i < RaysPerOperation; i++)
        {
            _origins[i] = new Vector3(Spread(random, 90f), 1.6f, Spread(random, 90f));
            // Before normalising, Y lies between -0.12 and 0.08, so rays lean slightly downwards
            // on average.
            _directions[i] = Vector3.Normalize(new Vector3(Spread(random, 1f), Spread(random, 0.1f) - 0.02f, Spread(random, 1f)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = RaysPerOperation)]
    public int NearestHit()
    {
        int hits = 0;
        for (int i = 0; i < RaysPerOperation; i++)
            if (_world.Raycast(_origins[i], _directions[i], out _, 200f))
                hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = RaysPerOperation)]
    public int AllHits()
    {
        int hits = 0;
        for (int i = 0; i < RaysPerOperation; i++)
            hits += _world.RaycastAll(_origins[i], _directions[i], 200f).Length;
        return hits;
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 onto -half up to half: 0.75 with a half of 90 gives 45.
    /// </summary>
    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
