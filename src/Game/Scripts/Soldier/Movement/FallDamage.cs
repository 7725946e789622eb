using Engine.Animation;

namespace Soldier;

/// <summary>
/// Health lost on a landing, by the landing speed: nothing up to 13 m/s (a drop of about 8.5 m), a light knock from
/// a second storey, and death from about 30 m.
/// </summary>
public static class FallDamage
{
    /// <summary>Landing speeds in metres per second and the health they take, 1 being full health.</summary>
    private static readonly (float Speed, float Damage)[] Points = [(13f, 0f), (18f, 0.3f), (24f, 1f), (40f, 3f)];

    /// <summary>A fresh curve through <see cref="Points"/>, straight between them and flat beyond them.</summary>
    public static AnimationCurve Curve()
    {
        var keys = new Keyframe[Points.Length];
        for (int i = 0; i < Points.Length; i++)
        {
            float incoming = i > 0 ? Slope(i - 1, i) : 0f;
            float outgoing = i < Points.Length - 1 ? Slope(i, i + 1) : 0f;
            keys[i] = new Keyframe(Points[i].Speed, Points[i].Damage, incoming, outgoing);
        }
        return new AnimationCurve(keys);
    }

    private static float Slope(int from, int to) =>
        (Points[to].Damage - Points[from].Damage) / (Points[to].Speed - Points[from].Speed);
}
