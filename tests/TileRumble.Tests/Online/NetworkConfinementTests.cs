/*
 * Checks from source text and built assemblies that LiteNetLib stays in the Online folder.
 * RepoRoot starts from this source's path as recorded at compile time and climbs to
 * TileRumble.slnx, so the sources must still be there when the test runs.
 */
using System.Runtime.CompilerServices;

namespace TileRumble.Tests.Online;

/// <summary>The network library stays in one folder of the game: the match, the engine and the window never see a socket.</summary>
public class NetworkConfinementTests
{
    private static string RepoRoot([CallerFilePath] string here = "")
    {
        var dir = Path.GetDirectoryName(here);
        while (dir is not null && !File.Exists(Path.Combine(dir, "TileRumble.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir ?? throw new InvalidOperationException("the repository's root is not above " + here);
    }

    [Fact]
    public void OnlyTheOnlineFolderUsesLiteNetLib()
    {
        var src = Path.Combine(RepoRoot(), "src");
        // The trailing separator keeps a sibling folder whose name merely starts with Online from
        // matching.
        var online = Path.Combine(src, "TileRumble.Game", "Online") + Path.DirectorySeparatorChar;
        var users = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Contains("LiteNetLib", StringComparison.Ordinal))
            .ToList();
        // Assert.All passes on an empty list, so a search that found nothing must fail first.
        Assert.NotEmpty(users);
        Assert.All(users, f => Assert.StartsWith(online, f));
        foreach (var assembly in new[] { typeof(TileRumble.Engine.Runtime).Assembly, typeof(TileRumble.Desktop.CommandLine).Assembly })
            Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name == "LiteNetLib");
    }
}
