/*
 * Gives transport tests a real socket whose reply bytes the test chooses. The constructor starts
 * the listener and an accept loop; the loop hands each connection to its own task, which reads one
 * request, records its text, asks the callback for a reply, writes it and closes the connection.
 * One cancellation token runs through the accept, the reads, the write and the endless wait, so
 * Dispose ends them all.
 */
using Xunit;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessarune.Tests.Backend;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that answers every request with fixed bytes (or not at all), for the
/// faults a real server can show: slow, truncated, closed, garbage. It keeps the raw text of each request.
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which is known only once the constructor has called
    /// Start; Base reads it from there.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, byte[]?> _answer;

    /// <param name="answer">Bytes to write for a request's raw text; null holds the connection open without answering.</param>
    public RawHttpServer(Func<string, byte[]?> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Base => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public List<string> Requests { get; } = new();

    /// <summary>
    /// The default length counts UTF-8 bytes, not characters. A larger contentLength leaves the
    /// body as it is, so 16 bytes declared as 200 make a truncated reply.
    /// </summary>
    public static byte[] Response(int status, string body, int? contentLength = null) =>
        Encoding.UTF8.GetBytes(
            $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {contentLength ?? Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}");

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            // Not awaited, so a connection that is held open does not keep the next one from being
            // accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var text = await ReadRequest(stream);
                // Connections run in parallel and share this list. The text goes in before the
                // reply is written, so a test that has its answer finds the request here.
                lock (Requests)
                {
                    Requests.Add(text);
                }

                var bytes = _answer(text);
                if (bytes is null)
                {
                    // Ends only by cancellation, which throws into the catch below; until then the
                    // client sees an open, silent connection.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }

                await stream.WriteAsync(bytes, _stop.Token);
            }
            catch (Exception)
            {
                // The client went away or the server stopped.
            }
        }
    }

    private async Task<string> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        // Searches the whole buffer again after each read, so a blank line split between two reads
        // is still found.
        while ((headerEnd = IndexOf(buffer, "\r\n\r\n"u8)) < 0)
        {
            var n = await stream.ReadAsync(chunk, _stop.Token);
            if (n == 0)
            {
                return Encoding.UTF8.GetString(buffer.ToArray());
            }

            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }

        var head = Encoding.ASCII.GetString(buffer.ToArray(), 0, headerEnd);
        // 15 is the length of "Content-Length:". Without that header the length is 0 and nothing
        // more is read.
        var length = head.Split("\r\n").Where(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            .Select(l => int.Parse(l[15..].Trim(), System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
        // Part of the body may have come with the headers, so the total is counted: headers ending
        // at 120 and a length of 30 need 154 bytes, 4 of them the blank line.
        while (buffer.Count < headerEnd + 4 + length)
        {
            var n = await stream.ReadAsync(chunk, _stop.Token);
            if (n == 0)
            {
                break;
            }

            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static int IndexOf(List<byte> buffer, ReadOnlySpan<byte> marker)
    {
        for (var i = 0; i + marker.Length <= buffer.Count; i++)
        {
            var match = true;
            for (var j = 0; j < marker.Length && match; j++)
            {
                match = buffer[i + j] == marker[j];
            }

            if (match)
            {
                return i;
            }
        }

        return -1;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
