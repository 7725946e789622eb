using Engine.Animation;
using Engine.Diagnostics;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>
/// Animation clips as a map stores them: written and read back with their curves, keys as floats or 16-bit
/// fractions; broken or hostile clips refused; curves reduced to the keys they need and snapped to whole frames.
/// </summary>
public sealed class MapAnimationTests
{
    private static AnimationClip Swing() => new AnimationClip("Sign Swinging") { FrameRate = 30f, IsLooping = true }
        .SetCurve("Sign/Board", AnimatedProperty.LocalEulerX, new AnimationCurve(new Keyframe(0f, -10f), new Keyframe(0.5f, 10f), new Keyframe(1f, -10f)))
        .SetCurve("Sign", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 2f), new Keyframe(1f, 2.5f)))
        .AddEvent(new AnimationEvent(0f, "Creak") { FloatParameter = 0.5f, IntParameter = 3, StringParameter = "board" });

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.001f)]
    public void Clip_reads_back_with_its_curves_paths_and_events(bool compressedKeys, float within)
    {
        var back = BFModUtility.DeSerializeAnim(BFModUtility.SerializeAnim(Swing(), compressedKeys));

        Assert.Equal(("Sign Swinging", 30f, true), (back.Name, back.FrameRate, back.IsLooping));
        Assert.Equal([("Sign/Board", AnimatedProperty.LocalEulerX), ("Sign", AnimatedProperty.LocalPositionY)], back.Curves.Select(c => (c.Path, c.Property)));
        Assert.All(Swing().Curves.Zip(back.Curves), pair => Assert.All(pair.First.Curve.Keys.Zip(pair.Second.Curve.Keys), keys =>
        {
            Assert.Equal(keys.First.Time, keys.Second.Time, within);
            Assert.Equal(keys.First.Value, keys.Second.Value, within * 20);
        }));
        var creak = Assert.Single(back.Events);
        Assert.Equal(("Creak", 0.5f, 3, "board"), (creak.FunctionName, creak.FloatParameter, creak.IntParameter, creak.StringParameter));
        // The stored keys have no tangents: the curve runs straight from key to key.
        Assert.Equal(0f, back.Curves[0].Curve.Evaluate(0.25f), 0.05f);
        Assert.Equal(2.25f, back.Curves[1].Curve.Evaluate(0.5f), 0.01f);
    }

    [Theory]
    [InlineData("Sign/Board", new byte[] { 0, 1 })]
    [InlineData("Board/Board", new byte[] { 1, 1 })]
    [InlineData("Nowhere/Board", new byte[] { 0, 1 })]
    public void Paths_are_stored_as_indices_into_the_table_of_names(string path, byte[] indices)
    {
        string[] table = ["Sign", "Board"];

        Assert.Equal(indices, BFModUtility.PathTobyteArray(table, path));
        Assert.Equal(path.StartsWith("Nowhere", StringComparison.Ordinal) ? "Sign/Board" : path, BFModUtility.ByteToPathArray(table, indices));
    }

    public static TheoryData<string, byte[], string> Broken
    {
        get
        {
            var whole = Inflated(BFModUtility.SerializeAnim(Swing(), compressedKeys: false));
            return new()
            {
                { "cut short", Deflated(whole[..(whole.Length - 5)]), "claims 2 keys" },
                { "a curve of no object", Deflated(Patched(whole, CurveStart(whole), 0)), "names no object" },
                { "a curve of an object past the table", Deflated(Patched(whole, CurveStart(whole) + 1, 9)), "names object 9" },
                { "a huge count of curves", Deflated(Patched(whole, CurveStart(whole) - 4, 0xFF, 0xFF, 0xFF, 0x7F)), "claims" },
                { "no deflate stream", [0xFF, 0xFF, 0xFF], "" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_clip_is_refused(string what, byte[] blob, string reason)
    {
        var refused = Assert.ThrowsAny<Exception>(() => BFModUtility.DeSerializeAnim(blob));

        Assert.True(refused is InvalidDataException, $"{what}: {refused.GetType().Name}");
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Curve_of_a_channel_our_objects_do_not_animate_is_left_out_with_one_warning()
    {
        var whole = Inflated(BFModUtility.SerializeAnim(new AnimationClip("Glow").SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 1f, 1f)), false));
        var renamed = Deflated([.. Replace(whole, "m_LocalScale.x"u8.ToArray(), "m_Intensity.xx"u8.ToArray())]);
        var log = new LogCapture();
        AnimationClip back;
        using (Log.RedirectThread(log))
            back = BFModUtility.DeSerializeAnim(renamed);

        Assert.Empty(back.Curves);
        Assert.Contains("m_Intensity.xx", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, Keyframe[], float, float, float[]> Curves => new()
    {
        // A straight line needs its ends alone.
        { "a straight turn", [new(0f, 0f, 360f, 360f), new(0.25f, 90f, 360f, 360f), new(0.5f, 180f, 360f, 360f), new(1f, 360f, 360f, 360f)], 30f, 30f, [0f, 1f] },
        // A bump keeps its top; the key on the way up is not needed.
        { "a bump", [new(0f, 0f, 2f, 2f), new(0.5f, 1f, 2f, 2f), new(1f, 2f, 2f, 0f), new(2f, 0f)], 30f, 30f, [0f, 1f, 2f] },
        // Keys between frames move to the nearest frame, and one whose frame is taken goes.
        { "keys between frames", [new(0f, 0f), new(0.51f, 5f), new(0.52f, -5f), new(1f, 0f)], 10f, 10f, [0f, 0.5f, 1f] },
        // On a time scale of two the frames are half as long.
        { "keys on a doubled time scale", [new(0f, 0f), new(0.26f, 5f), new(1f, 0f)], 20f, 10f, [0f, 0.25f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curve_is_reduced_to_the_keys_it_needs_on_whole_frames(string what, Keyframe[] keys, float scaledFps, float mainFps, float[] times)
    {
        var reduced = BFModUtility.CompressCurve(keys, 0.01f, scaledFps, mainFps);

        Assert.True(times.SequenceEqual(reduced.Keys.Select(k => k.Time)), $"{what}: {string.Join(", ", reduced.Keys.Select(k => k.Time))}");
    }

    private static byte[] Inflated(byte[] blob) => BFModUtility.Inflate(blob, 1 << 20);

    private static byte[] Deflated(byte[] bytes) => BFModUtility.Deflate(bytes);

    // Where the first curve's index count is: the clip's table ends with "Board", then come the four range floats,
    // the curve count and the curve's present flag.
    private static int CurveStart(byte[] whole) => IndexOf(whole, [5, .. "Board"u8]) + 6 + 16 + 4 + 1;

    private static int IndexOf(byte[] bytes, byte[] part) => bytes.AsSpan().IndexOf(part);

    private static byte[] Patched(byte[] bytes, int at, params byte[] values)
    {
        var copy = (byte[])bytes.Clone();
        values.CopyTo(copy, at);
        return copy;
    }

    private static byte[] Replace(byte[] bytes, byte[] from, byte[] to)
    {
        int at = IndexOf(bytes, from);
        return [.. bytes[..at], .. to, .. bytes[(at + from.Length)..]];
    }
}
