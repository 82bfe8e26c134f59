using TileRumble.Tests.Window;

namespace TileRumble.Tests.Reliability;

/// <summary>A picture asked for under a file, where no folder can be made, is refused in one line before anything is drawn.</summary>
public sealed class PicturePathTests
{
    [Fact]
    public void A_path_under_a_file_is_named_in_one_line()
    {
        var file = Path.Combine(GameProcess.NewDir(), "notes.txt");
        File.WriteAllText(file, "mine");
        var cases = new (string[] Args, string Says)[]
        {
            (["--screenshot", Path.Combine(file, "shot.png")], $"can't be written: '{file}' is a file, not a folder"),
            (["--portraits", Path.Combine(file, "faces")], $"can't be a folder: '{file}' is a file"),
            (["--portraits", file], $"can't be a folder: '{file}' is a file"),
        };
        foreach (var (args, says) in cases)
        {
            var run = GameProcess.Run(args);

            Assert.Equal(2, run.ExitCode);
            Assert.Contains(says, Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            Assert.Equal("mine", File.ReadAllText(file));
        }
    }
}
