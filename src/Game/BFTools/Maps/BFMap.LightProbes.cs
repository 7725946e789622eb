using System.Buffers;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Rendering.LightProbes;

namespace BFTools;

// The map's baked light probes: stored with the map as one probe set, and made the scene's probes when the map is built.
public sealed partial class BFMap
{
    /// <summary>Where an installed map keeps its probe set, under its folder.</summary>
    public const string LightProbesFile = "LightSettings/LightProbes.bundle";

    /// <summary>
    /// Makes the map's probe set, from <see cref="lightProbesData"/> while the map travels as one file or from
    /// <see cref="LightProbesFile"/> once installed, the scene's light probes. A map without the file (one written
    /// before maps carried probes) leaves the scene without probes, after one log line; so does a file that holds no
    /// probe set, after one warning. Nothing is kept: each call reads anew.
    /// </summary>
    public void ApplyLightProbes(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        byte[] bytes;
        try
        {
            bytes = lightProbesData ?? File.ReadAllBytes(root + LightProbesFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Info("Failed to load LightProbes Bundle.");
            // The settings outlive the scene: the map played before must not lend this one its probes.
            settings.LightProbes = null;
            return;
        }
        try
        {
            settings.LightProbes = (Decode<BFLightProbes>(new ReadOnlySequence<byte>(bytes), BFToolsResolver.Options)
                ?? throw new InvalidDataException("No probe set is stored.")).ToGroup();
        }
        catch (InvalidDataException ex)
        {
            Log.Warning($"The light probes of the custom map {name} cannot be read: {ex.Message}");
            settings.LightProbes = null;
        }
    }
}

public sealed partial class BFLightProbes
{
    /// <summary>The stored form of <paramref name="probes"/>.</summary>
    public static byte[] Serialize(LightProbeGroup probes)
    {
        ArgumentNullException.ThrowIfNull(probes);
        var record = new BFLightProbes
        {
            positions = [.. probes.Positions],
            bakedProbes = [.. probes.Probes.Select(probe => new BFSphericalHarmonicsL2 { coefficients = probe.ToArray() })],
        };
        return MessagePack.MessagePackSerializer.Serialize(record, BFToolsResolver.Options);
    }

    /// <summary>The probe set the record holds.</summary>
    /// <exception cref="InvalidDataException">The counts differ, a position is no number, or a probe is missing or has not 27 coefficients.</exception>
    public LightProbeGroup ToGroup()
    {
        var (at, light) = (positions ?? [], bakedProbes ?? []);
        if (at.Length != light.Length)
            throw new InvalidDataException($"The probe set names {at.Length} positions and {light.Length} probes.");
        // The probes are split into tetrahedra by where they stand: a point that is no number has no place.
        if (at.Any(point => !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)))
            throw new InvalidDataException("A probe stands at a point that is no number.");
        if (light.Any(probe => probe?.coefficients is not { Length: SphericalHarmonicsL2.Channels * SphericalHarmonicsL2.CoefficientCount }))
            throw new InvalidDataException("Each probe needs 27 coefficients.");
        return new LightProbeGroup(at, [.. light.Select(probe => SphericalHarmonicsL2.FromArray(probe!.coefficients!))]);
    }
}
