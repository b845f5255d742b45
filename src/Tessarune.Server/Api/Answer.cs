using System.Buffers;
using System.Text.Json;

namespace Tessarune.Server.Api;

/// <summary>
/// Writes JSON answers straight to the response, with no reflection (the server publishes ahead of time). An
/// answer to a request goes out only once the request is let in (<see cref="ApiRequest.AdmittedAsync"/>): an
/// endpoint that only reads may read while its admission is being written, never answer before it.
/// </summary>
internal static class Answer
{
    private static readonly JsonWriterOptions _options = new() { Indented = false };

    public static Task Write(HttpContext context, ApiRequest request, int status, Action<Utf8JsonWriter> write) =>
        Write(context, request, status, write, static (json, write) => write(json));

    /// <summary>An answer written from <paramref name="state"/>, so that a writer made once serves every request.</summary>
    public static async Task Write<TState>(HttpContext context, ApiRequest request, int status, TState state, Action<Utf8JsonWriter, TState> write)
    {
        await request.AdmittedAsync().ConfigureAwait(false);
        await Write(context, status, state, write).ConfigureAwait(false);
    }

    /// <summary>The refusals: written by the server once the request's admission, if any, is decided.</summary>
    public static Task Error(HttpContext context, int httpCode, string messageCode) => Write(context, httpCode, (httpCode, messageCode), static (json, error) =>
    {
        json.WriteStartObject();
        json.WriteStartObject("error");
        json.WriteNumber("http_code", error.httpCode);
        json.WriteString("message_code", error.messageCode);
        json.WriteEndObject();
        json.WriteEndObject();
    });

    public static Task Empty(HttpContext context, ApiRequest request) => Write(context, request, 200, json =>
    {
        json.WriteStartObject();
        json.WriteEndObject();
    });

    /// <summary>
    /// The whole answer with its length: sent with a Content-Length, it goes out as one write. Without one the
    /// response was chunked, its end a chunk of its own sent after the flush: two writes to the socket per answer.
    /// </summary>
    private static async Task Write<TState>(HttpContext context, int status, TState state, Action<Utf8JsonWriter, TState> write)
    {
        var answer = Stage(state, write);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = answer.WrittenCount;
        context.Response.BodyWriter.Write(answer.WrittenSpan);
        Unstage(answer);
        await context.Response.BodyWriter.FlushAsync(context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>One JSON writer per thread, pointed at its staging buffer while it writes an answer.</summary>
    [ThreadStatic]
    private static Utf8JsonWriter? _json;

    /// <summary>The thread's buffer each answer is written into whole, before it goes to its body.</summary>
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _staged;

    /// <summary>A staging buffer grown past this by a large answer is let go after it, not kept by the thread.</summary>
    private const int KeptStagingBytes = 64 * 1024;

    /// <summary>Where a thread's writer points between answers, so that it holds no buffer in use.</summary>
    private static readonly ArrayBufferWriter<byte> _nowhere = new(1);

    /// <summary>Writes a whole answer to <paramref name="body"/>; an answer that fails half-way writes nothing.</summary>
    internal static void Render(IBufferWriter<byte> body, Action<Utf8JsonWriter> write)
    {
        var answer = Stage(write, static (json, write) => write(json));
        body.Write(answer.WrittenSpan);
        Unstage(answer);
    }

    private static ArrayBufferWriter<byte> Stage<TState>(TState state, Action<Utf8JsonWriter, TState> write)
    {
        var staged = _staged ??= new ArrayBufferWriter<byte>(1024);
        staged.ResetWrittenCount();
        var json = _json ??= new Utf8JsonWriter(_nowhere, _options);
        json.Reset(staged);
        try
        {
            write(json, state);
            json.Flush();
        }
        finally
        {
            json.Reset(_nowhere);
        }

        return staged;
    }

    private static void Unstage(ArrayBufferWriter<byte> answer)
    {
        if (answer.Capacity > KeptStagingBytes)
        {
            _staged = null;
        }
        else
        {
            answer.ResetWrittenCount();
        }
    }
}
