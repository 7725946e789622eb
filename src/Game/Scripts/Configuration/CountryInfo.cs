namespace Configuration;

/// <summary>One country of the flag table: its name and its two-letter code. Its number is its position in the table.</summary>
public sealed class CountryInfo
{
    public string Name = "";

    public string Code = "";
}
