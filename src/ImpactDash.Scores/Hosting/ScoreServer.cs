/*
 * Builds the web application in one pass: settings, Kestrel limits, services, middleware, then
 * routes. The services are singletons made by factories on first use, so the store opens when
 * MigrateAsync asks for it, which must happen before the application runs. Middleware order
 * matters: forwarded headers come first, because the rate limits key their buckets on the address
 * that step may replace.
 */
using System.Net;
using System.Threading.RateLimiting;
using ImpactDash.Scores.Api;
using ImpactDash.Scores.Page;
using ImpactDash.Scores.Proof;
using ImpactDash.Scores.Storage;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;

namespace ImpactDash.Scores.Hosting;

/// <summary>
/// The score server: Kestrel with its limits, the rate limiter, JSON errors and the API's routes,
/// over the store the settings name (SQLite in the data folder, or PostgreSQL).
/// </summary>
public static class ScoreServer
{
    /// <summary>The command line's own switches; every other one (--urls ...) is ASP.NET Core's.</summary>
    public static IReadOnlyDictionary<string, string> Switches { get; } = new Dictionary<string, string>
    {
        ["--data-dir"] = $"{ScoresOptions.Section}:{nameof(ScoresOptions.DataDir)}",
        ["--database"] = $"{ScoresOptions.Section}:{nameof(ScoresOptions.Database)}",
        ["--replay-workers"] = $"{ScoresOptions.Section}:{nameof(ScoresOptions.ReplayWorkers)}",
    };

    public const string AddressPolicy = "address";

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        // Added last, so these switches win over earlier sources: "--data-dir x" is read as
        // Scores:DataDir = x.
        builder.Configuration.AddCommandLine(args, Switches.ToDictionary());
        // Without a "Scores" section the defaults of ScoresOptions hold. The values are read once
        // here, so a later change of configuration has no effect on them.
        var options = builder.Configuration.GetSection(ScoresOptions.Section).Get<ScoresOptions>() ?? new ScoresOptions();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // The ceiling for every route; handlers with small bodies pass a limit of their own to
            // JsonBody.Read.
            kestrel.Limits.MaxRequestBodySize = BodyLimits.Play;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 4 * 1024;
            // A client that sends its headers or body slowly is cut off.
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
            kestrel.Limits.MinRequestBodyDataRate = new Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate(1024, TimeSpan.FromSeconds(5));
            // Drops a client that reads its answer slower than 1024 bytes a second, once 5 seconds
            // of grace are over.
            kestrel.Limits.MinResponseDataRate = new Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate(1024, TimeSpan.FromSeconds(5));
            kestrel.Limits.MaxConcurrentConnections = 10_000;
        });
        // Placed first in the chain, so the generated metadata is asked before any other resolver.
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.TypeInfoResolverChain.Insert(0, ScoresJson.Default));
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<IScoreStore>(_ => options.Database.Length > 0
            ? SqlScoreStore.OpenPostgreSql(options.Database)
            : SqlScoreStore.OpenSqlite(options.DataDir));
        // Zero or a negative setting gives one worker for each processor. The pool starts its
        // threads in its constructor, so they begin when the pool is first resolved.
        builder.Services.AddSingleton(_ => new ReplayPool(options.ReplayWorkers > 0 ? options.ReplayWorkers : Environment.ProcessorCount,
            options.ReplayQueue, ReplayBudget.Default));
        builder.Services.AddSingleton(_ => new PlayerLimiter(options.PlaysPerPlayerPerMinute));
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = (context, _) => new ValueTask(JsonErrors.Write(context.HttpContext, StatusCodes.Status429TooManyRequests, JsonErrors.Says(StatusCodes.Status429TooManyRequests)));
            // Applies to every request that reaches the limiter, on top of a route's own policy.
            // At the default 600, an address may send 600 at once and then waits for the refill.
            limits.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetTokenBucketLimiter(AddressOf(context), _ => Bucket(options.PerAddressPerMinute)));
            limits.AddPolicy(PlayerEndpoints.CreatePolicy, context =>
                RateLimitPartition.GetTokenBucketLimiter(AddressOf(context), _ => Bucket(options.PlayersPerAddressPerMinute)));
        });

        // Parsed while building, so a malformed proxy address stops the start instead of failing a
        // request.
        var proxies = options.TrustedProxies.Select(IPAddress.Parse).ToList();
        builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
        {
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
            // The framework's defaults include loopback; clearing both lists leaves just the
            // configured proxies to be believed.
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            proxies.ForEach(forwarded.KnownProxies.Add);
        });

        var app = builder.Build();
        if (proxies.Count > 0)
        {
            app.UseForwardedHeaders();
        }
        // Sits outside the middleware added below, so it catches what they and the handlers throw.
        // A BadHttpRequestException keeps its own status, such as 413 for a body over the limit;
        // anything else becomes 500.
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = context =>
            {
                var failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
                var status = failure is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError;
                return JsonErrors.Write(context, status, JsonErrors.Says(status));
            },
        });
        // Gives a body to error answers that have none, such as the 404 of an unknown path. Once a
        // response has started, its headers are sent and it is left alone.
        app.UseStatusCodePages(context => context.HttpContext.Response.HasStarted
            ? Task.CompletedTask
            : JsonErrors.Write(context.HttpContext, context.HttpContext.Response.StatusCode, JsonErrors.Says(context.HttpContext.Response.StatusCode)));
        // Set before the next step runs, because headers can't change once the body has begun.
        app.Use((context, next) =>
        {
            context.Response.Headers.XContentTypeOptions = "nosniff";
            return next(context);
        });
        // WebApplication puts routing ahead of this step, so the limiter already knows the matched
        // route and its policy.
        app.UseRateLimiter();

        app.MapPost(Routes.Players, PlayerEndpoints.Create).RequireRateLimiting(PlayerEndpoints.CreatePolicy);
        // A new name is limited as a new player is: a name is what a flood of either would spread.
        app.MapPut(Routes.Me, PlayerEndpoints.Rename).RequireRateLimiting(PlayerEndpoints.CreatePolicy);
        app.MapPost(Routes.Plays, PlayEndpoints.Submit);
        app.MapGet(Routes.Leaderboard, LeaderboardEndpoints.Board);
        app.MapGet(Routes.MyRank, LeaderboardEndpoints.Mine);
        app.MapGet(Routes.Record, PlayEndpoints.Record);
        app.MapGet(Routes.Page, LeaderboardPage.Show);
        return app;
    }

    /// <summary>Brings the store to this build's schema; the server answers only after it has.</summary>
    public static Task MigrateAsync(WebApplication app, CancellationToken cancel) =>
        app.Services.GetRequiredService<IScoreStore>().MigrateAsync(cancel);

    /// <summary>
    /// Requests without a remote address share a single bucket.
    /// </summary>
    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "";

    /// <summary>
    /// The limiter's options reject limits below 1, so a setting of 0 still lets one request
    /// through a minute. With no queue, a request that finds the bucket empty is refused at once.
    /// </summary>
    private static TokenBucketRateLimiterOptions Bucket(int perMinute) => new()
    {
        TokenLimit = Math.Max(1, perMinute),
        TokensPerPeriod = Math.Max(1, perMinute),
        ReplenishmentPeriod = TimeSpan.FromMinutes(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
