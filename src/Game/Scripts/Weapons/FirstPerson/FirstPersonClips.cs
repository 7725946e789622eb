using System.Numerics;
using Engine.Animation;
using static Weapons.FirstPersonAnimatorController;

namespace Weapons;

/// <summary>
/// The template clips of the first-person view, from key poses of its pivots: a gentle breathing sway, the weapon
/// lowered and turned at a sprint, a kick per shot, the magazine dip of a reload, the weapon coming up from below
/// when drawn, and a turn to look the weapon over. Positions are in the view's scaled space, angles in degrees.
/// </summary>
public static class FirstPersonClips
{
    /// <summary>One key of a pivot: when, where it sits and how it is turned.</summary>
    private readonly record struct Key(float Time, Vector3 At, Vector3 Turn);

    /// <summary>At rest the weapon turns a little inward and rolls, so its side shows and its muzzle points at the middle.</summary>
    private static readonly Vector3 Rest = new(-2f, -9f, -6f);

    public static readonly AnimationClip Stand = Clip("stand", Sway, loop: true,
        new Key(0f, Vector3.Zero, Rest), new Key(1.5f, new Vector3(0.004f, -0.008f, 0f), Rest + new Vector3(0.6f, 0.3f, 0f)), new Key(3f, Vector3.Zero, Rest))
        .WithHeadBob(new Key(0f, Vector3.Zero, Vector3.Zero), new Key(1.5f, Vector3.Zero, new Vector3(0.25f, 0f, 0f)), new Key(3f, Vector3.Zero, Vector3.Zero));

    public static readonly AnimationClip Sprint = Clip("sprint", Sway, loop: true,
        new Key(0f, new Vector3(-0.06f, -0.09f, -0.02f), new Vector3(12f, -35f, 18f)),
        new Key(0.3f, new Vector3(-0.045f, -0.075f, -0.02f), new Vector3(14f, -32f, 14f)),
        new Key(0.6f, new Vector3(-0.06f, -0.09f, -0.02f), new Vector3(12f, -35f, 18f)))
        .WithHeadBob(new Key(0f, Vector3.Zero, Vector3.Zero), new Key(0.15f, Vector3.Zero, new Vector3(1.2f, 0.4f, 0.5f)), new Key(0.3f, Vector3.Zero, Vector3.Zero),
            new Key(0.45f, Vector3.Zero, new Vector3(1.2f, -0.4f, -0.5f)), new Key(0.6f, Vector3.Zero, Vector3.Zero));

    public static readonly AnimationClip Crawl = Clip("Crawl", Sway, loop: true,
        new Key(0f, new Vector3(0f, -0.04f, 0f), new Vector3(0f, 0f, 4f)), new Key(0.8f, new Vector3(0.01f, -0.05f, 0f), new Vector3(2f, 3f, 2f)),
        new Key(1.6f, new Vector3(0f, -0.04f, 0f), new Vector3(0f, 0f, 4f)));

    public static readonly AnimationClip Inspect = Clip("Inspect", Sway, loop: false,
        new Key(0f, Vector3.Zero, Vector3.Zero), new Key(0.6f, new Vector3(-0.08f, 0.03f, 0.02f), new Vector3(-10f, -40f, -55f)),
        new Key(1.8f, new Vector3(-0.08f, 0.03f, 0.02f), new Vector3(-5f, -45f, -60f)), new Key(2.4f, Vector3.Zero, Vector3.Zero));

    public static readonly AnimationClip Hipfire = Clip("Hipfire", Kick, loop: false,
        new Key(0f, Vector3.Zero, Vector3.Zero), new Key(0.03f, new Vector3(0f, 0.004f, -0.035f), new Vector3(-3f, 0f, 0f)), new Key(0.12f, Vector3.Zero, Vector3.Zero));

    public static readonly AnimationClip Reload = Clip("Reload", ActionPivot, loop: false,
        new Key(0f, Vector3.Zero, Vector3.Zero), new Key(0.35f, new Vector3(-0.03f, -0.07f, 0f), new Vector3(15f, -10f, 30f)),
        new Key(1.6f, new Vector3(-0.03f, -0.07f, 0f), new Vector3(18f, -12f, 32f)), new Key(2f, Vector3.Zero, Vector3.Zero))
        .AddEvent(new AnimationEvent(0.5f, nameof(FPSManager.ShowExtraMag)));

    public static readonly AnimationClip Equip = Clip("Equip", ActionPivot, loop: false,
        new Key(0f, new Vector3(0f, -0.3f, 0f), new Vector3(40f, 0f, 0f)), new Key(0.45f, Vector3.Zero, Vector3.Zero));

    public static readonly AnimationClip GripPose = Clip("GripPose", Grip, loop: true, new Key(0f, Vector3.Zero, Vector3.Zero), new Key(1f, Vector3.Zero, Vector3.Zero));

    /// <summary>Held still on the line of the eye; the weapon's own aim clip takes its place.</summary>
    public static readonly AnimationClip Aimed = Clip("ADS", Sway, loop: true, new Key(0f, Vector3.Zero, Vector3.Zero), new Key(1f, Vector3.Zero, Vector3.Zero));

    /// <summary>The aim-down-sights helper's still pose.</summary>
    public static readonly AnimationClip Ads = Clip("ADS", "", loop: true, new Key(0f, Vector3.Zero, Vector3.Zero), new Key(1f, Vector3.Zero, Vector3.Zero));

    /// <summary>The weapon held low out of sight, while gliding.</summary>
    public static AnimationClip Lowered(string name) => Clip(name, Sway, loop: true,
        new Key(0f, new Vector3(0f, -0.4f, 0f), new Vector3(50f, 0f, 0f)), new Key(1f, new Vector3(0f, -0.4f, 0f), new Vector3(50f, 0f, 0f)));

    /// <summary>A pivot held at rest: the idle state of a layer.</summary>
    public static AnimationClip Still(string path) => Clip("Still " + path, path, loop: true, new Key(0f, Vector3.Zero, Vector3.Zero), new Key(1f, Vector3.Zero, Vector3.Zero));

    private static AnimationClip Clip(string name, string path, bool loop, params Key[] keys)
    {
        var clip = new AnimationClip(name) { IsLooping = loop };
        for (int axis = 0; axis < 3; axis++)
        {
            clip.SetCurve(path, AnimatedProperty.LocalPositionX + axis, new AnimationCurve(keys.Select(k => new Keyframe(k.Time, Axis(k.At, axis)))));
            clip.SetCurve(path, AnimatedProperty.LocalEulerX + axis, new AnimationCurve(keys.Select(k => new Keyframe(k.Time, Axis(k.Turn, axis)))));
        }
        return clip;
    }

    /// <summary>
    /// Adds the head's bob to a locomotion clip: the camera bone's turn, keyed as the arms feel the head move, the
    /// opposite of the view's own turn (the camera's motion copy reverses it).
    /// </summary>
    private static AnimationClip WithHeadBob(this AnimationClip clip, params Key[] keys)
    {
        for (int axis = 0; axis < 3; axis++)
            clip.SetCurve(CameraBone, AnimatedProperty.LocalEulerX + axis, new AnimationCurve(keys.Select(k => new Keyframe(k.Time, Axis(k.Turn, axis)))));
        return clip;
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
