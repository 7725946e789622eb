namespace Utilities;

public partial class Funcs
{
    public static int BoolToInt(bool Value) => Value ? 1 : 0;

    /// <summary>Only exactly 1 reads as true; any other stored number is false.</summary>
    public static bool IntToBool(int Value) => Value == 1;

    public static int ToHigherMultipleOf(int count, int baseValue) => Functions.Funcs.ToHigherMultipleOf(count, baseValue);

    public static float Sqr(float Value) => Value * Value;

    public static float FastSqrt(float value) => MathF.Sqrt(value);

    public static float Abs(float value) => value >= 0f ? value : -value;

    /// <summary>Both ends inclusive.</summary>
    public static bool WithinRange(float val, float min, float max) => min <= val && val <= max;

    /// <summary>Unclamped: a value outside 0..1 extrapolates.</summary>
    public static float ULerp(float from, float to, float value) => to * value + (1f - value) * from;

    /// <summary>Maps Val_1 from the first range onto the second, without clamping.</summary>
    public float Interpolate(float Min_1, float Max_1, float Val_1, float Min_2, float Max_2) =>
        (Val_1 - Min_1) / (Max_1 - Min_1) * (Max_2 - Min_2) + Min_2;

    public static ushort CompressAsUshort(float value, float min, float max) => Functions.Funcs.CompressAsUshort(value, min, max);

    public static byte CompressAsByte(float value, float min, float max) => Functions.Funcs.CompressAsByte(value, min, max);

    public static float DeCompressFromUshort(ushort value, float min, float max) => Functions.Funcs.DeCompressFromUshort(value, min, max);

    public static float DeCompressFromByte(byte value, float min, float max) => Functions.Funcs.DeCompressFromByte(value, min, max);

    public static string YesOrNoFromBool(bool B) => B ? "Yes" : "No";

    /// <summary>Team 1 faces team 2; every other value (no team included) faces team 1.</summary>
    public static int GetOPPTeam(int Team) => Team == 1 ? 2 : 1;

    /// <summary>Element i is bit i, bit 0 the least significant.</summary>
    public static bool[] ByteToBools(byte value) => Functions.Funcs.ByteToBools(value);

    /// <summary>Each value repeated its count of times, in order; a count of 0 or less adds nothing.</summary>
    public static float[] Fill2DProbablityArray(float[] values, int[] fillAmmount) => Fill(values, fillAmmount);

    public static bool[] Fill2DProbablityArray(bool[] values, int[] fillAmmount) => Fill(values, fillAmmount);

    public static void TryAddValueToDictionary<TKey, TValue>(IDictionary<TKey, TValue> dictionary, TKey key, TValue value) =>
        dictionary[key] = value;

    private static T[] Fill<T>(T[] values, int[] fillAmmount)
    {
        var filled = new List<T>();
        for (int i = 0; i < values.Length; i++)
        {
            for (int n = 0; n < fillAmmount[i]; n++)
                filled.Add(values[i]);
        }
        return filled.ToArray();
    }
}
