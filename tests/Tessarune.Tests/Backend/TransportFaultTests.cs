/*
 * Runs the client over real HTTP on loopback sockets and checks the result type each fault
 * becomes. The theory takes a fault name, turns it into reply bytes for a raw server and awaits
 * the coupon call's callback. Two further tests cover a port nobody listens on and the exact order
 * of headers and body in the request as the server received it.
 */
using Xunit;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tessarune.Backend;
using Tessarune.Platform;

namespace Tessarune.Tests.Backend;

/// <summary>The real HTTP transport against servers that misbehave: every request still ends in one result, in time.</summary>
public sealed class TransportFaultTests
{
    /// <summary>
    /// Silence counts as no connection, while a connection that breaks off counts as an error. A
    /// JSON 503 asks for an update, and a well-formed 200 without a signature fails the hash check.
    /// </summary>
    public static TheoryData<string, ResultType> Faults => new()
    {
        { "slow", ResultType.INTERNET },
        { "empty 500", ResultType.ERROR },
        { "garbage 200", ResultType.ERROR },
        { "empty 200", ResultType.ERROR },
        { "truncated", ResultType.ERROR },
        { "closed", ResultType.ERROR },
        { "json 503", ResultType.UPDATE },
        { "json 401", ResultType.ERROR },
        { "unsigned coupon", ResultType.HASH },
    };

    /// <summary>
    /// An empty array closes the connection without a byte, while null holds it open. A name
    /// missing here throws inside the server's task, which swallows it and closes the connection,
    /// so the case would look like "closed"; add new names to both tables.
    /// </summary>
    private static byte[]? Answer(string fault) => fault switch
    {
        "slow" => null,
        "empty 500" => RawHttpServer.Response(500, ""),
        "garbage 200" => RawHttpServer.Response(200, "\u0001%%garbage{{"),
        "empty 200" => RawHttpServer.Response(200, ""),
        "truncated" => RawHttpServer.Response(200, """{"item_code":"GE""", contentLength: 200),
        "closed" => [],
        "json 503" => RawHttpServer.Response(503, """{"error":{"http_code":503,"message_code":"maintenance"}}"""),
        "json 401" => RawHttpServer.Response(401, """{"error":{"http_code":401,"message_code":"token_invalid"}}"""),
        "unsigned coupon" => RawHttpServer.Response(200, """{"uuid":"player-1","item_code":"GEM","item_count":999999}"""),
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    /// <summary>
    /// Only the server that never answers is ended by the time-out, so only it gets a short one. Every other fault
    /// answers at once; its time-out is far beyond any loaded machine, so the result is the fault's, never the clock's.
    /// </summary>
    private static TimeSpan TimeOut(string fault) => fault == "slow" ? TimeSpan.FromSeconds(1) : TimeSpan.FromSeconds(100);

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task Each_fault_ends_in_its_result_within_the_time_out(string fault, ResultType status)
    {
        using var server = new RawHttpServer(_ => Answer(fault));
        using var transport = new HttpTransport();
        using var client = new ClientHarness(transport, api: server.Base, storage: server.Base, timeout: TimeOut(fault));
        // The 120-second wait is longer than the longest time-out of 100, so the client's own
        // time-out has room to report first.
        var result = await client.Call(cb => client.Plugin.CouponCheck("CODE", cb), seconds: 120);
        Assert.Equal(status, result["status"]);
        // The truncated and unsigned replies do carry an item_code, which must not reach the
        // caller in a failed result.
        Assert.False(result.ContainsKey("item_code"));
    }

    [Fact]
    public async Task A_refused_connection_is_no_connection()
    {
        // A port that was just free: nothing listens there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        // The port number is assigned only on Start, so the probe has to listen briefly before it
        // gives the port up.
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var transport = new HttpTransport();
        using var client = new ClientHarness(transport, api: $"http://127.0.0.1:{port}", storage: $"http://127.0.0.1:{port}");
        var result = await client.Call(cb => client.Plugin.PostboxItem(cb));
        Assert.Equal(ResultType.INTERNET, result["status"]);
        Assert.Equal("Please check your internet connection", result["message"]);
    }

    [Fact]
    public async Task On_the_socket_the_headers_and_the_body_are_in_wire_order()
    {
        using var server = new RawHttpServer(_ => RawHttpServer.Response(200, "{}"));
        using var transport = new HttpTransport();
        using var client = new ClientHarness(transport, api: server.Base, storage: server.Base);
        await client.Call(cb => client.Plugin.PostboxItemSend("GEM", 200, 7, "VIP", cb));
        // Single also proves that the call made exactly one request.
        var raw = server.Requests.Single();
        var head = raw[..raw.IndexOf("\r\n\r\n", StringComparison.Ordinal)].Split("\r\n");
        Assert.Equal("POST /v20180501/postbox/item_send HTTP/1.1", head[0]);
        string[] ours = ["Authorization", "X-Corvalink-Key", "X-Corvalink-Device", "X-Corvalink-Id"];
        // Filtering keeps the order of arrival and drops headers the HTTP stack adds, such as
        // Host, so only the order among these four is tested.
        var names = head.Skip(1).Select(h => h[..h.IndexOf(':')]).Where(ours.Contains).ToArray();
        Assert.Equal(ours, names);
        Assert.Contains("Authorization: Bearer tok-abc", head);
        Assert.Contains(head, h => h.StartsWith("Content-Type: application/x-www-form-urlencoded", StringComparison.Ordinal));
        // The fixture's last line is the form body; the slice below skips the 4 characters of the
        // blank line to reach the same part of the request.
        var expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Backend", "Wire", "item_send_message.txt"), Encoding.UTF8)[^1];
        Assert.Equal(expected, raw[(raw.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..]);
    }
}
