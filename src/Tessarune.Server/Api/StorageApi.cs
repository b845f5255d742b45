/*
 * Saves and loads a player's values under a key, each value in a named column or in the unnamed
 * one. The unnamed column is the empty string inside the server, "svalue" in a save and "value" in
 * an answer. Save collects and checks all columns before its single store call, so a bad column
 * leaves nothing half saved. Load reads either the player's rows or, for the reserved key, the
 * game's document in the shape of one unnamed column, and signs what it answers with a hash.
 */
using Tessarune.Backend;

namespace Tessarune.Server.Api;

/// <summary>
/// Each player's own storage rows, and the game-wide configuration document, which is read through the same
/// endpoint under its reserved key and set only from the server's command line.
/// </summary>
internal static class StorageApi
{
    public const string GameInfoKey = "ORBEK_GAME_INFO";
    /// <summary>
    /// A column listed in "column[]" brings its value in a field with this prefix: "gold" is sent
    /// as "_cvs_gold".
    /// </summary>
    public const string ColumnPrefix = "_cvs_";
    /// <summary>
    /// Names that Load writes itself next to the columns; a column of the same name would put a
    /// member twice into the answer.
    /// </summary>
    private static readonly string[] _answerMembers = ["uuid", "skey", "hash"];

    public static async Task Save(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        var uuid = request.Uuid;
        var key = request.Required("skey");
        // Players cannot store a row under this key, since Load would answer it with the game's
        // document instead.
        if (key == GameInfoKey)
        {
            throw new ApiException(403, "key reserved");
        }

        // Anything but the exact text "on", absence included, saves the row as not private.
        var isPrivate = request.Optional("private", 8) == "on";
        var columns = new List<(string, string)>();
        var value = request.Optional("svalue");
        // An empty "svalue" is still a value and is saved; only an absent field adds no column.
        if (value is not null)
        {
            columns.Add(("", value));
        }

        var names = request.All("column[]");
        if (names.Count > 32)
        {
            throw ApiException.BadField("column[]");
        }

        foreach (var column in names)
        {
            // "value" is refused because Load gives that name to the unnamed column. The check
            // against the columns collected so far refuses a name listed twice.
            if (string.IsNullOrEmpty(column) || column.Length > 64 || column == "value" || _answerMembers.Contains(column)
                || columns.Exists(c => c.Item1 == column))
            {
                throw ApiException.BadField("column[]");
            }

            // The limit is passed here because the prefixed name has no entry of its own and would
            // fall back to 128 characters. An empty value is accepted, an absent one is not.
            columns.Add((column, request.Optional(ColumnPrefix + column, 65536) ?? throw ApiException.Missing(ColumnPrefix + column)));
        }

        if (columns.Count == 0)
        {
            throw ApiException.Missing("svalue");
        }

        await options.Store.SaveStorageAsync(uuid, key, columns, isPrivate, request.Now, ct).ConfigureAwait(false);
        await Answer.Empty(context, request).ConfigureAwait(false);
    }

    public static async Task Load(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        var uuid = request.Uuid;
        var key = request.Required("skey");
        var column = request.Optional("column", 64);
        var rows = await request.ReadAsync(options.Store, async () =>
        {
            if (key != GameInfoKey)
            {
                return await options.Store.LoadStorageAsync(uuid, key, column, ct).ConfigureAwait(false);
            }

            var document = await options.Store.GameConfigAsync(key, ct).ConfigureAwait(false);
            return document is null ? [] : (IReadOnlyList<(string Column, string Value)>)[("", document)];
        }).ConfigureAwait(false);

        var hash = Util.HashMessage(options.Keys.SERVICE_KEY + Setting.CHANNEL_ID + uuid, options.Keys.SECRET_KEY);
        await Answer.Write(context, request, 200, json =>
        {
            json.WriteStartObject();
            // When nothing was found the answer is an empty object, without the hash.
            if (rows.Count > 0)
            {
                json.WriteString("uuid", uuid);
                json.WriteString("skey", key);
                foreach (var (name, value) in rows)
                {
                    json.WriteString(name.Length == 0 ? "value" : name, value);
                }

                json.WriteString("hash", hash);
            }

            json.WriteEndObject();
        }).ConfigureAwait(false);
    }
}
