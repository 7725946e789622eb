using System.Numerics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Rendering.LightProbes;

namespace SceneSetup.Maps;

/// <summary>
/// Bakes light probes over a built-in map from its own lighting: the sky's ambient light from every direction a probe
/// sees open sky, light bounced off what it sees instead, and the sun where a ray toward it is clear of the map's
/// colliders. Probes stand in a grid over the playable area, one and five metres above whatever the grid stands on,
/// and one metre above every probe-lit object, where it samples them.
/// </summary>
public static class MapLightProbeBake
{
    public const float DefaultSpacing = 10f;

    /// <summary>Probe heights above the surface below them.</summary>
    private static readonly float[] s_heights = [1f, 5f];

    /// <summary>Sky light is brighter from above than the shader's even ambient; what a probe sees of the map gives back less.</summary>
    private const float SkyGain = 1.1f, BounceGain = 0.6f;

    private const int Directions = 128;
    private const float SightDistance = 500f;

    public static MapLightProbes Bake(MapDescription map, float spacing = DefaultSpacing)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!(spacing > 0f) || !float.IsFinite(spacing))
            throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "The probe spacing must be a positive number of metres.");
        // The bake reads the map without probes of its own, so that nothing of an older bake comes into it.
        var probes = map.LightProbes;
        map.LightProbes = null;
        try
        {
            return PrivateMapLoop.Run(map, "light probes", (loop, physics) =>
            {
                var settings = RenderSettings.Of(loop.Scenes);
                var sun = settings.SunAmong(loop.Scenes.FindObjectsOfType<Light>());
                var positions = Positions(map, physics, spacing);
                var directions = SphereDirections(Directions);
                var light = positions.Select(position => Probe(physics, position, settings.AmbientLight, sun, directions)).ToList();
                return MapLightProbes.From(new LightProbeGroup(positions, light));
            });
        }
        finally
        {
            map.LightProbes = probes;
        }
    }

    private static List<Vector3> Positions(MapDescription map, PhysicsScene physics, float spacing)
    {
        var (min, max) = (map.Points.PlayableMin, map.Points.PlayableMax);
        var positions = new List<Vector3>();
        for (var x = min.X; x <= max.X + 0.001f; x += spacing)
        {
            for (var z = min.Z; z <= max.Z + 0.001f; z += spacing)
            {
                if (!physics.World.Raycast(new Vector3(x, max.Y, z), -Vector3.UnitY, out var ground, max.Y - min.Y, MapLayers.Static))
                    continue;
                foreach (var height in s_heights)
                    AddOutsideSolids(positions, physics, ground.Point + (Vector3.UnitY * height));
            }
        }

        foreach (var item in map.Objects.Where(item => item.ProbeLit))
        {
            var centre = item.Position + Engine.Mathematics.Maths.Rotate(Engine.Mathematics.Maths.Euler(item.Rotation), new Vector3(0f, item.Size.Y / 2f, 0f));
            AddOutsideSolids(positions, physics, centre + Vector3.UnitY);
        }

        return positions;
    }

    // A probe inside a solid would see only its inside: a ray that starts there does not hit it.
    private static void AddOutsideSolids(List<Vector3> positions, PhysicsScene physics, Vector3 position)
    {
        if (physics.World.OverlapSphere(position, 0.05f, MapLayers.Static).Length == 0)
            positions.Add(position);
    }

    private static SphericalHarmonicsL2 Probe(PhysicsScene physics, Vector3 position, Engine.UI.Color ambient, Light? sun, Vector3[] directions)
    {
        var probe = new SphericalHarmonicsL2();
        var sky = new Vector3(ambient.R, ambient.G, ambient.B);
        // Each direction stands for an equal share of the sphere: an open sphere of even light L gives L back.
        var share = 4f / directions.Length;
        foreach (var direction in directions)
        {
            var open = !physics.World.Raycast(position, direction, out _, SightDistance, MapLayers.Static);
            probe.AddDirectionalLight(direction, sky * ((open ? SkyGain : BounceGain) * share));
        }

        if (sun is not null && !physics.World.Raycast(position, -sun.Direction, out _, SightDistance, MapLayers.Static))
            probe.AddDirectionalLight(-sun.Direction, new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity);
        return probe;
    }

    // Evenly spread over the sphere along a golden-angle spiral.
    private static Vector3[] SphereDirections(int count)
    {
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        var directions = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var y = 1f - ((i + 0.5f) * 2f / count);
            var radius = MathF.Sqrt(1f - (y * y));
            directions[i] = new Vector3(MathF.Cos(golden * i) * radius, y, MathF.Sin(golden * i) * radius);
        }

        return directions;
    }
}
