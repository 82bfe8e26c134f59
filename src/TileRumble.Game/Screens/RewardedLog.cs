using TileRumble.Engine;

namespace TileRumble.Game.Screens;

/// <summary>The log line every rewarded video writes when it closes.</summary>
public static class RewardedLog
{
    public static string Line(string advertiser, bool completed) =>
        "Closed rewarded from: " + advertiser + " -> Completed " + (completed ? "True" : "False");

    public static void Write(Runtime runtime, string advertiser, bool completed) => runtime.Log.Write(Line(advertiser, completed));
}
