using System.Globalization;

namespace Configuration;

/// <summary>
/// One rank of the ranks table: its name and how its badge is drawn. Its number is its position in the table; a
/// player holds it from his level on (<see cref="Ranks"/>).
/// </summary>
public sealed class RankInfo
{
    public string Name = "";

    /// <summary>The mark the badge repeats.</summary>
    public RankInsignia Insignia;

    /// <summary>How many marks the badge shows.</summary>
    public int Marks = 1;

    /// <summary>The marks' colour, "#RRGGBB".</summary>
    public string Colour = "#FFFFFF";

    /// <summary>The marks' colour as bytes; white when the table's text is no colour.</summary>
    public (byte R, byte G, byte B) ColourBytes() =>
        Colour.Length == 7 && Colour[0] == '#' && int.TryParse(Colour.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb)
            ? ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb)
            : ((byte)255, (byte)255, (byte)255);
}

/// <summary>The marks a rank badge is made of.</summary>
public enum RankInsignia
{
    Ring,
    Chevrons,
    Stars,
}
