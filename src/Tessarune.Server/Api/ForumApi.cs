/*
 * Answers a request for notices by checking its filters, reading the notices through the request
 * so that the read may overlap its admission, and writing them as a JSON array, which is empty
 * when English has none either.
 */
namespace Tessarune.Server.Api;

/// <summary>Notices per language and section, newest first; English when a language has none.</summary>
internal static class ForumApi
{
    public const string Fallback = "en_US";

    public static async Task Thread(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        // Read only for its check: a missing, empty or overlong player id is refused here, before
        // the store is asked.
        _ = request.Uuid;
        var language = request.Required("language", 16);
        var section = request.Required("section", 32);
        var limit = request.Int("limit", 1, 50);
        var notices = await request.ReadAsync(options.Store, async () =>
        {
            var found = await options.Store.NoticesAsync(language, section, limit, ct).ConfigureAwait(false);
            // The fallback replaces the whole list: one notice in the asked language is enough to
            // leave English out, and a request already for "en_US" is not read a second time.
            return found.Count == 0 && language != Fallback
                ? await options.Store.NoticesAsync(Fallback, section, limit, ct).ConfigureAwait(false)
                : found;
        }).ConfigureAwait(false);

        await Answer.Write(context, request, 200, json =>
        {
            json.WriteStartArray();
            foreach (var n in notices)
            {
                json.WriteStartObject();
                json.WriteString("id", n.Id);
                json.WriteString("title", n.Title);
                json.WriteString("url", n.Url);
                json.WriteString("language", n.Language);
                json.WriteString("section", n.Section);
                json.WriteNumber("posted_at", n.PostedAt);
                json.WriteEndObject();
            }

            json.WriteEndArray();
        }).ConfigureAwait(false);
    }
}
