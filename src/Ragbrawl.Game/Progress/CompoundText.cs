namespace Ragbrawl.Game.Progress;

using System.Globalization;
using Ragbrawl.Core;

/// <summary>
/// The stored texts made of decimal integers joined by ':' ("2024:3:7:2"). Only the game writes
/// them, so a text that does not parse means a damaged store: it reads as absent, with a log line.
/// </summary>
internal static class CompoundText
{
    public static string Join(params int[] fields) =>
        string.Join(':', Array.ConvertAll(fields, field => field.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The fields of <paramref name="text"/>; null (and a log line) when one is not an integer or the count is wrong.</summary>
    public static int[]? Parse(string key, string text, int expectedCount = -1)
    {
        var parts = text.Split(':');
        if (expectedCount >= 0 && parts.Length != expectedCount) return Reject(key, text);
        var fields = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out fields[i]))
                return Reject(key, text);
        }
        return fields;
    }

    /// <summary>A calendar date from year, month and day fields; null (and a log line) when no such day exists.</summary>
    public static DateTime? ToDate(string key, string text, int year, int month, int day)
    {
        if (year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month))
            return new DateTime(year, month, day);
        Reject(key, text);
        return null;
    }

    private static int[]? Reject(string key, string text)
    {
        Log.Warn($"settings: \"{key}\" holds \"{text}\", which the game did not write; reading it as absent");
        return null;
    }
}
