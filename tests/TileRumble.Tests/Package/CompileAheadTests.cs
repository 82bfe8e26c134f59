/*
 * Runs real Release builds of the desktop project as child processes and judges them from outside,
 * by exit code, printed text and the dlls they leave. Project finds the project file, Build starts
 * dotnet on it, and CompiledAhead reads a dll's headers for native code. The one test builds
 * twice, first normally and then with the compiler path pointed at nothing, so it needs a .NET SDK
 * and can take minutes.
 */
using System.Diagnostics;
using System.Reflection.PortableExecutable;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Package;

/// <summary>
/// A Release build of the game compiles its code ahead (ReadyToRun) however NUGET_PACKAGES is
/// written, and where the compiler is missing the build fails and says so instead of quietly leaving
/// the work to the JIT.
/// </summary>
public sealed class CompileAheadTests
{
    /// <summary>
    /// Climbs from the test binaries' folder towards the root until the project turns up, so it
    /// does not depend on the working directory.
    /// </summary>
    private static string Project()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "src", "TileRumble.Desktop", "TileRumble.Desktop.csproj");
            if (File.Exists(project)) return project;
        }
        throw new DirectoryNotFoundException("src/TileRumble.Desktop is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A failed build comes back as a nonzero code with its output, because the second build is
    /// meant to fail. A timeout throws.
    /// </summary>
    private static (int Code, string Output) Build(string artifacts, params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", Project(), "-c", "Release", "--artifacts-path", artifacts, "--disable-build-servers", "-nologo", "-v", "quiet" }.Concat(extra))
            start.ArgumentList.Add(a);
        // the user's package folder, written without its trailing slash
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } given
            ? given
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        start.Environment["NUGET_PACKAGES"] = packages.TrimEnd('/');
        using var p = Process.Start(start)!;
        // Both streams are read before the wait: a child that fills an unread pipe blocks and
        // would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the Release build did not finish in five minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// A plain IL dll has size 0 in this directory. Without a CLR header the size is null, and null
    /// &gt; 0 is false as well.
    /// </summary>
    private static bool CompiledAhead(string dll)
    {
        using var pe = new PEReader(File.OpenRead(dll));
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    [Fact]
    public void A_release_build_compiles_ahead_and_says_so_when_it_cannot()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.X64,
            "the game's code is compiled ahead on Linux x64 only");
        var artifacts = TestFolders.New("release");
        var built = Build(artifacts);
        Assert.True(built.Code == 0, built.Output);
        var bin = Path.Combine(artifacts, "bin", "TileRumble.Desktop", "release");
        foreach (var dll in new[] { "TileRumble.dll", "TileRumble.Game.dll", "TileRumble.Engine.dll" })
            Assert.True(CompiledAhead(Path.Combine(bin, dll)), dll + " was not compiled ahead");

        // The exit code alone could come from any broken build, so the message must name the
        // missing compiler too.
        var missing = Build(TestFolders.New("release"), "-p:AheadCompiler=/nonexistent/crossgen2");
        Assert.NotEqual(0, missing.Code);
        Assert.Contains("ReadyToRun compilation would be skipped: the compiler is not at /nonexistent/crossgen2", missing.Output);
    }
}
