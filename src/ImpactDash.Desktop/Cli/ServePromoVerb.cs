using System.CommandLine;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Desktop.Promo;
using ImpactDash.promo;

namespace ImpactDash.Desktop.Cli;

/// <summary>impactdash serve-promo --port P --dir DIR: promotion content for the house-ad screens, on 127.0.0.1.</summary>
internal static class ServePromoVerb
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var port = new Option<int>("--port") { Description = "Port on 127.0.0.1 (0 picks a free one)", DefaultValueFactory = _ => 0 };
        var dir = new Option<string>("--dir") { Description = "Folder with sheet.tsv, the legacy document and the images", Required = true };
        var command = new Command("serve-promo", "Serve a promotion folder on 127.0.0.1 for the house-ad screens (until Ctrl+C)")
        {
            port,
            dir,
        };
        command.SetAction(async (result, token) =>
        {
            var chosen = result.GetValue(port);
            if (chosen is < 0 or > 65535)
            {
                error.WriteLine("impactdash: --port must be between 0 and 65535");
                return (int)ExitCode.UsageError;
            }
            PromoServer server;
            try
            {
                server = PromoServer.Start(result.GetValue(dir)!, chosen);
            }
            catch (Exception e) when (e is DirectoryNotFoundException or System.Net.Sockets.SocketException)
            {
                error.WriteLine($"impactdash: {e.Message}");
                return (int)ExitCode.UsageError;
            }
            using (server)
            {
                output.WriteLine($"serving {Path.GetFullPath(result.GetValue(dir)!)} on {server.BaseAddress} (Ctrl+C stops)");
                output.WriteLine($"  {PromoOptions.SheetBaseKey}={server.BaseAddress}");
                output.WriteLine($"  {LegacyOptions.FileStoreBaseKey}={server.FileStoreBase}");
                output.WriteLine($"  sheet {PromoOptions.DefaultSheetId}: {PromoOptions.SheetAddress(server.BaseAddress, PromoOptions.DefaultSheetId)}");
                output.Flush();
                try
                {
                    await Task.Delay(Timeout.Infinite, token);
                }
                catch (OperationCanceledException)
                {
                }
            }
            return (int)ExitCode.Ok;
        });
        return command;
    }
}
