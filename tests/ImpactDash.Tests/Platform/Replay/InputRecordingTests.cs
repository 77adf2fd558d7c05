using ImpactDash.Platform.Input;
using ImpactDash.Platform.Replay;

namespace ImpactDash.Tests.Platform.Replay;

/// <summary>The recording's first line and versions: this build's files note web answers, older ones are still read.</summary>
public sealed class InputRecordingTests
{
    [Fact]
    public void AVersion1RecordingStillReplaysAndTakesItsAnswersFromTheNetwork()
    {
        var recording = InputRecording.Parse("# impactdash input record 1\nseed 7\nscene 1_AD\n0 frame 0\n1 frame 0.016666668\n1 down 10 20\n");

        Assert.True(InputRecording.IsRecording("# impactdash input record 1\n"));
        Assert.False(recording.RecordsResponses);
        Assert.Equal(2, recording.FrameCount);
        Assert.Equal(7, recording.Seed);
        Assert.Single(recording.EventsOf(1));
        Assert.Empty(recording.ResponsesOf(1));
    }

    [Fact]
    public void WebAnswersAreReadPerFrameInTheOrderTheyWereDelivered()
    {
        var recording = InputRecording.Parse($"{InputRecording.Header}\n0 frame 0\n1 frame 0.1\n1 web 2 ok\n1 down 1 2\n1 web 0 failed\n2 frame 0.1\n");

        Assert.True(recording.RecordsResponses);
        Assert.Equal([new RecordedResponse(2, true), new RecordedResponse(0, false)], recording.ResponsesOf(1));
        Assert.Empty(recording.ResponsesOf(2));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "# impactdash input record 1\n0 frame 0\n0 web 0 ok\n", "record line 3" },
        { "# impactdash input record 3\n0 frame 0\n", "version 3" },
        { "# impactdash input record x\n0 frame 0\n", "record line 1" },
        { "0 frame 0\n", "record line 1" },
        { $"{InputRecording.Header}\n0 frame 0\n0 web 0 maybe\n", "record line 3" },
        { $"{InputRecording.Header}\n0 frame 0\n0 web -1 ok\n", "record line 3" },
        { $"{InputRecording.Header}\n0 frame 0\n0 web 0 ok\n1 frame 0\n1 web 0 ok\n", "answered twice" },
        { $"{InputRecording.Header}\n0 frame 0\n1 web 0 ok\n", "record line 3" },
        // The ways of closing screens by their names exactly: no numbers, no combinations, no other case.
        { $"{InputRecording.Header}\nscreens 42\n0 frame 0\n", "record line 2: the screen closing \"42\" is neither ByPlayer nor Automatic" },
        { $"{InputRecording.Header}\nscreens ByPlayer,Automatic\n0 frame 0\n", "record line 2: the screen closing is neither" },
        { $"{InputRecording.Header}\nscreens automatic\n0 frame 0\n", "record line 2" },
        // A first scene is a name: not a line's worth of anything, not a terminal's escapes.
        { $"{InputRecording.Header}\nscene {new string('S', 1 << 20)}\n0 frame 0\n", "record line 2: the first scene is not a scene name" },
        { $"{InputRecording.Header}\nscene Robby\u001b]0;owned\u0007\n0 frame 0\n", "record line 2: the first scene is not a scene name" },
        { $"{InputRecording.Header}\n0 frame 0\n0 key Esc\u001b[2J\n", "record line 3: unknown key (Up, Down" },
        { $"{InputRecording.Header}\n0 frame 0\n0 key F13\n", "record line 3: unknown key (Up, Down" },
        // A typed character is one Unicode scalar value in hexadecimal: no half of a surrogate pair, nothing beyond U+10FFFF.
        { $"{InputRecording.Header}\n0 frame 0\n0 text D800\n", "record line 3: unknown or malformed event \"text\"" },
        { $"{InputRecording.Header}\n0 frame 0\n0 text 110000\n", "record line 3" },
        { $"{InputRecording.Header}\n0 frame 0\n0 text 41 42\n", "record line 3" },
        { $"{InputRecording.Header}\n0 frame 0\n0 text -41\n", "record line 3" },
        { "# impactdash input record 2\u001b[2J\n", "record line 1: \"# impactdash input record 2\\u001B[2J\" is not" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AMalformedFirstLineOrWebLineIsRefusedNamingIt(string text, string named)
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Parse(text));
        Assert.Contains(named, e.Message);
        Assert.True(e.Message.Length < 200, $"the message is {e.Message.Length} characters long");
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    /// <summary>A window's recording keeps the other keys it saw, as plain names, so its replay gives each frame what it took.</summary>
    [Fact]
    public void ARecordingKeepsTheWindowsOtherKeysAsPlainNames()
    {
        var recording = InputRecording.Parse($"{InputRecording.Header}\n0 frame 0\n0 back\n0 key Escape\n0 key Space\n");

        Assert.Equal([new InputEvent(InputEventKind.Back), new InputEvent(InputEventKind.Key, Key: "Escape"), new InputEvent(InputEventKind.Key, Key: "Space")],
            recording.EventsOf(0));
    }

    /// <summary>Typed characters, astral ones included, come back from a recording as the frames took them, and a recording without them reads as before.</summary>
    [Fact]
    public void TypedCharactersRoundTripThroughARecording()
    {
        InputEvent[] typed = [new(InputEventKind.Text, Char: 'a'), new(InputEventKind.Text, Char: 0xD55C), new(InputEventKind.Text, Char: 0x1F600), new(InputEventKind.Key, Key: "Backspace")];
        var text = new StringWriter();
        using (var recorder = new InputRecorder(text, seed: null, scene: null, screens: "Automatic"))
        {
            foreach (var e in typed)
            {
                recorder.BeginFrame(0.016f);
                recorder.Applied(e);
            }
        }
        Assert.Contains("0 text 0061\n", text.ToString().Replace("\r\n", "\n"), StringComparison.Ordinal);
        var read = InputRecording.Parse(text.ToString());
        Assert.Equal(typed, Enumerable.Range(0, read.FrameCount).SelectMany(read.EventsOf));
    }

    /// <summary>A key line means the same in a script and in a recording: each takes exactly the names the other does.</summary>
    [Theory]
    [InlineData("Space", true)]
    [InlineData("ShiftTab", true)]
    [InlineData("Escape", true)]
    [InlineData("F12", true)]
    [InlineData("F13", false)]
    [InlineData("escape", false)]
    [InlineData("Null", false)]
    public void ScriptsAndRecordingsTakeTheSameKeyNames(string key, bool known)
    {
        bool Takes(Func<object> parse)
        {
            try
            {
                parse();
                return true;
            }
            catch (FormatException)
            {
                return false;
            }
        }

        Assert.Equal(known, Takes(() => InputScript.Parse($"1 key {key}\n")));
        Assert.Equal(known, Takes(() => InputRecording.Parse($"{InputRecording.Header}\n0 frame 0\n0 key {key}\n")));
    }
}
