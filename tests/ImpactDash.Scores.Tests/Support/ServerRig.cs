/*
 * Hosts a score server inside the test process and talks to it over real HTTP. Start builds the
 * app, migrates its store, starts it and only then creates the rig, so a rig has a listening
 * server behind it. NewPlayer yields the id and secret that Submit and Rename send as a bearer
 * header. Both go through Send, which like Get ends in Read: it insists on JSON but leaves the
 * status for the test to judge.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using ImpactDash.Scores.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace ImpactDash.Scores.Tests.Support;

/// <summary>A score server of this build on a free port of 127.0.0.1, in this process, and a client for it.</summary>
internal sealed class ServerRig : IAsyncDisposable
{
    private readonly WebApplication app;

    private ServerRig(WebApplication app, Uri address)
    {
        this.app = app;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(120) };
    }

    public HttpClient Client { get; }

    public Uri Address => Client.BaseAddress!;

    /// <param name="store">The store's switches: "--data-dir DIR" or "--database CONNECTION".</param>
    public static async Task<ServerRig> Start(string[] store, params string[] extra)
    {
        // Port 0 lets the system pick a free port, so rigs need not agree on one.
        var app = ScoreServer.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning", "--replay-workers", "2", .. store, .. extra]);
        // Migration comes before StartAsync, so no request can reach the store ahead of it.
        await ScoreServer.MigrateAsync(app, CancellationToken.None);
        await app.StartAsync();
        // The real port is known only once the server has started. Single throws unless exactly
        // one address is bound.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new ServerRig(app, new Uri(address));
    }

    public async Task<(string Id, string Secret)> NewPlayer(string name)
    {
        using var response = await Client.PostAsJsonAsync(ImpactDash.world.Routes.Players, new { name });
        // PostAsJsonAsync buffers the reply, so its body can be read for this message and again
        // below.
        Assert.True(response.IsSuccessStatusCode, $"a new player \"{name}\": {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return (json.RootElement.GetProperty("id").GetString()!, json.RootElement.GetProperty("secret").GetString()!);
    }

    public static AuthenticationHeaderValue Bearer((string Id, string Secret) player) => new("Bearer", $"{player.Id}:{player.Secret}");

    public async Task<(int Status, JsonElement Body)> Submit((string Id, string Secret) player, long score, string record)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, ImpactDash.world.Routes.Plays) { Content = JsonContent.Create(new { score, record }) };
        // The header is set on the request and not on the shared client, so one rig can act for
        // several players.
        request.Headers.Authorization = Bearer(player);
        return await Send(request);
    }

    /// <summary>PUT /api/v1/players/me with <paramref name="name"/>, as <paramref name="player"/>.</summary>
    public async Task<(int Status, JsonElement Body)> Rename((string Id, string Secret) player, string name)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, ImpactDash.world.Routes.Me) { Content = JsonContent.Create(new { name }) };
        request.Headers.Authorization = Bearer(player);
        return await Send(request);
    }

    public async Task<(int Status, JsonElement Body)> Send(HttpRequestMessage request)
    {
        using var response = await Client.SendAsync(request);
        return await Read(response);
    }

    public async Task<(int Status, JsonElement Body)> Get(string path)
    {
        using var response = await Client.GetAsync(path);
        return await Read(response);
    }

    private static async Task<(int Status, JsonElement Body)> Read(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        // Checked before parsing, so a reply of another type fails with its status and text
        // instead of a JsonException. MediaType leaves out parameters such as the charset.
        Assert.True(response.Content.Headers.ContentType?.MediaType == "application/json", $"status {(int)response.StatusCode} came with \"{response.Content.Headers.ContentType}\": {text}");
        using var json = JsonDocument.Parse(text);
        // Clone detaches the body from the document, which is disposed on return; without it the
        // caller's first read would throw ObjectDisposedException.
        return ((int)response.StatusCode, json.RootElement.Clone());
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes first, which closes its idle connections before the server is asked to
        // stop.
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
