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

    private static async Task Write<TState>(HttpContext context, int status, TState state, Action<Utf8JsonWriter, TState> write)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        Render(context.Response.BodyWriter, state, write);
        await context.Response.BodyWriter.FlushAsync(context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>One JSON writer per thread, pointed at each answer's body in turn: a whole answer is written without a wait.</summary>
    [ThreadStatic]
    private static Utf8JsonWriter? _json;

    /// <summary>Where a thread's writer points between answers, so that it holds no response.</summary>
    private static readonly ArrayBufferWriter<byte> _nowhere = new(1);

    internal static void Render(IBufferWriter<byte> body, Action<Utf8JsonWriter> write) => Render(body, write, static (json, write) => write(json));

    private static void Render<TState>(IBufferWriter<byte> body, TState state, Action<Utf8JsonWriter, TState> write)
    {
        var json = _json ??= new Utf8JsonWriter(_nowhere, _options);
        json.Reset(body);
        try
        {
            write(json, state);
            json.Flush();
        }
        finally
        {
            json.Reset(_nowhere);
        }
    }
}
