namespace Ragbrawl.Game.Online;

using System.Text.RegularExpressions;
using Ragbrawl.Core;

/// <summary>
/// The network's messages in the player's language. The network layer and the wire speak English (a
/// host of another build must still be understood); each message it can give is an English text of
/// the string tables under "net.", and a message that matches one, its placeholders standing for any
/// text, shows that key's text with the same words filled in, themselves shown in the player's
/// language when they are messages too. A message no table knows shows as it came.
/// </summary>
public static class NetMessages
{
    private const string Prefix = "net.";

    /// <summary>The English message <paramref name="message"/> as <paramref name="texts"/> shows it.</summary>
    public static string Show(Texts texts, string message)
    {
        foreach (var (key, english) in texts.Languages[0].Entries)
        {
            if (!key.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            var match = PatternOf(english).Match(message);
            if (!match.Success) continue;
            var args = new object?[match.Groups.Count - 1];
            for (var i = 0; i < args.Length; i++) args[i] = Show(texts, match.Groups[i + 1].Value);
            return texts.FormatText(key, args);
        }
        return message;
    }

    /// <summary>The English text of <paramref name="key"/> with its placeholders filled: what goes on the wire and into reports.</summary>
    public static string English(string key, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, StringTableFiles.Shipped[0].Entries[key], args);

    private static readonly Dictionary<string, Regex> Patterns = new(StringComparer.Ordinal);

    private static Regex PatternOf(string english)
    {
        lock (Patterns)
        {
            if (Patterns.TryGetValue(english, out var pattern)) return pattern;
            var body = Regex.Replace(Regex.Escape(english), @"\\\{\d+}|\{\d+}", "(.*)");
            pattern = new Regex("^" + body + "$", RegexOptions.Singleline | RegexOptions.CultureInvariant);
            Patterns[english] = pattern;
            return pattern;
        }
    }
}
