/*
 * Builds the server, then migrates the store before any request is accepted.
 */
using ImpactDash.Scores.Hosting;

var app = ScoreServer.Build(args);
await ScoreServer.MigrateAsync(app, CancellationToken.None);
await app.RunAsync();
