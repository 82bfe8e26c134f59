/*
 * Feeds damaged or hostile replay input to the game at two levels. The file cases start the real
 * program as a separate process and judge its exit code, error output and leftovers, while the
 * last two tests call the codec and the player directly to measure memory and count log lines.
 * Most bad files are made from one good recording, with bytes inserted or a JSON field replaced,
 * so that the rest of the file stays valid.
 */
using System.Text;
using System.IO.Compression;
using TileRumble.Game.Replays;
using TileRumble.Tests.Replays;
using TileRumble.Tests.Support;
using TileRumble.Tests.Window;

namespace TileRumble.Tests.Reliability;

/// <summary>
/// A replay file is outside input: whatever it holds, in the window as headless, the game refuses it
/// in one line, exit code 2, with no stack trace, no hang and no folder left behind.
/// </summary>
public sealed class DamagedReplayTests
{
    /// <summary>
    /// The marker must occur in the recording and be plain ASCII, since its length in characters is
    /// added to a byte offset. The result is a new array, so the shared recording stays unchanged.
    /// </summary>
    private static byte[] WithBytesAfter(string marker, params byte[] inserted)
    {
        var bytes = ReplayFileTests.Recorded.Value;
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(marker)) + marker.Length;
        return [.. bytes[..at], .. inserted, .. bytes[at..]];
    }

    /// <summary>An hour of frames each pressing a key 256 times: a small file that unpacks into a great deal.</summary>
    internal static byte[] Swollen() => ReplayFileTests.Edited(j =>
    {
        using var raw = new MemoryStream();
        // The writer and the deflate stream must be closed before the bytes are taken, or the end
        // of the compressed data would be missing; leaveOpen keeps the memory stream readable
        // after that.
        using (var deflate = new DeflateStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate))
        {
            // 216,000 frames of 520 bytes each (2 flag bytes, 3 two-byte numbers, 256 pairs) come
            // to about 112 million bytes before compression.
            const int frames = 60 * 60 * 60;
            w.Write7BitEncodedInt(frames);
            for (var i = 0; i < frames; i++)
            {
                w.Write((byte)4);           // the frame has input
                w.Write((byte)(1 | 8));     // a screen size and key events
                w.Write7BitEncodedInt(1280);
                w.Write7BitEncodedInt(720);
                w.Write7BitEncodedInt(256);
                for (var k = 0; k < 256; k++)
                {
                    w.Write((byte)TileRumble.Engine.Input.Key.Space);
                    w.Write((byte)TileRumble.Engine.Input.KeyAction.Pressed);
                }
            }
        }
        j["frames"] = Convert.ToBase64String(raw.ToArray());
    });

    /// <summary>
    /// Each case carries a function rather than a path, so its file is made in the fresh folder of
    /// the run that uses it.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Files => new()
    {
        { "invalid UTF-8", dir => Write(dir, WithBytesAfter("\"result\":\"", 0xff, 0xfe)), "the replay file is damaged" },
        { "invalid UTF-8 in the version", dir => Write(dir, WithBytesAfter("\"version\":\"", 0xc3)), "the replay file is damaged" },
        { "a date at the end of time", dir => Write(dir, ReplayFileTests.Edited(j => j["date"] = "9999-12-31T23:59:59.9999999")), "damaged (date)" },
        { "a start before the first day", dir => Write(dir, ReplayFileTests.Edited(j => j["startTime"] = 1e15)), "damaged (startTime)" },
        { "frames that unpack into gigabytes", dir => Write(dir, Swollen()), "damaged (frames)" },
        { "a FIFO", dir => Fifo.Make(Path.Combine(dir, "pipe.replay")), "is a FIFO, not a file" },
        { "/dev/zero", _ => "/dev/zero", "is a character device, not a file" },
        { "a folder", dir => Directory.CreateDirectory(Path.Combine(dir, "folder.replay")).FullName, "is a folder, not a file" },
    };

    private static string Write(string dir, byte[] bytes)
    {
        var path = Path.Combine(dir, "match.replay");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Is_refused_in_one_line_in_the_window_and_headless(string what, Func<string, string> make, string says)
    {
        _ = what;
        var dir = GameProcess.NewDir();
        var file = make(dir);
        var temp = Directory.CreateDirectory(Path.Combine(dir, "tmp")).FullName;
        foreach (var args in new[] { new[] { "--replay", file }, ["--replay", file, "--headless"] })
        {
            // The runtime's diagnostics would put a socket of their own into TMPDIR, and the check
            // for an empty folder would fail because of it.
            var run = GameProcess.Run(args, environment: new Dictionary<string, string> { ["TMPDIR"] = temp, ["DOTNET_EnableDiagnostics"] = "0" });

            Assert.True(run.ExitCode == 2, $"{string.Join(' ', args)}: exit {run.ExitCode}: {run.Errors}");
            Assert.Contains(says, run.Errors);
            Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
        }
    }

    [Fact]
    public void Unpacking_stops_long_before_the_memory_a_swollen_file_asks_for()
    {
        var file = Swollen();
        // Taken after the file is built, so that only reading it counts. The counter adds up all
        // that this thread allocates, even what is already freed, and holding the unpacked frames
        // just once would come to 107 and break the limit of 100.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<ReplayException>(() => ReplayCodec.Read(file));
        var allocatedMb = (GC.GetAllocatedBytesForCurrentThread() - before) >> 20;
        Assert.True(allocatedMb < 100, $"{allocatedMb} MB allocated to refuse a {file.Length >> 10} KB file");
    }

    [Fact]
    public void A_button_missing_every_frame_is_logged_once()
    {
        var recorded = ReplayCodec.Read(ReplayFileTests.Recorded.Value);
        var nowhere = new[] { new ReplayEvent(ReplayEventKind.Press, "Canvas/Nowhere") };
        // Every frame presses a button that doesn't exist, so a message per frame would show up as
        // many lines in the log.
        var replay = recorded with { Frames = recorded.Frames.Select(f => f with { Before = nowhere }).ToList() };

        using var player = new ReplayPlayer(ReplayCodec.Read(ReplayCodec.Write(replay)), TileRumble.Engine.ResourceLoader.FindAssets(AppContext.BaseDirectory));
        player.Runtime.Drawn = false;
        player.PlayToEnd();

        Assert.Single(player.Runtime.Log.Lines, l => l.StartsWith("Replay: no button", StringComparison.Ordinal));
    }
}
