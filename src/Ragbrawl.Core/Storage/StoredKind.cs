namespace Ragbrawl.Core;

/// <summary>The three kinds of stored value, each kept in its own section of the file.</summary>
public enum StoredKind : byte { Int, Float, String }
