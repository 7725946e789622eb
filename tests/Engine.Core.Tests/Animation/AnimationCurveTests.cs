using Engine.Animation;

namespace Engine.Core.Tests.Animation;

public class AnimationCurveTests
{
    public static TheoryData<string, CurveWrapMode, float, float> Evaluations => new()
    {
        // A line from (0, 0) to (2, 4) with matching tangents stays on the line.
        { "line", CurveWrapMode.Clamp, 1f, 2f },
        { "line", CurveWrapMode.Clamp, 0.5f, 1f },
        // Clamping holds the end values outside the keys.
        { "line", CurveWrapMode.Clamp, -1f, 0f },
        { "line", CurveWrapMode.Clamp, 3f, 4f },
        // Looping repeats the span: 3 s is 1 s into the second pass, -0.5 s is 1.5 s into the previous one.
        { "line", CurveWrapMode.Loop, 3f, 2f },
        { "line", CurveWrapMode.Loop, -0.5f, 3f },
        // Ping-pong runs back: 3 s is 1 s back from the end, 4.5 s is 0.5 s into the next forward run.
        { "line", CurveWrapMode.PingPong, 3f, 2f },
        { "line", CurveWrapMode.PingPong, 4.5f, 1f },
        { "line", CurveWrapMode.PingPong, -0.5f, 1f },
        // Flat tangents make the smooth step 3s² − 2s³ between 0 and 1 over 0..1 s.
        { "ease", CurveWrapMode.Clamp, 0.25f, 0.15625f },
        { "ease", CurveWrapMode.Clamp, 0.5f, 0.5f },
        { "ease", CurveWrapMode.Clamp, 0.75f, 0.84375f },
        // Leaving 0 rising at slope 1 and arriving at 0 falling at slope 1 bulges the segment: s − s² at 0.5 is 0.25.
        { "bulge", CurveWrapMode.Clamp, 0.5f, 0.25f },
        // An infinite tangent holds the earlier key's value until the next key.
        { "step", CurveWrapMode.Clamp, 0.99f, 1f },
        { "step", CurveWrapMode.Clamp, 1f, 5f },
        // Three keys: the segment after the middle key is used past it.
        { "three", CurveWrapMode.Clamp, 1.5f, 15f },
    };

    [Theory]
    [MemberData(nameof(Evaluations))]
    public void Evaluates_keys_tangents_and_wraps(string shape, CurveWrapMode wrap, float time, float expected)
    {
        var curve = Shape(shape);
        curve.PreWrapMode = wrap;
        curve.PostWrapMode = wrap;

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Keys_stay_in_time_order_and_a_key_at_a_taken_time_replaces_it()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
        curve.AddKey(new Keyframe(1f, 10f));
        curve.AddKey(new Keyframe(2f, 30f));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(key => key.Time));
        Assert.Equal(30f, curve.Evaluate(5f));
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(0f)]
    [InlineData(7f)]
    public void Empty_and_single_key_curves_are_constant(float time)
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(time));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)) { PostWrapMode = CurveWrapMode.Loop }.Evaluate(time));
    }

    private static AnimationCurve Shape(string shape) => shape switch
    {
        "line" => AnimationCurve.Linear(0f, 0f, 2f, 4f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "bulge" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 0f, -1f, 0f)),
        "step" => new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)),
        "three" => new AnimationCurve(new Keyframe(0f, 0f, 10f, 10f), new Keyframe(1f, 10f, 10f, 10f), new Keyframe(2f, 20f, 10f, 10f)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };
}
