namespace Tessarune.Backend;

/// <summary>The outcome of a backend request, found under "status" of every result dictionary.</summary>
public enum ResultType
{
    SUCCESS = 100,
    ERROR = 101,
    UPDATE = 102,
    FAILED = 103,
    INTERNET = 104,
    HASH = 105,
}
