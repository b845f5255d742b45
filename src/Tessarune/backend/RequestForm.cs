namespace Tessarune.Backend;

/// <summary>
/// The form of one request, fields in wire order. "ts" and "hash" go where <see cref="SignHere"/> was
/// called (the end unless it was), and the hash signs the endpoint's fields by name.
/// </summary>
internal sealed class RequestForm
{
    private readonly ApiEndpoint _endpoint;
    private readonly List<KeyValuePair<string, string>> _fields = new(12);
    private int _signAt = -1;

    public RequestForm(ApiEndpoint endpoint) => _endpoint = endpoint;

    public RequestForm Add(string name, string? value)
    {
        _fields.Add(new(name, value ?? ""));
        return this;
    }

    /// <summary>Adds the field only when it has a value.</summary>
    public RequestForm AddIfPresent(string name, string? value) => value is null ? this : Add(name, value);

    public RequestForm SignHere()
    {
        _signAt = _fields.Count;
        return this;
    }

    public List<KeyValuePair<string, string>> Finish(Setting setting, string ts)
    {
        if (!_endpoint.IsSigned)
        {
            return _fields;
        }

        var at = _signAt < 0 ? _fields.Count : _signAt;
        _fields.Insert(at, new("ts", ts));
        var message = _endpoint.SignatureMessage(setting.SERVICE_KEY, Field);
        _fields.Insert(at + 1, new("hash", Util.HashMessage(message, setting.SECRET_KEY)));
        return _fields;
    }

    private string? Field(string name)
    {
        foreach (var (key, value) in _fields)
        {
            if (key == name)
            {
                return value;
            }
        }

        return null;
    }
}
