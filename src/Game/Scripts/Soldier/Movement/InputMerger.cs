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

// The match's input merger: the local player's movement stick.
public partial class mobile_inpute
{
    /// <summary>The active movement stick.</summary>
    public Joystick? joystick;
}
