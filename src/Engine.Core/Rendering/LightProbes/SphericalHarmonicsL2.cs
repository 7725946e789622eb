using System.Numerics;

namespace Engine.Rendering.LightProbes;

/// <summary>
/// The light arriving at a point from all around, as third-order spherical harmonics: nine coefficients for each of
/// the red, green and blue channels. The coefficients are held ready to light a surface: the diffuse light of a
/// surface facing the unit normal n is c0 + c1·y + c2·z + c3·x + c4·xy + c5·yz + c6·(3z² − 1) + c7·xz + c8·(x² − y²),
/// per channel.
/// </summary>
public sealed class SphericalHarmonicsL2
{
    public const int Channels = 3, CoefficientCount = 9;

    // The real spherical-harmonics basis constants of the nine terms, and the cosine lobe's weight of each band,
    // which turns the light arriving from each direction into the light falling on a surface.
    private static readonly float[] s_basis = [0.282095f, 0.488603f, 0.488603f, 0.488603f, 1.092548f, 1.092548f, 0.315392f, 1.092548f, 0.546274f];
    private static readonly float[] s_bandLobe = [MathF.PI, 2f * MathF.PI / 3f, 2f * MathF.PI / 3f, 2f * MathF.PI / 3f, MathF.PI / 4f, MathF.PI / 4f, MathF.PI / 4f, MathF.PI / 4f, MathF.PI / 4f];

    private readonly float[] _values = new float[Channels * CoefficientCount];

    /// <summary>Coefficient <paramref name="coefficient"/> (0 … 8) of channel <paramref name="channel"/> (0 red, 1 green, 2 blue).</summary>
    public float this[int channel, int coefficient]
    {
        get => _values[Index(channel, coefficient)];
        set => _values[Index(channel, coefficient)] = value;
    }

    /// <summary>Light of <paramref name="color"/> from every direction alike: a surface facing anywhere gets it all.</summary>
    public void AddAmbient(Vector3 color)
    {
        for (var c = 0; c < Channels; c++)
            this[c, 0] += Channel(color, c);
    }

    /// <summary>
    /// Light of <paramref name="sky"/> on a surface facing straight up, <paramref name="equator"/> on one facing the
    /// horizon and <paramref name="ground"/> on one facing straight down, blended smoothly by the height of the facing
    /// in between (a curve in the height through the three).
    /// </summary>
    public static SphericalHarmonicsL2 Gradient(Vector3 sky, Vector3 equator, Vector3 ground)
    {
        // light(y) = equator + y·(sky − ground)/2 + y²·bend, with y² = 1/3 − (3z² − 1)/6 − (x² − y²)/2 on the sphere.
        var bend = ((sky + ground) / 2f) - equator;
        var light = new SphericalHarmonicsL2();
        for (var c = 0; c < Channels; c++)
        {
            light[c, 0] = Channel(equator + (bend / 3f), c);
            light[c, 1] = Channel((sky - ground) / 2f, c);
            light[c, 6] = -Channel(bend, c) / 6f;
            light[c, 8] = -Channel(bend, c) / 2f;
        }

        return light;
    }

    /// <summary>
    /// A light from <paramref name="towardLight"/> that lights a surface facing it with <paramref name="color"/>, and
    /// one turned by an angle a with <paramref name="color"/> · cos a, as near as nine coefficients come.
    /// </summary>
    public void AddDirectionalLight(Vector3 towardLight, Vector3 color)
    {
        var d = Vector3.Normalize(towardLight);
        Span<float> terms = stackalloc float[CoefficientCount];
        Terms(d, terms);
        for (var k = 0; k < CoefficientCount; k++)
        {
            // Projected onto the basis, convolved with the cosine lobe, then folded into the ready-to-light form.
            var weight = s_basis[k] * terms[k] * s_bandLobe[k] * s_basis[k];
            for (var c = 0; c < Channels; c++)
                this[c, k] += weight * Channel(color, c);
        }
    }

    /// <summary>The diffuse light of a surface facing the unit normal <paramref name="normal"/>, per channel.</summary>
    public Vector3 Evaluate(Vector3 normal)
    {
        Span<float> terms = stackalloc float[CoefficientCount];
        Terms(normal, terms);
        Span<float> result = stackalloc float[Channels];
        for (var c = 0; c < Channels; c++)
        {
            var sum = 0f;
            for (var k = 0; k < CoefficientCount; k++)
                sum += this[c, k] * terms[k];
            result[c] = sum;
        }

        return new Vector3(result[0], result[1], result[2]);
    }

    /// <summary>Adds <paramref name="weight"/> times <paramref name="other"/> to these coefficients.</summary>
    public void AddScaled(SphericalHarmonicsL2 other, float weight)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (var i = 0; i < _values.Length; i++)
            _values[i] += other._values[i] * weight;
    }

    /// <summary>The largest difference of one coefficient between the two, over the nine of each channel.</summary>
    public static float LargestDifference(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var largest = 0f;
        for (var i = 0; i < a._values.Length; i++)
            largest = MathF.Max(largest, MathF.Abs(a._values[i] - b._values[i]));
        return largest;
    }

    /// <summary>The 27 coefficients channel by channel, red's nine first.</summary>
    public float[] ToArray() => (float[])_values.Clone();

    public static SphericalHarmonicsL2 FromArray(IReadOnlyList<float> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count != Channels * CoefficientCount)
            throw new ArgumentException($"A probe has {Channels * CoefficientCount} coefficients, not {values.Count}.", nameof(values));
        var probe = new SphericalHarmonicsL2();
        for (var i = 0; i < values.Count; i++)
            probe._values[i] = values[i];
        return probe;
    }

    // The polynomial of each term at direction n, without its constant: 1, y, z, x, xy, yz, 3z² − 1, xz, x² − y².
    private static void Terms(Vector3 n, Span<float> terms)
    {
        terms[0] = 1f;
        terms[1] = n.Y;
        terms[2] = n.Z;
        terms[3] = n.X;
        terms[4] = n.X * n.Y;
        terms[5] = n.Y * n.Z;
        terms[6] = (3f * n.Z * n.Z) - 1f;
        terms[7] = n.X * n.Z;
        terms[8] = (n.X * n.X) - (n.Y * n.Y);
    }

    private static float Channel(Vector3 color, int channel) => channel switch { 0 => color.X, 1 => color.Y, _ => color.Z };

    private static int Index(int channel, int coefficient)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(channel);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(channel, Channels);
        ArgumentOutOfRangeException.ThrowIfNegative(coefficient);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(coefficient, CoefficientCount);
        return (channel * CoefficientCount) + coefficient;
    }
}
