using PublicApiGenerator;
using TileRumble.Engine;
using TileRumble.Game;

namespace TileRumble.Tests.Api;

/// <summary>
/// The engine's and the game's public names, written out and compared with the approved copy beside
/// this file, so that renaming or removing a public member is a deliberate, reviewed change. To accept a
/// change, run the tests with TILE_RUMBLE_ACCEPT_API=1 and commit the updated .approved.txt files.
/// </summary>
public class PublicApiTests
{
    public static TheoryData<string> Assemblies => new() { "TileRumble.Engine", "TileRumble.Game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_public_api_is_the_approved_one(string assemblyName)
    {
        var assembly = assemblyName == "TileRumble.Engine" ? typeof(Runtime).Assembly : typeof(GameHarness).Assembly;
        var api = assembly.GeneratePublicApi(new ApiGeneratorOptions { ExcludeAttributes = ["System.Runtime.CompilerServices.InternalsVisibleToAttribute"] })
            .ReplaceLineEndings("\n");
        var approvedPath = Path.Combine(SourceFolder(), $"{assemblyName}.approved.txt");
        var receivedPath = Path.ChangeExtension(approvedPath, ".received.txt");

        if (Environment.GetEnvironmentVariable("TILE_RUMBLE_ACCEPT_API") == "1")
        {
            File.WriteAllText(approvedPath, api);
            if (File.Exists(receivedPath)) File.Delete(receivedPath);
            return;
        }

        var approved = File.Exists(approvedPath) ? File.ReadAllText(approvedPath).ReplaceLineEndings("\n") : "";
        if (approved == api)
        {
            if (File.Exists(receivedPath)) File.Delete(receivedPath);
            return;
        }
        File.WriteAllText(receivedPath, api);
        Assert.Fail($"the public API of {assemblyName} changed: compare {receivedPath} with {approvedPath}; " +
                    "if the change is meant, run the tests with TILE_RUMBLE_ACCEPT_API=1 and commit the approved file");
    }

    private static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string path = "") =>
        Path.GetDirectoryName(path)!;
}
