namespace Ragbrawl.Game.Replays;

using System.Reflection;
using System.Security.Cryptography;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;

/// <summary>
/// The build a replay was recorded by: the release version, and a digest of the compiled game, its
/// engine, the physics library and the content files. Only the same build is sure to fight a
/// recorded match again move for move, so another one refuses to play it.
/// </summary>
public static class GameVersion
{
    private static readonly Lazy<string> Value = new(Compute);

    /// <summary>"1.0.0+commit/3fa9c2e1".</summary>
    public static string Current => Value.Value;

    private static string Compute()
    {
        var game = typeof(GameVersion).Assembly;
        var release = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        using var digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        digest.AppendData(game.ManifestModule.ModuleVersionId.ToByteArray());
        digest.AppendData(typeof(Scene).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        digest.AppendData(PhysicsWorld.SolverBuild.ToByteArray());
        var content = ContentLoader.DefaultDirectory;
        if (Directory.Exists(content))
        {
            var files = Directory.GetFiles(content, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                digest.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file)));
                digest.AppendData(File.ReadAllBytes(file));
            }
        }
        return release + "/" + Convert.ToHexStringLower(digest.GetHashAndReset(), 0, 4);
    }
}
