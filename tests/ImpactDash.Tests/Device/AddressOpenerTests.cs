using System.ComponentModel;
using ImpactDash.Platform.Device;

namespace ImpactDash.Tests.Device;

public sealed class AddressOpenerTests
{
    private readonly List<string> errors = [];
    private readonly List<Uri> launched = [];

    private AddressOpener Opener() => new(errors.Add, launched.Add);

    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://store.example.com/store/apps/dev?id=QuorvelGames", "https://store.example.com/store/apps/dev?id=QuorvelGames")]
    [InlineData("HTTPS://Example.com/privacy#top", "https://example.com/privacy#top")]
    [InlineData("https://example.com/a b\"c", "https://example.com/a%20b%22c")]
    public void WebAddressesAreHandedToTheBrowserEscaped(string address, string expected)
    {
        Assert.True(Opener().Open(address));

        var uri = Assert.Single(launched);
        Assert.Equal(expected, uri.AbsoluteUri);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/game.apk")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("www.x.com")]
    [InlineData("/etc/passwd")]
    [InlineData("http://x\n")]
    [InlineData("https://example.com/\u0000evil")]
    [InlineData("https://example.com/\r\nSet-Cookie: a")]
    public void AnythingElseIsRefusedWithOneErrorLine(string? address)
    {
        Assert.False(Opener().Open(address));

        Assert.Empty(launched);
        var line = Assert.Single(errors);
        Assert.StartsWith("refused to open address", line);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.DoesNotContain('\0', line);
    }

    [Fact]
    public void ABrowserThatCannotStartIsAnErrorLine()
    {
        var opener = new AddressOpener(errors.Add, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com/"));

        Assert.Contains("No such file or directory", Assert.Single(errors));
    }
}
