using System.Diagnostics;
using ImpactDash.promo;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>impactdash serve-promo on a free port of 127.0.0.1, until disposed.</summary>
internal sealed class PromoProcess : IDisposable
{
    private readonly Process process;

    private PromoProcess(Process process, string baseAddress)
    {
        this.process = process;
        BaseAddress = baseAddress;
    }

    public string BaseAddress { get; }

    public static PromoProcess Start(string folder)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "impactdash.dll"), "serve-promo", "--dir", folder })
        {
            info.ArgumentList.Add(a);
        }
        var process = Process.Start(info)!;
        var prefix = $"  {PromoOptions.SheetBaseKey}=";
        for (var line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                // Drained so a chatty server never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                _ = process.StandardError.ReadToEndAsync();
                return new PromoProcess(process, line[prefix.Length..]);
            }
        }
        throw new InvalidOperationException($"serve-promo gave no address: {process.StandardError.ReadToEnd()}");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
        }
        process.Dispose();
    }
}
