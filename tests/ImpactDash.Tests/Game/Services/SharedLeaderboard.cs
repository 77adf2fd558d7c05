using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Services;

/// <summary>A database file in a fresh folder, on which several players have already played.</summary>
internal sealed class SharedLeaderboard : IDisposable
{
    private readonly TempFolder folder = new();

    public SharedLeaderboard(params (string Player, long Score)[] scores)
    {
        Path = folder.File("prefs.db");
        foreach (var (player, score) in scores)
        {
            using var engine = TestEngines.Bare();
            var services = new LocalGameServices(engine, new LocalGameServicesOptions { PlayerName = player, DatabasePath = Path });
            engine.GameServices = services;
            services.SignInSilently();
            engine.Frames(1, 0.1f);
            Assert.True(services.IsSignedIn());
            services.SubmitScore(ServicesRig.Board, score, "");
        }
    }

    public string Path { get; }

    public void Dispose() => folder.Dispose();
}
