using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Input;

/// <summary>
/// The composite kinds: <c>1DAxis</c> (parts negative, positive), <c>2DVector</c> or <c>Dpad</c> (up, down, left,
/// right; parameter mode 0 analog, 1 digital and normalised — the default —, 2 digital), <c>OneModifier</c>
/// (modifier, binding) and <c>TwoModifiers</c> (modifier1, modifier2, binding): the binding's value passes only
/// while every modifier is held.
/// </summary>
public static class InputComposites
{
    public static readonly IReadOnlyDictionary<string, string[]> PartsByKind = new Dictionary<string, string[]>(StringComparer.OrdinalIgnoreCase)
    {
        ["1DAxis"] = ["negative", "positive"],
        ["2DVector"] = ["up", "down", "left", "right"],
        ["Dpad"] = ["up", "down", "left", "right"],
        ["OneModifier"] = ["modifier", "binding"],
        ["TwoModifiers"] = ["modifier1", "modifier2", "binding"],
    };

    public static bool IsKnown(string? kind) => kind is not null && PartsByKind.ContainsKey(kind);

    /// <summary>The composite's value from its parts' values; <paramref name="isVector"/> tells a two-axis result.</summary>
    internal static Vector2 Evaluate(string kindText, Func<string, PartValue> part, float pressPoint, out bool isVector)
    {
        var (kind, parameters) = InteractionText.ParseOne(kindText);
        isVector = false;
        switch (kind.ToUpperInvariant())
        {
            case "1DAXIS":
                return new Vector2(part("positive").Magnitude - part("negative").Magnitude, 0f);
            case "2DVECTOR":
            case "DPAD":
                isVector = true;
                return TwoAxes(part, (int)parameters.GetValueOrDefault("mode", 1f), pressPoint);
            case "ONEMODIFIER":
                return Modified(part, ["modifier"], pressPoint, out isVector);
            case "TWOMODIFIERS":
                return Modified(part, ["modifier1", "modifier2"], pressPoint, out isVector);
            default:
                Log.Warning($"Unknown input composite \"{kind}\" reads nothing");
                return Vector2.Zero;
        }
    }

    private static Vector2 TwoAxes(Func<string, PartValue> part, int mode, float pressPoint)
    {
        float Read(string name)
        {
            var magnitude = part(name).Magnitude;
            return mode == 0 ? magnitude : magnitude >= pressPoint ? 1f : 0f;
        }

        var vector = new Vector2(Read("right") - Read("left"), Read("up") - Read("down"));
        // Without normalising, a diagonal of two keys would move about 1.41 times as fast as one key.
        return mode == 1 && vector != Vector2.Zero ? Vector2.Normalize(vector) : vector;
    }

    private static Vector2 Modified(Func<string, PartValue> part, string[] modifiers, float pressPoint, out bool isVector)
    {
        var binding = part("binding");
        isVector = binding.IsVector;
        foreach (var modifier in modifiers)
        {
            if (part(modifier).Magnitude < pressPoint)
            {
                return Vector2.Zero;
            }
        }

        return binding.Value;
    }
}

internal readonly record struct PartValue(Vector2 Value, bool IsVector, InputControl? Control)
{
    public float Magnitude => IsVector ? Value.Length() : MathF.Abs(Value.X);
}
