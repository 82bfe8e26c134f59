/*
 * Builds the package with the repository's own script, then treats the tarball as a user would:
 * unpack it, look over its files, run the game, install it and uninstall it. Every outside program
 * goes through Run, which collects exit code and output and can strip the environment down to a
 * bare PATH. The single test is one chain in which each stage uses what the stage before left on
 * disk, so the first failure ends it. It needs bash, sh and tar, and uses the desktop checkers
 * where it finds them.
 */
using System.Diagnostics;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Package;

/// <summary>
/// tools/package.sh builds the linux-x64 package into a folder of the test's own; unpacked, it holds
/// what a desktop looks for in the places it looks, runs on its own runtime with a bare environment,
/// and installs and uninstalls cleanly.
/// </summary>
public sealed class PackageTests
{
    /// <summary>
    /// Edge lengths in pixels. They give both the folder names and the size each picture must
    /// really have, so a new size needs its icon in the package and in the installed tree.
    /// </summary>
    private static readonly int[] IconSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds tools/package.sh, and throws at
    /// the root if there is none.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools", "package.sh"))) return dir.FullName;
        throw new DirectoryNotFoundException("tools/package.sh is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A nonzero exit is returned for the caller to judge, while a timeout throws. Variables in
    /// environment are added to the inherited ones, or, with bare, to PATH alone.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, string workDir,
        IReadOnlyDictionary<string, string>? environment = null, bool bare = false)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        foreach (var a in args) start.ArgumentList.Add(a);
        // as `env -i PATH=/usr/bin:/bin`: no installed .NET, no locale, no home to be found
        if (bare) start.Environment.Clear();
        // Set after the clearing and before the caller's variables, so the bare PATH survives
        // unless the caller names its own.
        if (bare) start.Environment["PATH"] = "/usr/bin:/bin";
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Reading starts before the wait, since a child blocks once an unread pipe is full. The
        // results are taken after the exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            // The scripts start programs of their own, so the whole tree is ended and not just the
            // shell.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish in four minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Gives the first match in PATH order, or null, which makes the callers below skip that check.
    /// </summary>
    private static string? OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    [Fact]
    public void The_package_unpacks_runs_on_its_own_runtime_and_installs_and_uninstalls_cleanly()
    {
        var repo = RepoRoot();
        var dist = TestFolders.New("dist");
        var built = Run("bash", [Path.Combine(repo, "tools", "package.sh"), dist], repo);
        Assert.True(built.Code == 0, built.Out + built.Err);
        // The script may print progress first, but its last line must be the tarball's path.
        // Output of "building\n/d/x.tar.gz\n" is trimmed and split, and [^1] gives "/d/x.tar.gz".
        var tarball = built.Out.Trim().Split('\n')[^1];
        Assert.Matches(@"/tile-rumble-\d+\.\d+\.\d+-linux-x64\.tar\.gz$", tarball);
        Assert.StartsWith(dist, tarball);
        Assert.False(Directory.Exists(Path.Combine(repo, "dist", Path.GetFileName(tarball))), "the package went into the work tree");

        var temp = TestFolders.New("package");
        var unpacked = Run("tar", ["-xzf", tarball, "-C", temp], temp);
        Assert.True(unpacked.Code == 0, unpacked.Err);
        // Single also checks the layout: the archive must unpack into exactly one top folder, or
        // this throws.
        var root = Directory.GetDirectories(temp).Single();
        // Thirteen fixed paths and one PNG for each of the nine sizes, 22 files in all, relative
        // to the unpacked folder.
        string[] parts = ["tile-rumble", "install.sh", "uninstall.sh", "LICENSE", "README.md", "licenses/README.md", "assets/LICENSES.md",
            "lib/TileRumble", "lib/libraylib.so", "assets/BaseLevel.txt", "share/applications/tile-rumble.desktop",
            "share/metainfo/org.tilerumble.TileRumble.metainfo.xml", "share/icons/hicolor/scalable/apps/tile-rumble.svg",
            .. IconSizes.Select(n => $"share/icons/hicolor/{n}x{n}/apps/tile-rumble.png")];
        foreach (var part in parts) Assert.True(File.Exists(Path.Combine(root, part)), part + " is missing from the package");
        foreach (var n in IconSizes)
        {
            // A file in the 48x48 folder must decode to 48 by 48 pixels; its presence alone was
            // checked above.
            var icon = TileRumble.Tests.Window.PngPicture.Load(Path.Combine(root, $"share/icons/hicolor/{n}x{n}/apps/tile-rumble.png"));
            Assert.Equal((n, n), (icon.Width, icon.Height));
        }

        // Read as lines, so a plain string below must equal a whole line, while the predicates
        // match a key and leave its text free.
        var entry = File.ReadAllLines(Path.Combine(root, "share/applications/tile-rumble.desktop"));
        Assert.Contains("StartupWMClass=tile-rumble", entry);
        Assert.Contains("Icon=tile-rumble", entry);
        Assert.Contains(entry, l => l.StartsWith("GenericName=", StringComparison.Ordinal));
        Assert.Contains(entry, l => l.StartsWith("Keywords=", StringComparison.Ordinal));
        Assert.Contains(entry, l => l.StartsWith("Comment=", StringComparison.Ordinal) && l.Contains("top three", StringComparison.Ordinal));
        Assert.DoesNotContain(entry, l => l.Contains("last one standing", StringComparison.Ordinal));
        // the game needs no ICU: it runs with invariant globalisation
        Assert.Contains("\"System.Globalization.Invariant\": true", File.ReadAllText(Path.Combine(root, "lib/TileRumble.runtimeconfig.json")));

        // where the desktop's own checkers are installed (CI), they pass the entry and the metainfo
        if (OnPath("desktop-file-validate") is { } desktopCheck)
        {
            var checkedEntry = Run(desktopCheck, [Path.Combine(root, "share/applications/tile-rumble.desktop")], temp);
            Assert.True(checkedEntry.Code == 0, checkedEntry.Out + checkedEntry.Err);
        }
        if (OnPath("appstreamcli") is { } appstream)
        {
            // --no-net keeps the validator from fetching the addresses in the metainfo, so the
            // result does not hang on a connection.
            var checkedInfo = Run(appstream, ["validate", "--no-net", Path.Combine(root, "share/metainfo/org.tilerumble.TileRumble.metainfo.xml")], temp);
            Assert.True(checkedInfo.Code == 0, checkedInfo.Out + checkedInfo.Err);
        }

        // nothing of the machine's but /usr/bin and /bin; the start-up record goes to a cache of the test's own
        var game = Path.Combine(root, "tile-rumble");
        // The bare runs get no HOME, so the cache folder is handed to them by name.
        var cache = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = TestFolders.New("cache") };
        var version = Run(game, ["--version"], temp, cache, bare: true);
        Assert.True(version.Code == 0, version.Err);
        Assert.Matches(@"^tile-rumble \d+\.\d+\.\d+\n$", version.Out);
        var help = Run(game, ["--help"], temp, cache, bare: true);
        Assert.True(help.Code == 0, help.Err);
        Assert.Contains("--headless", help.Out);
        // A fixed seed, level and match count keep the run to one short match without a window.
        var match = Run(game, ["--headless", "--matches", "1", "--seed", "2", "--level", "1"], temp, cache, bare: true);
        Assert.True(match.Code == 0, match.Out + match.Err);
        var lines = match.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first line must be the record of match 1 and the last the summary. Empty lines are
        // dropped before, so the final newline does not count as the last line.
        Assert.StartsWith("{\"match\":1,\"level\":1,", lines[0]);
        Assert.Contains("\"summary\":true", lines[^1]);

        // installed twice, the second time by the installed copy of install.sh, then uninstalled: nothing is left
        var prefix = TestFolders.New("prefix");
        // Install and uninstall must see the same PREFIX, which also keeps them out of the user's
        // real folders.
        var at = new Dictionary<string, string> { ["PREFIX"] = prefix };
        var installed = Run("sh", [Path.Combine(root, "install.sh")], temp, at);
        Assert.True(installed.Code == 0, installed.Err);
        // Here the source and the target are the same folder, so a script that cleared its target
        // before copying would lose the game.
        var again = Run("sh", [Path.Combine(prefix, "lib", "tile-rumble", "install.sh")], temp, at);
        Assert.True(again.Code == 0, again.Err);
        Assert.True(File.Exists(Path.Combine(prefix, "lib", "tile-rumble", "lib", "TileRumble")), "installing from the installed copy wiped the game");
        // The link's text is compared as written, so it must be the absolute path under the
        // prefix.
        Assert.Equal(Path.Combine(prefix, "lib", "tile-rumble", "tile-rumble"), new FileInfo(Path.Combine(prefix, "bin", "tile-rumble")).LinkTarget);
        Assert.Contains("Exec=" + Path.Combine(prefix, "bin", "tile-rumble"), File.ReadAllText(Path.Combine(prefix, "share", "applications", "tile-rumble.desktop")));
        foreach (var n in IconSizes) Assert.True(File.Exists(Path.Combine(prefix, $"share/icons/hicolor/{n}x{n}/apps/tile-rumble.png")));
        // Starts through the link in bin and from another folder, so the launcher has to find its
        // files from there.
        var installedVersion = Run(Path.Combine(prefix, "bin", "tile-rumble"), ["--version"], temp, cache, bare: true);
        Assert.True(installedVersion.Code == 0, installedVersion.Err);

        var removed = Run("sh", [Path.Combine(prefix, "lib", "tile-rumble", "uninstall.sh")], temp, at);
        Assert.True(removed.Code == 0, removed.Err);
        // Folders count too: an empty bin or share left under the prefix fails this.
        Assert.Empty(Directory.EnumerateFileSystemEntries(prefix));
    }
}
