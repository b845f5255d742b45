/*
 * Feeds a row of JSON-writing callbacks to Answer.Render, each with a new buffer, and compares the
 * bytes that arrive with the expected text. The entries run in order on one thread, so state left
 * behind by one would show in the next. The buffers are kept in a list so that the first can be
 * read again at the end.
 */
using System.Buffers;
using System.Text;
using Tessarune.Server.Api;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>Answers written in turn on one thread, by the writer the thread keeps: each body gets its own answer, whole.</summary>
public sealed class AnswerWriterTests
{
    [Fact]
    public void Each_answer_goes_to_its_own_body_also_after_one_that_failed_half_way()
    {
        // The order matters: the failing entry has a good one before it and two after it, which
        // show that rendering recovers.
        var answers = new (string What, bool Fails, Action<System.Text.Json.Utf8JsonWriter> Write, string Expected)[]
        {
            ("an object", false, json =>
            {
                json.WriteStartObject();
                json.WriteNumber("ranking", 3);
                json.WriteEndObject();
            }, """{"ranking":3}"""),
            ("one that fails inside an array", true, json =>
            {
                json.WriteStartObject();
                json.WriteStartArray("order");
                json.WriteStartObject();
                // Throws with two objects and an array still open, the state that must not reach
                // the next answer.
                throw new InvalidOperationException("read failed");
            }, ""),
            ("the empty answer", false, json =>
            {
                json.WriteStartObject();
                json.WriteEndObject();
            }, "{}"),
            ("an error envelope", false, json =>
            {
                json.WriteStartObject();
                json.WriteStartObject("error");
                json.WriteNumber("http_code", 401);
                json.WriteString("message_code", "token invalid");
                json.WriteEndObject();
                json.WriteEndObject();
            }, """{"error":{"http_code":401,"message_code":"token invalid"}}"""),
        };
        var bodies = new List<ArrayBufferWriter<byte>>();
        foreach (var (what, fails, write, expected) in answers)
        {
            var body = new ArrayBufferWriter<byte>();
            bodies.Add(body);
            if (fails)
            {
                Assert.Throws<InvalidOperationException>(() => Answer.Render(body, write));
            }
            else
            {
                Answer.Render(body, write);
            }

            // The entry's name is the failure message, because the loop alone would not tell which
            // answer differed.
            Assert.True(expected == Encoding.UTF8.GetString(body.WrittenSpan), what);
        }

        // Nothing went to an earlier body afterwards.
        Assert.Equal("""{"ranking":3}""", Encoding.UTF8.GetString(bodies[0].WrittenSpan));
    }
}
