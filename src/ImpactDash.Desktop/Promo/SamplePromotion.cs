using ImpactDash.promo;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Desktop.Promo;

/// <summary>
/// The game's own promotion content: with "Promo:ServeDir" set, the folder is served on a
/// loopback port and stands in for whichever service address the settings leave empty, so a
/// fresh build with no network still shows a promotion. A real sheet or file store set in the
/// settings is never replaced.
/// </summary>
public static class SamplePromotion
{
    public const string ServeDirKey = "Promo:ServeDir";

    /// <summary>The settings to run with, and the server to dispose after the run (null when none was needed).</summary>
    public static (IConfiguration Settings, PromoServer? Server) Attach(IConfiguration settings, TextWriter error, string? baseDirectory = null)
    {
        var dir = settings[ServeDirKey];
        var needSheet = string.IsNullOrEmpty(PromoSettings.SheetBase(settings));
        var needStore = string.IsNullOrEmpty(PromoSettings.FileStoreBase(settings));
        if (string.IsNullOrEmpty(dir) || (!needSheet && !needStore))
        {
            return (settings, null);
        }
        PromoServer server;
        try
        {
            server = PromoServer.Start(Path.Combine(baseDirectory ?? AppContext.BaseDirectory, dir));
        }
        catch (Exception e) when (e is DirectoryNotFoundException or System.Net.Sockets.SocketException)
        {
            error.WriteLine($"impactdash: the sample promotion is not served: {e.Message}");
            return (settings, null);
        }
        var filled = new Dictionary<string, string?>();
        if (needSheet)
        {
            filled[PromoSettings.SheetBaseKey] = server.BaseAddress;
        }
        if (needStore)
        {
            filled[PromoSettings.FileStoreBaseKey] = server.FileStoreBase;
        }
        // Copied rather than chained: a chained configuration reads an empty value as none at all.
        var combined = new ConfigurationBuilder().AddInMemoryCollection(settings.AsEnumerable()).AddInMemoryCollection(filled).Build();
        return (combined, server);
    }
}
