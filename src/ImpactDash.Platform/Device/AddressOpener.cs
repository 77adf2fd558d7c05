using System.ComponentModel;
using System.Text;

namespace ImpactDash.Platform.Device;

/// <summary>
/// Opens web addresses (a privacy page, a store page) in the user's browser. Only absolute http
/// and https addresses are opened; anything else is refused with an engine error line.
/// </summary>
public sealed class AddressOpener
{
    private readonly Action<string> errorSink;
    private readonly Action<Uri> launcher;

    /// <param name="errorSink">Receives one engine error line per refused or failed address.</param>
    public AddressOpener(Action<string> errorSink)
        : this(errorSink, SystemBrowser.Launch)
    {
    }

    /// <param name="errorSink">Receives one engine error line per refused or failed address.</param>
    /// <param name="launcher">Called with the validated address; tests pass a recorder so no browser starts.</param>
    public AddressOpener(Action<string> errorSink, Action<Uri> launcher)
    {
        ArgumentNullException.ThrowIfNull(errorSink);
        ArgumentNullException.ThrowIfNull(launcher);
        this.errorSink = errorSink;
        this.launcher = launcher;
    }

    /// <summary>True when the address was valid and handed to the browser; false after an error line.</summary>
    public bool Open(string? address)
    {
        if (!TryValidate(address, out var uri, out var reason))
        {
            errorSink($"refused to open address \"{Printable(address)}\": {reason}");
            return false;
        }
        try
        {
            launcher(uri);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            errorSink($"could not open address \"{uri.AbsoluteUri}\": {e.Message}");
            return false;
        }
    }

    /// <summary>Whether <paramref name="address"/> is an absolute http or https address safe to hand to a browser.</summary>
    public static bool TryValidate(string? address, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "the address is empty";
            return false;
        }
        foreach (var c in address)
        {
            if (char.IsControl(c))
            {
                reason = "the address contains control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed))
        {
            reason = "not an absolute address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme \"{parsed.Scheme}\" is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the address has no host";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    // Error lines stay one line: control characters are shown as escapes.
    private static string Printable(string? address)
    {
        if (address is null)
        {
            return "";
        }
        var text = new StringBuilder(address.Length);
        foreach (var c in address)
        {
            if (char.IsControl(c))
            {
                text.Append($"\\u{(int)c:x4}");
            }
            else
            {
                text.Append(c);
            }
        }
        return text.ToString();
    }
}
