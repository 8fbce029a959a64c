namespace Ragbrawl.Core;

using System.Globalization;

/// <summary>
/// Whole numbers as label text, the small ones made once: the numbers a fight shows as it goes (damage,
/// ammunition, power-up counts and prices) then build no string.
/// </summary>
public static class NumberText
{
    private static readonly string[] Small = Enumerable.Range(0, 1000).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary><paramref name="value"/> in invariant digits.</summary>
    public static string Of(int value) => (uint)value < (uint)Small.Length ? Small[value] : value.ToString(CultureInfo.InvariantCulture);
}
