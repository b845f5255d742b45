/*
 * Carries out one live operation per call, against the store it is given. RunAsync picks the verb
 * from the leading words, has the small helpers check the arguments, makes one store call, prints
 * the outcome and returns 0. Bad input is thrown as UsageException before the store is asked to
 * change anything; ServerCommandLine.RunAsync turns it into a message and exit code 2. That caller
 * also migrates the store first.
 */
using System.Globalization;
using System.Text.Json;
using Tessarune.Server.Api;
using Tessarune.Server.Store;

namespace Tessarune.Server.LiveOps;

/// <summary>The verbs of the server's command line that change what players see.</summary>
public static class LiveOperations
{
    /// <summary>
    /// Needs at least one word, because the default branch reads words[0];
    /// ServerCommandLine.RunAsync starts the server instead when there is none.
    /// </summary>
    public static async Task<int> RunAsync(ParsedArgs parsed, IGameStore store, TextWriter output)
    {
        var words = parsed.Words;
        // One clock reading in Unix seconds serves the whole command, so creation and expiry times
        // count from the same instant.
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // A single word joins to itself, so "players" matches no two-word case and is handled
        // under default.
        switch (string.Join(' ', words.Take(2)))
        {
            case "coupon add":
                Want(words, 5, "coupon add CODE ITEM COUNT");
                // Codes are stored trimmed and in capitals: " spring " becomes "SPRING". The
                // length is checked afterwards, so a code of blanks only is refused.
                var code = words[2].Trim().ToUpperInvariant();
                if (code.Length is 0 or > 64)
                {
                    throw new UsageException("a coupon code has 1 to 64 characters");
                }

                // Without --until this stays null, and the coupon carries no end date.
                var until = parsed.Value("--until") is { } date ? EndOf(date) : (long?)null;
                var coupon = new Coupon(code, Item(words[3]), Count(words[4]), parsed.Int("--uses", 1, 1, int.MaxValue), until);
                // False means the code is taken; the existing coupon is reported, not replaced.
                if (!await store.AddCouponAsync(coupon, now).ConfigureAwait(false))
                {
                    throw new UsageException($"coupon {code} exists already");
                }

                await output.WriteLineAsync($"coupon {code}: {coupon.ItemCount} {coupon.ItemCode}, {coupon.UseLimit} use(s)"
                    + (until is null ? "" : ", until " + parsed.Value("--until"))).ConfigureAwait(false);
                return 0;
            case "gift send":
                Want(words, 4, "gift send ITEM COUNT (--to PLAYER | --all)");
                var to = parsed.Value("--to");
                // Both sides are equal when neither option is given (true == true) or both are
                // (false == false), so only exactly one passes.
                if ((to is null) == !parsed.Has("--all"))
                {
                    throw new UsageException("gift send wants exactly one of --to PLAYER and --all");
                }

                var days = parsed.Int("--days", 7, 1, 365);
                var message = parsed.Value("--message");
                if (message is { Length: > 200 })
                {
                    throw new UsageException("a gift's message has at most 200 characters");
                }

                // A null recipient means every player. The expiry is in Unix seconds: the default
                // 7 days adds 604800.
                var sent = await store.SendGiftAsync(to, Item(words[2]), Count(words[3]), message, now + days * 86400L, now).ConfigureAwait(false);
                await output.WriteLineAsync($"gift sent to {sent} player(s)").ConfigureAwait(false);
                return 0;
            case "notice add":
                Want(words, 5, "notice add LANGUAGE TITLE URL");
                // The id is the first 12 of a GUID's 32 hex digits.
                var notice = new Notice(Guid.NewGuid().ToString("N")[..12], words[2], parsed.Value("--section") ?? "sticky", words[3], words[4], now);
                await store.AddNoticeAsync(notice).ConfigureAwait(false);
                await output.WriteLineAsync($"notice {notice.Id} posted for {notice.Language}").ConfigureAwait(false);
                return 0;
            case "config set":
                Want(words, 3, "config set FILE");
                // "-" reads standard input to its end, so a document can be piped in. A missing
                // file raises an IOException, which ends in exit code 1 rather than 2.
                var text = words[2] == "-" ? await Console.In.ReadToEndAsync().ConfigureAwait(false) : await File.ReadAllTextAsync(words[2]).ConfigureAwait(false);
                try
                {
                    // Parsed only as a check: the text is stored as it was read, with its
                    // formatting. The UsageException below passes the JsonException handler
                    // untouched.
                    using var document = JsonDocument.Parse(text);
                    if (document.RootElement.ValueKind != JsonValueKind.Object)
                    {
                        throw new UsageException("the configuration document must be a JSON object");
                    }
                }
                catch (JsonException e)
                {
                    throw new UsageException("the configuration document is not JSON: " + e.Message);
                }

                await store.SetGameConfigAsync(StorageApi.GameInfoKey, text, now).ConfigureAwait(false);
                await output.WriteLineAsync("configuration document set").ConfigureAwait(false);
                return 0;
            default:
                if (words[0] == "players")
                {
                    var players = await store.PlayersAsync(parsed.Int("--limit", 50, 1, 100000)).ConfigureAwait(false);
                    await output.WriteLineAsync("player\tnickname\tversion\tplatform\tfirst seen\tlast seen").ConfigureAwait(false);
                    foreach (var p in players)
                    {
                        await output.WriteLineAsync(
                            $"{p.Uuid}\t{p.Nickname}\t{p.Version}\t{p.Platform}\t{Date(p.CreatedAt)}\t{Date(p.SeenAt)}").ConfigureAwait(false);
                    }

                    return 0;
                }

                throw new UsageException($"unknown verb '{string.Join(' ', words)}'");
        }
    }

    /// <summary>
    /// The count includes the verb's own words, and must match exactly: a title with spaces has to
    /// be quoted or it counts as several words.
    /// </summary>
    private static void Want(List<string> words, int count, string form)
    {
        if (words.Count != count)
        {
            throw new UsageException("usage: " + form);
        }
    }

    /// <summary>
    /// Checks only the form, 1 to 32 ASCII letters, digits or underscores, and keeps the case as
    /// typed.
    /// </summary>
    private static string Item(string code) =>
        code.Length is > 0 and <= 32 && code.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? code : throw new UsageException($"'{code}' is not an item code");

    /// <summary>
    /// NumberStyles.None takes digits alone, so "+5", "1,000" and " 5" are refused; 0 parses but
    /// fails the range.
    /// </summary>
    private static int Count(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is > 0 and <= 1_000_000_000
            ? n
            : throw new UsageException($"'{text}' is not a count from 1 to 1000000000");

    /// <summary>The end of the given day (UTC): a coupon "until" a date works through that day.</summary>
    private static long EndOf(string date) =>
        DateTime.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var day)
            ? new DateTimeOffset(day.AddDays(1), TimeSpan.Zero).ToUnixTimeSeconds()
            : throw new UsageException($"--until wants a date such as 2027-01-31, not '{date}'");

    /// <summary>
    /// Printed in UTC, to the minute: 0 gives "1970-01-01 00:00".
    /// </summary>
    private static string Date(long unix) => DateTimeOffset.FromUnixTimeSeconds(unix).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
