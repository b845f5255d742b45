namespace Tessarune.Platform;

/// <summary>How an HTTP exchange ended.</summary>
public enum HttpOutcome
{
    /// <summary>The server answered (any status code).</summary>
    Answered,
    /// <summary>No connection could be made (refused, unreachable, name not found).</summary>
    NoConnection,
    /// <summary>The exchange did not finish within its time-out.</summary>
    TimedOut,
    /// <summary>The connection broke while the answer was arriving.</summary>
    Broken,
}

/// <summary>The end of one HTTP exchange: the outcome, and for an answer its status code and body text.</summary>
public readonly record struct HttpAnswer(HttpOutcome Outcome, int StatusCode, string Body)
{
    public static HttpAnswer Failed(HttpOutcome outcome) => new(outcome, 0, "");
}
