using System.Globalization;
using ImpactDash.Platform;

namespace ImpactDash.promo;

public sealed partial class GDriver
{
    /// <summary>
    /// Applies this app's event row (the last matching one): the three values into the preference
    /// store, then the kill switch. A value that can't be read stops the check before anything is written.
    /// </summary>
    private void CheckEvent()
    {
        EventClass? match = null;
        foreach (var row in EVENT)
        {
            if (string.Equals(row.APP_ID_, APPID, StringComparison.Ordinal))
            {
                match = row;
            }
        }
        if (match is null)
        {
            Log("EVENT 1,2,3 : 0,0,0");
            Engine.Prefs.SetInt(PrefKeys.Event1, 0);
            Engine.Prefs.SetInt(PrefKeys.Event2, 0);
            Engine.Prefs.SetInt(PrefKeys.Event3, 0);
            Log("Internet Error");
            return;
        }
        if (!TryEventValue(match.EVENT1, out var e1) || !TryEventValue(match.EVENT2, out var e2) || !TryEventValue(match.EVENT3, out var e3))
        {
            Engine.Log.Engine($"GDriver: the event row of \"{APPID}\" holds a value that is not a number: \"{match.EVENT1}\", \"{match.EVENT2}\", \"{match.EVENT3}\"");
            return;
        }
        Engine.Prefs.SetInt(PrefKeys.Event1, e1);
        Engine.Prefs.SetInt(PrefKeys.Event2, e2);
        Engine.Prefs.SetInt(PrefKeys.Event3, e3);
        Log(string.Create(CultureInfo.InvariantCulture, $"EVENT 1,2,3 : {e1}/{e2}/{e3}"));
        if (string.Equals(match.ACTIVE, "FALSE", StringComparison.Ordinal))
        {
            Log("end game");
            Engine.Quit();
        }
    }

    /// <summary>An event cell: one leading character, skipped, then a signed decimal integer ("E5", "#0", "x-2").</summary>
    internal static bool TryEventValue(string? cell, out int value)
    {
        value = 0;
        return cell is { Length: > 1 }
            && int.TryParse(cell.AsSpan(1), NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out value);
    }
}
