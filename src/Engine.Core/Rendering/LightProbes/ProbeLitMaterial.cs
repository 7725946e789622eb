using System.Numerics;

namespace Engine.Rendering.LightProbes;

/// <summary>
/// The material inputs of a surface lit from baked light probes instead of the scene's ambient light: the probe light
/// at its place as seven vectors, and the sun it was sampled with. The surface shader reads them in this packing.
/// </summary>
public static class ProbeLitMaterial
{
    public const string SunDirectionName = "_SunDir", SunColorName = "_SunCol", ShcName = "_SHC";

    public static readonly IReadOnlyList<string> ShaNames = ["_SHAr", "_SHAg", "_SHAb"];
    public static readonly IReadOnlyList<string> ShbNames = ["_SHBr", "_SHBg", "_SHBb"];

    /// <summary>The seven probe-light vectors, A's three, B's three, then C.</summary>
    public static readonly IReadOnlyList<string> ProbeLightNames = [.. ShaNames, .. ShbNames, ShcName];

    /// <summary>The seven vectors of <paramref name="sh"/>, named as <see cref="ProbeLightNames"/> lists them.</summary>
    public static IEnumerable<(string Name, Vector4 Value)> Pack(SphericalHarmonicsL2 sh)
    {
        ArgumentNullException.ThrowIfNull(sh);
        for (var c = 0; c < SphericalHarmonicsL2.Channels; c++)
            yield return (ShaNames[c], new Vector4(sh[c, 3], sh[c, 1], sh[c, 2], sh[c, 0] - sh[c, 6]));
        // Coefficient 6 goes in y and three times coefficient 5 in z, and the blue channel before the green in
        // "_SHC": the shader reads them back in this order.
        for (var c = 0; c < SphericalHarmonicsL2.Channels; c++)
            yield return (ShbNames[c], new Vector4(sh[c, 4], sh[c, 6], 3f * sh[c, 5], sh[c, 7]));
        yield return (ShcName, new Vector4(sh[0, 8], sh[2, 8], sh[1, 8], 1f));
    }

    /// <summary>Takes the probe light and the sun away from <paramref name="material"/>: it is lit by the scene again.</summary>
    public static void Clear(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        foreach (var name in ProbeLightNames)
            material.RemoveVector(name);
        material.RemoveVector(SunDirectionName);
        material.RemoveVector(SunColorName);
    }
}
