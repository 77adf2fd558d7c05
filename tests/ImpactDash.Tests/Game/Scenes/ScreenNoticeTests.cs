using System.ComponentModel;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using ImpactDash.ui;

namespace ImpactDash.Tests.Game.Scenes;

/// <summary>A link that can't be opened says so on screen, in the player's language, for a moment.</summary>
public sealed class ScreenNoticeTests
{
    public static TheoryData<string, string?, bool> Links => new()
    {
        // Language, the address, whether the opener starts at all.
        { "English", "https://example.com/privacy", false },
        { "Korean", "https://example.com/privacy", false },
        { "English", "ftp://example.com/privacy", true },
        { "Korean", "", true },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void ALinkThatCantBeOpenedShowsANoticeThatGoesAfterAMoment(string language, string? address, bool openerStarts)
    {
        using var engine = TestEngines.Create(device: new DeviceOverrides { DeviceId = TestEngines.DeviceId, Language = language, NetworkCountry = "", OperatingSystem = "Test OS" },
            opened: _ => throw new Win32Exception(2, "No such file or directory"));
        GameSetup.Register(engine);
        engine.Boot(RobbyScene.Name);
        engine.Frames(3);
        Assert.False(engine.Notice.Shown);

        Assert.False(engine.Addresses.Open(address));
        var text = Texts.For(language)[TextKey.LinkNotOpened];
        Assert.True(engine.Notice.Shown);
        Assert.Equal(text, engine.Notice.Text);
        Assert.Contains($"notice: {text}", engine.Log.EngineLines);
        Assert.Equal(openerStarts ? 1 : 0, engine.Log.EngineLines.Count(l => l.StartsWith("refused to open address", StringComparison.Ordinal)));

        // It stays on unscaled time, through a paused clock, and then goes.
        engine.Time.TimeScale = 0f;
        engine.Frames((int)(ScreenNotice.ShowSeconds * 60) - 30);
        Assert.True(engine.Notice.Shown);
        engine.Frames(40);
        Assert.False(engine.Notice.Shown);
        Assert.Equal(0f, engine.Notice.Alpha);
    }
}
