namespace Ragbrawl.Desktop;

using System.IO.Compression;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Ragbrawl.Core;

/// <summary>
/// The painted sprite atlas kept on disk, so later launches load it instead of painting it again.
/// One file per key (a hash of the sprite catalog, the atlas layout and the game's build): a header,
/// where each sprite lies, and the painted rows of pixels, zlib-compressed. A file that is damaged
/// or made for another key is refused, and the atlas is painted as on a first launch.
/// </summary>
internal static class AtlasCache
{
    public const string Folder = "cache";
    private const string Magic = "RBATLAS1";
    private const string Prefix = "sprite-atlas-";
    private const string Extension = ".bin";

    /// <summary>What a cache file holds: the packing state and the pixels of rows [0, <see cref="UsedHeight"/>).</summary>
    public sealed record Contents(int CursorX, int CursorY, int RowHeight, int UsedHeight, IReadOnlyList<(string Name, int X, int Y, int Width, int Height)> Entries, byte[] Pixels);

    /// <summary>The key of this build's atlas: changes with any catalog entry, the layout constants, the weapons' shapes or the game version.</summary>
    public static string Key(int size, int resolution, int padding, string weaponShapes)
    {
        var text = new StringBuilder();
        text.Append(Magic).Append('|').Append(size).Append('|').Append(resolution).Append('|').Append(padding).Append('|').Append(IconPainter.CanvasSize);
        text.Append('|').Append(typeof(AtlasCache).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
        text.Append('|').Append(weaponShapes);
        foreach (var name in SpriteCatalog.Names)
        {
            SpriteCatalog.TryGet(name, out var info);
            text.Append('\n').Append(name).Append('=').Append(info.ToString());
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..20].ToLowerInvariant();
    }

    public static string PathFor(string directory, string key) => Path.Combine(directory, Prefix + key + Extension);

    /// <summary>The cached atlas of <paramref name="key"/>, or null (logged) when there is none, or it is damaged or of another size.</summary>
    public static Contents? TryLoad(string directory, string key, int rowBytes, int maxHeight)
    {
        var path = PathFor(directory, key);
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = File.OpenRead(path);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (reader.ReadString() != Magic || reader.ReadString() != key) throw new InvalidDataException("another format or key");
            var cursorX = reader.ReadInt32();
            var cursorY = reader.ReadInt32();
            var rowHeight = reader.ReadInt32();
            var usedHeight = reader.ReadInt32();
            var count = reader.ReadInt32();
            if (usedHeight < 0 || usedHeight > maxHeight || count < 0 || count > 100_000) throw new InvalidDataException("sizes out of range");
            var entries = new List<(string, int, int, int, int)>(count);
            for (var i = 0; i < count; i++)
                entries.Add((reader.ReadString(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()));
            var pixels = new byte[usedHeight * rowBytes];
            using (var inflate = new ZLibStream(stream, CompressionMode.Decompress, leaveOpen: true))
            {
                inflate.ReadExactly(pixels);
                // Reading past the end makes zlib check its checksum.
                if (inflate.Read(new byte[1]) != 0) throw new InvalidDataException("more pixels than the header says");
            }
            return new Contents(cursorX, cursorY, rowHeight, usedHeight, entries, pixels);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warn($"sprite atlas: the cache {path} is damaged ({exception.Message}); painting the atlas again");
            return null;
        }
    }

    /// <summary>Writes the cache of <paramref name="key"/> (through a temporary file, so a cut-off write never looks whole) and removes older keys' files.</summary>
    public static void Save(string directory, string key, Contents contents)
    {
        var path = PathFor(directory, key);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = File.Create(temporary))
            {
                using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
                writer.Write(Magic);
                writer.Write(key);
                writer.Write(contents.CursorX);
                writer.Write(contents.CursorY);
                writer.Write(contents.RowHeight);
                writer.Write(contents.UsedHeight);
                writer.Write(contents.Entries.Count);
                foreach (var (name, x, y, width, height) in contents.Entries)
                {
                    writer.Write(name);
                    writer.Write(x);
                    writer.Write(y);
                    writer.Write(width);
                    writer.Write(height);
                }
                writer.Flush();
                using var deflate = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true);
                deflate.Write(contents.Pixels);
            }
            File.Move(temporary, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(directory, Prefix + "*" + Extension))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"sprite atlas: could not write the cache {path} ({exception.Message}); the next launch paints it again");
        }
    }
}
