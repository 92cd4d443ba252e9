/*
 * Runs RemoteConfigClient against a small local web server and against a file, and checks what a
 * fetch accepts and when its values start to count. Each case goes through the same order: set
 * defaults, fetch, read, activate, read again. A failed fetch throws RemoteFetchException, leaves
 * its reason in LastFetchFailure and lets the defaults go on answering.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zorvan.Platform.Services;

namespace Zorvan.Platform.Tests.Services;

public class RemoteConfigClientTests
{
    // A one-page web server on a free local port, answering every request with the given status and body.
    private sealed class Server : IDisposable
    {
        private readonly HttpListener _listener = new();

        public Server(HttpStatusCode status, string body)
        {
            // Port 0 lets the system pick a free port. The listener's prefix needs a definite
            // number, so the probe learns one and lets go of it before the listener starts.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Address = $"http://127.0.0.1:{port}/remote.json";
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            _listener.Start();
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    // Dispose closes the listener, which makes the pending wait throw; that is how
                    // this background loop ends.
                    try { context = await _listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    var bytes = Encoding.UTF8.GetBytes(body);
                    context.Response.StatusCode = (int)status;
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
            });
        }

        public string Address { get; }

        public void Dispose() => _listener.Close();
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, """{ "hien_qc": false, "draw_theme": 3 }""", true, null)]
    [InlineData(HttpStatusCode.NotFound, "missing", false, "answered 404")]
    [InlineData(HttpStatusCode.OK, "<html>not json</html>", false, "is not JSON")]
    [InlineData(HttpStatusCode.OK, "\"just text\"", false, "not a JSON object")]
    public async Task An_address_is_fetched_off_the_calling_thread_and_only_a_JSON_object_is_taken(HttpStatusCode status, string body, bool succeeds, string? failure)
    {
        using var server = new Server(status, body);
        var client = new RemoteConfigClient(server.Address, Path.GetTempPath());
        // The default for hien_qc is the opposite of the served value, so a read tells which of
        // the two answered.
        client.SetDefaults(new Dictionary<string, object?> { ["hien_qc"] = true, ["rating_popup"] = true });
        var fetch = client.FetchAsync();
        // A second call before the first is awaited joins the running fetch and gets the same
        // task.
        Assert.Same(fetch, client.FetchAsync());
        if (succeeds) await fetch;
        else await Assert.ThrowsAsync<RemoteFetchException>(() => fetch);

        Assert.Equal(succeeds ? RemoteFetchStatus.Success : RemoteFetchStatus.Failure, client.LastFetchStatus);
        if (failure is not null) Assert.Contains(failure, client.LastFetchFailure);
        // Nothing counts until activated; the defaults answer meanwhile and for keys the source leaves out.
        Assert.True(client.GetValue("hien_qc")!.Value.GetBoolean());
        Assert.Equal(succeeds, client.Activate());
        Assert.Equal(!succeeds, client.GetValue("hien_qc")!.Value.GetBoolean());
        Assert.True(client.GetValue("rating_popup")!.Value.GetBoolean());
        Assert.Null(client.GetValue("nothing"));
    }

    [Fact]
    public async Task A_source_larger_than_a_megabyte_is_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"zorvan-remote-{Guid.NewGuid():N}.json");
        // The padding alone has the permitted length and the JSON around it adds 8 bytes. The text
        // is a valid object, so its size is the reason for the refusal.
        await File.WriteAllTextAsync(path, "{\"a\":\"" + new string('x', RemoteConfigClient.MaxSourceBytes) + "\"}");
        try
        {
            var client = new RemoteConfigClient(path, Path.GetTempPath());
            await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync());
            Assert.Contains("larger than", client.LastFetchFailure);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
