using System.ComponentModel;
using System.Globalization;
using System.Text;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Logging;

namespace ImpactDash.Platform.Device;

/// <summary>
/// Opens addresses in the user's browser: absolute http and https addresses, and the game's own
/// local pages (an .html file inside the game's folder, given as a path relative to that folder or
/// as a file address). Anything else is refused with an engine error line. An address that could
/// not be opened, refused or because the opener failed, raises <see cref="Failed"/> on the main loop.
/// </summary>
public sealed class AddressOpener
{
    private readonly Action<string> errorSink;
    private readonly Action<string> noteSink;
    private readonly Action<Uri, Action<string>> launch;
    private readonly Action<Action> toMainLoop;
    private readonly string localRoot;

    /// <param name="errorSink">Receives one engine error line per refused address.</param>
    /// <param name="noteSink">Receives what the opener said and why it failed: lines for the log, not the console.</param>
    /// <param name="launch">
    /// Starts the opener with the checked address; throws when it can't start, and calls its second
    /// argument, from any thread, with the reason when the opener failed after it started.
    /// </param>
    /// <param name="toMainLoop">Runs an action on the main loop (a late failure is told there).</param>
    /// <param name="localRoot">The game's folder, where its local pages are; null is the executable's folder.</param>
    public AddressOpener(Action<string> errorSink, Action<string> noteSink, Action<Uri, Action<string>> launch, Action<Action> toMainLoop,
        string? localRoot = null)
    {
        ArgumentNullException.ThrowIfNull(errorSink);
        ArgumentNullException.ThrowIfNull(noteSink);
        ArgumentNullException.ThrowIfNull(launch);
        ArgumentNullException.ThrowIfNull(toMainLoop);
        this.errorSink = errorSink;
        this.noteSink = noteSink;
        this.launch = launch;
        this.toMainLoop = toMainLoop;
        this.localRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(localRoot ?? AppContext.BaseDirectory));
    }

    /// <param name="errorSink">Receives one engine error line per refused or failed address.</param>
    /// <param name="launcher">Called with the validated address; tests pass a recorder so no browser starts.</param>
    /// <param name="localRoot">The game's folder, where its local pages are; null is the executable's folder.</param>
    public AddressOpener(Action<string> errorSink, Action<Uri> launcher, string? localRoot = null)
        : this(errorSink, errorSink, (uri, _) => launcher(uri), run => run(), localRoot)
    {
    }

    /// <summary>The desktop's own opener: its output and its failures go to the log only, and the screen says so.</summary>
    public static AddressOpener ForSystem(GameLog log, MainLoopQueue mainLoop) =>
        new(log.Engine, log.Info, (uri, failedLater) => SystemBrowser.Launch(uri, log.Info, failedLater), mainLoop.Post);

    /// <summary>
    /// Raised on the main loop when an address could not be opened: refused, or the opener could not
    /// start, or it ended with a failure. The game shows a notice.
    /// </summary>
    public event Action? Failed;

    /// <summary>True when the address was valid and handed to the opener; false after an error line.</summary>
    public bool Open(string? address)
    {
        if (!TryValidate(address, localRoot, out var uri, out var reason))
        {
            errorSink($"refused to open address \"{Printable(address)}\": {reason}");
            Failed?.Invoke();
            return false;
        }
        try
        {
            launch(uri, why => toMainLoop(() => FailedLater(uri, why)));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            noteSink($"could not open address \"{uri.AbsoluteUri}\": {e.Message}");
            Failed?.Invoke();
            return false;
        }
    }

    private void FailedLater(Uri uri, string why)
    {
        noteSink($"could not open address \"{uri.AbsoluteUri}\": {why}");
        Failed?.Invoke();
    }

    /// <summary>Whether <paramref name="address"/> is an absolute http or https address safe to hand to a browser.</summary>
    public static bool TryValidate(string? address, out Uri uri, out string reason) =>
        TryValidate(address, null, out uri, out reason);

    /// <summary>
    /// Whether <paramref name="address"/> is an absolute http or https address, or (with a
    /// <paramref name="localRoot"/>) one of the game's local pages: an existing .html or .htm file
    /// inside that folder, not a link, named by a path relative to it or by a file address.
    /// </summary>
    public static bool TryValidate(string? address, string? localRoot, out Uri uri, out string reason)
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
        var absolute = Uri.TryCreate(address, UriKind.Absolute, out var parsed);
        if (localRoot is not null && (!absolute || parsed!.IsFile))
        {
            return TryLocalPage(absolute ? parsed!.LocalPath : Path.Combine(localRoot, address), localRoot, out uri, out reason);
        }
        if (!absolute)
        {
            reason = "not an absolute address";
            return false;
        }
        if (parsed!.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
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

    // Only a page of the game's own folder: a file address could otherwise hand the opener any
    // file on the machine, a program among them.
    private static bool TryLocalPage(string path, string localRoot, out Uri uri, out string reason)
    {
        uri = null!;
        var full = Path.GetFullPath(path);
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(localRoot)) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
        {
            reason = "not an http or https address, nor a page in the game's folder";
            return false;
        }
        if (Path.GetExtension(full).ToLowerInvariant() is not (".html" or ".htm"))
        {
            reason = "a file of the game's folder that is not an .html page";
            return false;
        }
        var file = new FileInfo(full);
        if (!file.Exists || file.LinkTarget is not null)
        {
            reason = "no such page in the game's folder";
            return false;
        }
        uri = new Uri(full);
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
                text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                text.Append(c);
            }
        }
        return text.ToString();
    }
}
