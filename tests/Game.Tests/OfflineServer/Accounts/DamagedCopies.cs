using System.Text;
using Newtonsoft.Json.Linq;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>
/// Damaged copies of an intact stored record, the same ones every run: cut short, with bits flipped, or with one value
/// swapped for one of another type (a JSON value for null, a text, an empty list or map, a number out of range; a
/// MessagePack byte for a nil, a boolean, a text or an empty container).
/// </summary>
internal static class DamagedCopies
{
    private static readonly string[] JsonValues = ["null", "\"x\"", "[]", "{}", "true", "-1", "1.5", "99999999999999999999", "1e999"];

    private static readonly byte[] PackMarkers = [0xC0, 0xC2, 0xC3, 0xA1, 0x90, 0x80, 0xFF, 0xCC, 0xCF, 0xCB];

    /// <summary><paramref name="count"/> damaged copies of a JSON text, each with the way it was damaged.</summary>
    public static IEnumerable<(byte[] Copy, string How)> OfJson(byte[] intact, int count, int seed) =>
        Of(intact, count, seed, WrongJsonValue);

    /// <summary><paramref name="count"/> damaged copies of a MessagePack record, each with the way it was damaged.</summary>
    public static IEnumerable<(byte[] Copy, string How)> OfMessagePack(byte[] intact, int count, int seed) =>
        Of(intact, count, seed, WrongPackMarker);

    private static IEnumerable<(byte[], string)> Of(byte[] intact, int count, int seed, Func<Random, byte[], (byte[], string)> wrongType)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            yield return (i % 3) switch
            {
                0 => Cut(random, intact),
                1 => FlipBits(random, intact),
                _ => wrongType(random, intact),
            };
        }
    }

    private static (byte[], string) Cut(Random random, byte[] intact)
    {
        int length = random.Next(intact.Length);
        return (intact[..length], "cut to " + length + " bytes");
    }

    private static (byte[], string) FlipBits(Random random, byte[] intact)
    {
        byte[] copy = [.. intact];
        var flipped = new List<string>();
        for (int flips = random.Next(1, 4); flips > 0; flips--)
        {
            int bit = random.Next(copy.Length * 8);
            copy[bit / 8] ^= (byte)(1 << (bit % 8));
            flipped.Add(bit.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return (copy, "bits " + string.Join(",", flipped) + " flipped");
    }

    private static (byte[], string) WrongJsonValue(Random random, byte[] intact)
    {
        var document = (JContainer)JToken.Parse(Encoding.UTF8.GetString(intact));
        JToken[] values = [.. document.Descendants().Where(t => t is JValue or JArray or JObject)];
        JToken victim = values[random.Next(values.Length)];
        string value = JsonValues[random.Next(JsonValues.Length)];
        string path = victim.Path;
        victim.Replace(new JRaw(value));
        return (Encoding.UTF8.GetBytes(document.ToString()), path + " made " + value);
    }

    private static (byte[], string) WrongPackMarker(Random random, byte[] intact)
    {
        byte[] copy = [.. intact];
        int at = random.Next(copy.Length);
        copy[at] = PackMarkers[random.Next(PackMarkers.Length)];
        return (copy, "byte " + at + " made " + copy[at].ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
    }
}
