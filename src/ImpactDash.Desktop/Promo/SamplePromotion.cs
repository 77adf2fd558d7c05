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
    /// <summary>The settings to run with, and the server to dispose after the run (null when none was needed).</summary>
    public static (IConfiguration Settings, PromoServer? Server) Attach(IConfiguration settings, TextWriter error, string? baseDirectory = null)
    {
        var promo = PromoOptions.From(settings);
        var dir = promo.ServeDir;
        var needSheet = string.IsNullOrEmpty(promo.SheetBase);
        var needStore = string.IsNullOrEmpty(LegacyOptions.From(settings).FileStoreBase);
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
            filled[PromoOptions.SheetBaseKey] = server.BaseAddress;
        }
        if (needStore)
        {
            filled[LegacyOptions.FileStoreBaseKey] = server.FileStoreBase;
        }
        // Copied rather than chained: a chained configuration reads an empty value as none at all.
        var combined = new ConfigurationBuilder().AddInMemoryCollection(settings.AsEnumerable()).AddInMemoryCollection(filled).Build();
        return (combined, server);
    }
}
