using ImpactDash.Platform;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.save;

namespace ImpactDash.world;

/// <summary>
/// Game services over a score server shared by every player ("Services:Provider=world"), on top of
/// the local services, which keep this computer's board and answer whenever the world does not.
/// Signing in registers the player once; each play's recording and score are queued in the store
/// at its result and sent in the background, oldest first, once each. No call waits on the
/// network: requests run on other threads and their answers come back through the engine's
/// main-loop queue, between frames, never into a play's recording.
/// </summary>
public sealed partial class WorldGameServices : NeverRaisedServicesEvents, IGameServicesPlugin, IRecordedPlays, IPlayerNaming, IFrameTicker, IDisposable
{
    /// <summary>How long one request may take, connection included.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);

    /// <summary>How long the quit waits for requests still out before it leaves their plays queued.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(1);

    /// <summary>Seconds of unscaled time before a server that failed is tried again.</summary>
    public const double RetrySeconds = 15;

    private readonly Engine engine;
    private readonly LocalGameServices local;
    private readonly WorldClient client;
    private readonly string server;
    private readonly HashSet<Task> inflight = new();
    private WorldQueue? queue;
    private WorldAccount? account;
    private bool registering;
    private bool closed;
    private double retryAt;

    public WorldGameServices(Engine engine, LocalGameServices local, Uri address)
    {
        this.engine = engine;
        this.local = local;
        server = address.AbsoluteUri;
        client = new WorldClient(address, Deadline);
        local.loadCurrentPlayerLeaderboardScoreSucceededEvent += OnLocalEntry;
    }

    /// <summary>The local services under the world: this computer's board.</summary>
    public LocalGameServices Local => local;

    /// <summary>The name the world shows for this player: the one chosen (sent or waiting to be), the one registered, or the one it will register under.</summary>
    public string PlayerName => Chosen ?? account?.Name ?? NameToRegister();

    /// <summary>Whether the player has an account on the score server yet.</summary>
    public bool Registered => account is not null;

    /// <summary>The plays waiting to be sent.</summary>
    public int Waiting => Queue.Count;

    private WorldQueue Queue => queue ??= new WorldQueue(engine.Prefs, engine.Log.Engine);

    public void SignInSilently()
    {
        local.SignInSilently();
        account ??= StoredAccount();
        if (account is null)
        {
            Register();
        }
        else
        {
            Pump();
            SendName();
        }
        FetchRecord();
    }

    public bool IsSignedIn() => local.IsSignedIn();

    public ServicesPlayer LocalPlayer() => local.LocalPlayer();

    public void SubmitScore(string leaderboardId, long score, string scoreTag)
    {
        local.SubmitScore(leaderboardId, score, scoreTag);
        if (local.IsSignedIn())
        {
            Scored(leaderboardId, score);
        }
    }

    public void UnlockAchievement(string achievementId, CompletionNotification notification) => local.UnlockAchievement(achievementId, notification);

    public void ShowLeaderboard(string leaderboardId) => local.ShowLeaderboard(leaderboardId);

    public void ShowAchievements() => local.ShowAchievements();

    public void Tick()
    {
        ChooseTab();
        local.Tick();
        DropUnpaired();
        if (!closed && engine.Time.UnscaledTimeAsDouble >= retryAt && retryAt > 0)
        {
            retryAt = 0;
            if (account is null)
            {
                Register();
            }
            else
            {
                Pump();
                SendName();
            }
        }
    }

    /// <summary>The name chosen, else the services' own checked as the server checks it; a name it would refuse registers as "Player".</summary>
    private string NameToRegister() => Chosen ?? world.PlayerName.Check(local.PlayerName, out _) ?? "Player";

    private WorldAccount? StoredAccount()
    {
        // The saved record's owner sets up the encrypted store.
        _ = DataManager.Instance;
        if (!SecurePrefs.HasKey(WorldAccount.RecordName))
        {
            return null;
        }
        try
        {
            var stored = SecurePrefs.GetClass<WorldAccount>(WorldAccount.RecordName);
            return stored.Id.Length > 0 && stored.Secret.Length > 0 && stored.Server == server ? stored : null;
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or System.Text.Json.JsonException)
        {
            engine.Log.Engine("world: the stored account can't be read; registering again");
            return null;
        }
    }

    private void Register()
    {
        if (registering || closed)
        {
            return;
        }
        registering = true;
        var name = NameToRegister();
        Call(client.Register(name), reply =>
        {
            registering = false;
            if (reply.Status == 201 && WorldAnswers.Account(reply.Body) is var (id, secret))
            {
                account = new WorldAccount { Id = id, Secret = secret, Name = name, Server = server };
                _ = DataManager.Instance;
                SecurePrefs.SetClass(WorldAccount.RecordName, account);
                Reached();
                engine.Log.Engine($"world: registered as \"{name}\"");
                Pump();
                return;
            }
            Unreachable(reply);
        });
    }

    /// <summary>
    /// Runs <paramref name="call"/> off the main loop and hands its reply to <paramref name="onMain"/>
    /// between frames. It counts as the engine's network in flight, so a headless run gives it the
    /// seconds a window would, as it does the engine's own requests.
    /// </summary>
    private void Call(Task<WorldReply> call, Action<WorldReply> onMain)
    {
        engine.Web.Track(call);
        Task? done = null;
        done = call.ContinueWith(t =>
        {
            var reply = t.IsCompletedSuccessfully ? t.Result : WorldReply.Failed("the request failed");
            engine.MainLoop.Post(() =>
            {
                lock (inflight)
                {
                    inflight.Remove(done!);
                }
                if (!closed)
                {
                    onMain(reply);
                }
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        lock (inflight)
        {
            inflight.Add(done);
        }
    }

    /// <summary>
    /// Quit: requests still out get <see cref="QuitWait"/> in all, then are cut short; their plays
    /// stay queued in the store for the next launch, where the server counts a play sent twice once.
    /// </summary>
    public void Dispose()
    {
        closed = true;
        Task[] waiting;
        lock (inflight)
        {
            waiting = [.. inflight];
        }
        if (waiting.Length > 0)
        {
            _ = Task.WaitAll(waiting, QuitWait);
        }
        client.Dispose();
        local.Dispose();
    }
}
