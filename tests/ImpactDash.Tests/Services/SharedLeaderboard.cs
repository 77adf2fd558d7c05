using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;

namespace ImpactDash.Tests.Services;

/// <summary>A database file in a fresh folder, on which several players have already played.</summary>
internal sealed class SharedLeaderboard : IDisposable
{
    private readonly string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "impactdash-services-" + Guid.NewGuid().ToString("N"));

    public SharedLeaderboard(params (string Player, long Score)[] scores)
    {
        Path = System.IO.Path.Combine(folder, "prefs.db");
        foreach (var (player, score) in scores)
        {
            using var engine = new Engine();
            var services = new LocalGameServices(engine, new LocalGameServicesOptions { PlayerName = player, DatabasePath = Path });
            engine.GameServices = services;
            services.SignInSilently();
            engine.Frame(0.1f);
            Assert.True(services.IsSignedIn());
            services.SubmitScore(ServicesRig.Board, score, "");
        }
    }

    public string Path { get; }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
