namespace Ragbrawl.Game.Content;
/// <summary>
/// A content file that the game cannot run with. The message names the file, the entry and the
/// field: <c>weapons.json: entry 3 ("Shotgun"): field "damage" must be between 1 and 500 (got -4)</c>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException() { }

    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception innerException) : base(message, innerException) { }
}
