using System.Numerics;
using Engine.Scenes;

namespace Controls;

/// <summary>The movement stick every reader of movement reads: two axes and the finger's distance from the centre.</summary>
public class Joystick : Component
{
    /// <summary>The stick's two axes, -1 to 1.</summary>
    public Vector2 input;

    public float Horizontal => input.X;

    public float Vertical => input.Y;

    /// <summary>Distance of the finger from the centre; more than 1 in the stick's outer sprint zone.</summary>
    public float Rad;
}

/// <summary>The match's input merger: the local player's movement stick.</summary>
public sealed class mobile_inpute : Component
{
    private static readonly PerDevice<mobile_inpute> s_instance = new();

    public static mobile_inpute? Instance => s_instance.Current;

    /// <summary>The active movement stick.</summary>
    public Joystick? joystick;

    protected override void Awake() => s_instance.Set(Scenes, this);

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);
}
