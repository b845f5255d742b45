namespace Tessarune.Server.Api;

/// <summary>A refused request: answered with the error envelope and this HTTP code.</summary>
public sealed class ApiException(int httpCode, string messageCode) : Exception(messageCode)
{
    public int HttpCode { get; } = httpCode;

    public string MessageCode { get; } = messageCode;

    public static ApiException BadField(string name) => new(400, "bad field " + name);

    public static ApiException Missing(string name) => new(400, "missing field " + name);
}
