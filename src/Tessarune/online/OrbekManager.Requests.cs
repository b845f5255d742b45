using System.Collections;
using Tessarune.Backend;
using Tessarune.Platform;

namespace Tessarune.Online;

/// <summary>
/// How the online manager sends: always in the callback form, so an answer reaches only the flow that asked.
/// The server refuses a request whose signed fields and time stamp (whole seconds) equal one it has seen, so an
/// identical request within the same second (a second listing right after a claim) is sent once more in the
/// next second before its flow hears of a failure.
/// </summary>
public sealed partial class OrbekManager
{
    public const string ReplayedMessage = "replayed request";

    /// <summary>Requests waiting for the next second to be sent again.</summary>
    public int RetriesWaiting { get; private set; }

    private void Send(Action<CorvalinkDelegate> request, CorvalinkDelegate handler)
    {
        var again = true;
        CorvalinkDelegate answered = null!;
        answered = result =>
        {
            if (again && result["status"] is ResultType.ERROR && result.TryGetValue("message", out var m) && m as string == ReplayedMessage)
            {
                again = false;
                RetriesWaiting++;
                StartRoutine(NextSecond(() =>
                {
                    RetriesWaiting--;
                    request(answered);
                }));
                return;
            }

            handler(result);
        };
        request(answered);
    }

    /// <summary>Waits until the wall clock's second (the requests' time stamp) has moved on.</summary>
    private static IEnumerator NextSecond(Action then)
    {
        var delay = Task.Delay(1050);
        while (!delay.IsCompleted)
        {
            yield return Wait.Frame;
        }

        then();
    }
}
