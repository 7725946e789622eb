using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Input;

/// <summary>What an interaction sees of its binding in one input update.</summary>
public readonly record struct InteractionInput(float Magnitude, Vector2 Value, double Time, float PressPoint, float ReleasePoint)
{
    public bool IsActuatedAsButton(bool wasDown) => wasDown ? Magnitude >= ReleasePoint : Magnitude >= PressPoint;
}

/// <summary>
/// Turns one binding's actuation over time into phases. Each input update calls <see cref="Step"/> once; the
/// interaction reports Started, Performed and Canceled through the callback, and <see cref="InProgress"/> says
/// whether it still runs after that (a tap that performed is done without a cancel).
/// </summary>
public abstract class InputInteraction
{
    public abstract string Name { get; }

    public abstract bool InProgress { get; }

    public abstract void Step(in InteractionInput input, Action<InputActionPhase> emit);

    public abstract void Reset();

    /// <summary>
    /// The interaction an interactions text asks for; null for an empty text. Only the first entry of a list is
    /// used: one binding drives one interaction here.
    /// </summary>
    public static InputInteraction? Create(string? interactions)
    {
        foreach (var (name, parameters) in InteractionText.Parse(interactions))
        {
            switch (name.ToUpperInvariant())
            {
                case "PRESS":
                    return new PressInteraction((PressBehavior)(int)parameters.GetValueOrDefault("behavior", 0f), PressPointOf(parameters));
                case "HOLD":
                    return new HoldInteraction(parameters.GetValueOrDefault("duration", InputSettings.DefaultHoldTime), PressPointOf(parameters));
                case "MULTITAP":
                    return new MultiTapInteraction(
                        (int)parameters.GetValueOrDefault("tapCount", 2f),
                        parameters.GetValueOrDefault("tapTime", InputSettings.DefaultTapTime),
                        parameters.GetValueOrDefault("tapDelay", InputSettings.DefaultTapDelay),
                        PressPointOf(parameters));
                default:
                    Log.Warning($"Unknown input interaction \"{name}\" is ignored");
                    return null;
            }
        }

        return null;
    }

    private static float? PressPointOf(IReadOnlyDictionary<string, float> parameters) =>
        parameters.TryGetValue("pressPoint", out var point) && point > 0 ? point : null;
}

/// <summary>Thresholds and times that bindings use unless their interaction names its own.</summary>
public static class InputSettings
{
    public const float DefaultPressPoint = 0.5f;

    /// <summary>A pressed control counts as released below this fraction of its press point, so a trembling trigger does not chatter.</summary>
    public const float ReleaseFraction = 0.75f;

    public const float DefaultHoldTime = 0.4f;

    public const float DefaultTapTime = 0.2f;

    public const float DefaultTapDelay = 0.75f;
}
