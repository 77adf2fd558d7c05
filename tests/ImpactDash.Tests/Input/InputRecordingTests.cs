using ImpactDash.Platform.Input;

namespace ImpactDash.Tests.Input;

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
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AMalformedFirstLineOrWebLineIsRefusedNamingIt(string text, string named)
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Parse(text));
        Assert.Contains(named, e.Message);
    }
}
