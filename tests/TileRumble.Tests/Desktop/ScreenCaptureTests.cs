/*
 * Checks that ScreenCapture.NewName builds a file name from the time down to the millisecond and,
 * when that name is taken, ends it with a counter that starts at 2.
 */
using TileRumble.Desktop.Host;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Desktop;

public class ScreenCaptureTests
{
    [Fact]
    public void Two_shots_in_the_same_millisecond_get_names_of_their_own()
    {
        var folder = TestFolders.New("shots");
        var at = new DateTime(2027, 3, 4, 10, 0, 0, 123);
        var first = ScreenCapture.NewName(folder, at);
        Assert.Equal(Path.Combine(folder, "screenshot-20270304-100000-123.png"), first);
        // Written before the next name is asked for, so that this one is taken.
        File.WriteAllBytes(first, [1]);
        var second = ScreenCapture.NewName(folder, at);
        File.WriteAllBytes(second, [2]);
        var third = ScreenCapture.NewName(folder, at);
        Assert.Equal([first, second, third], new[] { first, second, third }.Distinct());
        Assert.EndsWith("-123-2.png", second);
        Assert.EndsWith("-123-3.png", third);
    }
}
