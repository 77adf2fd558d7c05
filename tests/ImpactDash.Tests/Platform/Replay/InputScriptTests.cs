/*
 * Checks how script text becomes a list of timed events, without an engine or a screen. Good lines
 * are compared field by field, bad ones by the part of the FormatException message that tells a
 * script's writer what to mend. The last test covers a whole script, where waits cut the lines
 * into parts that are sorted separately.
 */
using ImpactDash.Platform.Replay;

namespace ImpactDash.Tests.Platform.Replay;

public sealed class InputScriptTests
{
    /// <summary>
    /// A wait without a number gets the default deadline, and actions that do not wait carry 0.
    /// Shot and text take the rest of the line as their target, spaces included, while a wait reads
    /// its last word as the deadline.
    /// </summary>
    public static TheoryData<string, ScriptAction, string, double> Lines => new()
    {
        // line, action, target, deadline
        { "0 wait scene Robby 30", ScriptAction.WaitScene, "Robby", 30 },
        { "1.5 wait scene 1_AD", ScriptAction.WaitScene, "1_AD", InputScript.DefaultDeadline },
        { "0 wait BTN_PLAY 12.5", ScriptAction.WaitShown, "BTN_PLAY", 12.5 },
        { "0 wait\tBTN_PLAY", ScriptAction.WaitShown, "BTN_PLAY", InputScript.DefaultDeadline },
        { "0 wait gone BTN_PAUSE 90", ScriptAction.WaitGone, "BTN_PAUSE", 90 },
        { "2 shot out/a picture.png", ScriptAction.Shot, "out/a picture.png", 0 },
        { "2 dump lobby.json", ScriptAction.Dump, "lobby.json", 0 },
        { "3 text 홍길동 Kim", ScriptAction.Text, "홍길동 Kim", 0 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void EachLineReadsAsItsActionTargetAndDeadline(string line, ScriptAction action, string target, double deadline)
    {
        var e = Assert.Single(InputScript.Parse(line).Events);
        Assert.Equal((action, target, deadline), (e.Action, e.Target, e.Deadline));
    }

    /// <summary>
    /// A deadline has to be finite and above zero, so "0" and "Infinity" are refused like a word.
    /// Trailing spaces do not count as a name.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "0 wait", "input line 1: \"wait\" needs a name after it" },
        { "0 wait scene", "input line 1: \"scene\" after \"wait\" needs a name after it" },
        { "0 wait gone  ", "\"gone\" after \"wait\" needs a name after it" },
        { "0 wait scene Robby soon", "the deadline \"soon\" is not a time in seconds" },
        { "0 wait BTN_PLAY 0", "the deadline \"0\" is not a time in seconds" },
        // Only a plain word of the file is quoted back.
        { "0 wait BTN_PLAY -3", "the deadline is not a time in seconds" },
        { "0 wait BTN_PLAY Infinity", "the deadline \"Infinity\" is not a time in seconds" },
        { "0 wait scene Robby 30 40", "\"wait\" takes a name and a deadline in seconds" },
        { "0 shot", "\"shot\" needs a name" },
        { "0 dump", "\"dump\" needs a name" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedWaitShotOrDumpIsRefusedWithItsLine(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(line));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AWaitEndsAPartAndEachPartKeepsTimeOrderOfItsOwn()
    {
        var script = InputScript.Parse("""
            2 tap
            1 key Space
            0.5 wait scene Robby
            1 click BTN_PLAY
            0 back
            3 wait BTN_X
            0 dump d.json
            """);
        // A wait stays last in its part whatever its own time: 0.5 comes after 2 because the key
        // and the tap stand above it. Below it sorting starts anew, putting back at 0 before the
        // click at 1.
        Assert.Equal(
            ["1 Key", "2 Tap", "0.5 WaitScene", "0 Back", "1 Click", "3 WaitShown", "0 Dump"],
            script.Events.Select(e => $"{e.Seconds} {e.Action}"));
        Assert.Equal(["d.json"], script.Outputs.Select(e => e.Target));
    }
}
