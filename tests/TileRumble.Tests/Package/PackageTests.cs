/*
 * Builds the release archive with the repository's own script, then treats it as a user would:
 * unpack, run, install. RepoRoot finds the checkout, and Run starts each outside program and
 * returns its exit code and both output streams. The steps lean on one another, since the
 * archive's path comes from the script's output and the game's path from the unpacked folder.
 * Unpacking and installing both go into one temporary folder.
 */
using System.Diagnostics;

namespace TileRumble.Tests.Package;

/// <summary>
/// tools/package.sh builds the linux-x64 package; unpacked into a fresh folder it runs on its own
/// runtime: the help, and one headless match.
/// </summary>
public sealed class PackageTests
{
    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until a folder holds the script. Parent is
        // null at the file system root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools", "package.sh"))) return dir.FullName;
        throw new DirectoryNotFoundException("tools/package.sh is not above " + AppContext.BaseDirectory);
    }

    private static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, string workDir,
        bool withoutDotnet = false, string? prefix = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (prefix is not null) start.Environment["PREFIX"] = prefix;
        if (withoutDotnet)
        {
            // the package brings its own runtime: no installed .NET may be found
            start.Environment.Remove("DOTNET_ROOT");
            // PATH is replaced, not removed, so that basic system commands can still be found.
            start.Environment["PATH"] = "/usr/local/sbin:/usr/sbin:/sbin:/bin";
        }
        using var p = Process.Start(start)!;
        // Both streams are read while the program runs; a long build log could otherwise fill a
        // pipe and stall it until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish in four minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void The_package_unpacks_and_plays_a_headless_match_on_its_own_runtime()
    {
        var repo = RepoRoot();
        var built = Run("bash", [Path.Combine(repo, "tools", "package.sh")], repo);
        Assert.True(built.Code == 0, built.Out + built.Err);
        // The last line the script prints is the archive's path, relative to the repository;
        // whatever the build printed before it is skipped.
        var tarball = Path.Combine(repo, built.Out.Trim().Split('\n')[^1]);
        Assert.Matches(@"dist/tile-rumble-\d+\.\d+\.\d+-linux-x64\.tar\.gz$", tarball);

        var temp = Path.Combine(Path.GetTempPath(), "tile-rumble-package-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            var unpacked = Run("tar", ["-xzf", tarball, "-C", temp], temp);
            Assert.True(unpacked.Code == 0, unpacked.Err);
            // Single throws unless the archive unpacks into exactly one top folder. This must come
            // before the install step, which adds a prefix folder beside it.
            var root = Directory.GetDirectories(temp).Single();
            foreach (var part in new[] { "tile-rumble", "install.sh", "lib/TileRumble", "lib/libraylib.so", "assets/BaseLevel.txt",
                                         "share/applications/tile-rumble.desktop", "share/icons/hicolor/160x160/apps/tile-rumble.png" })
                Assert.True(File.Exists(Path.Combine(root, part)), part + " is missing from the package");

            var game = Path.Combine(root, "tile-rumble");
            var help = Run(game, ["--help"], temp, withoutDotnet: true);
            Assert.True(help.Code == 0, help.Err);
            Assert.Contains("--headless", help.Out);

            // Started from the temporary folder instead of the package's own, so the game cannot
            // lean on the working directory to find its libraries and assets.
            var match = Run(game, ["--headless", "--matches", "1", "--seed", "2", "--level", "1"], temp, withoutDotnet: true);
            Assert.True(match.Code == 0, match.Out + match.Err);
            var lines = match.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith("{\"match\":1,\"level\":1,", lines[0]);
            Assert.Contains("\"summary\":true", lines[^1]);

            // install.sh puts the command, the menu entry and the icon under a prefix
            var prefix = Path.Combine(temp, "prefix");
            var installed = Run("sh", [Path.Combine(root, "install.sh")], temp, prefix: prefix);
            Assert.True(installed.Code == 0, installed.Err);
            Assert.True(File.Exists(Path.Combine(prefix, "bin", "tile-rumble")));
            // The menu entry must name the command by its full path under the chosen prefix, which
            // is known only at install time.
            Assert.Contains("Exec=" + Path.Combine(prefix, "bin", "tile-rumble"),
                File.ReadAllText(Path.Combine(prefix, "share", "applications", "tile-rumble.desktop")));
        }
        finally
        {
            // Runs after a failed check too, so no unpacked copy is left behind.
            Directory.Delete(temp, recursive: true);
        }
    }
}
