namespace Tessarune.Platform;

/// <summary>A save key was read as a type other than the one it was written with.</summary>
public sealed class SaveTypeMismatchException : InvalidOperationException
{
    public SaveTypeMismatchException(string address, string storedType, string requestedType)
        : base($"{address} holds a {storedType} value, but was read as {requestedType}.")
    {
        Address = address;
        StoredType = storedType;
        RequestedType = requestedType;
    }

    public string Address { get; }

    public string StoredType { get; }

    public string RequestedType { get; }
}
