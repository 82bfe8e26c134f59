using System.Globalization;
using TileRumble.Engine;
using TileRumble.Game.Platform;

namespace TileRumble.Game.Progress;

#pragma warning disable CS8981 // the start-up component keeps its lower-case name
/// <summary>
/// Start-up: wakes the ads service, asks for 60 frames a second, keeps character 0 unlocked and
/// rolls the seven-day daily streak over to a new calendar day.
/// </summary>
public sealed class init : Component
#pragma warning restore CS8981
{
    private const string DateFormat = "MM/dd/yyyy";

    public string dateold = "";
    public string datenow = "";
    public string datelast = "";

    /// <summary>False in a party round, which leaves the single-player save's days and unlocks as they are.</summary>
    public bool RollsTheDay = true;

    protected override void OnCreate() => Runtime.GetService<IAdsService>().Initialize();

    protected override void OnStart()
    {
        Runtime.Time.TargetFrameRate = 60;
        if (!RollsTheDay) return;
        Runtime.Prefs.SetInt(SaveKeys.CharacterKey(0), 1);
        SetNewDate();
    }

    private void SetNewDate()
    {
        var prefs = Runtime.Prefs;
        var today = Runtime.Clock.Now.Date;
        dateold = prefs.GetString(SaveKeys.DATENOW, SaveKeys.DATENOWDefault);
        datenow = today.ToString(DateFormat, CultureInfo.InvariantCulture);
        datelast = today.AddDays(-1).ToString(DateFormat, CultureInfo.InvariantCulture);
        if (dateold == datenow) return;
        if (dateold == datelast)
        {
            var d = prefs.GetInt(SaveKeys.COUNTDAY, SaveKeys.COUNTDAYDefault) + 1;
            if (d > 7)
            {
                // a completed week starts a new streak
                prefs.SetInt(SaveKeys.COUNTDAYDONE, 0);
                d = 1;
            }
            prefs.SetInt(SaveKeys.COUNTDAY, d);
        }
        else
        {
            prefs.SetInt(SaveKeys.COUNTDAY, 1);
            prefs.SetInt(SaveKeys.COUNTDAYDONE, 0);
        }
        prefs.SetString(SaveKeys.DATENOW, datenow);
    }
}
