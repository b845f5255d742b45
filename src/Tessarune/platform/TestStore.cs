using System.Text.Json;

namespace Tessarune.Platform;

/// <summary>
/// The store as the game sees it, in its desktop form: no money moves. A purchase asks "Test purchase — no money
/// is charged" (the interface shows <see cref="Asking"/> with confirm and cancel), or answers as <see cref="Mode"/>
/// says. A confirmed purchase stays unfinished, kept in "store-pending.json", until the game has granted it and
/// calls <see cref="Finish"/>: a crash between the confirmation and the grant delivers it again at the next start,
/// as a real store redelivers unacknowledged purchases. <see cref="Charged"/> and <see cref="Refunds"/> are the
/// money side a real store would keep, for tests and for the player to see.
/// </summary>
public sealed class TestStore : Behaviour
{
    public const string ConfirmText = "Test purchase — no money is charged";
    public const string PendingFile = "store-pending.json";

    private readonly List<StorePurchase> _unfinished = new();
    private readonly List<StorePurchase> _charged = new();
    private readonly List<(StorePurchase Purchase, string Reason)> _refunds = new();
    private readonly List<(StorePurchase Purchase, float Due)> _late = new();
    private string? _directory;
    private float _time;
    private int _made;

    public TestStoreMode Mode { get; set; } = TestStoreMode.Ask;

    /// <summary>How long a late answer takes, in game seconds.</summary>
    public float LateSeconds { get; set; } = 3f;

    /// <summary>The purchase waiting for confirm or cancel, if any.</summary>
    public StoreRequest? Asking { get; private set; }

    /// <summary>A confirmed purchase reaches the game (also at start, for those not finished before).</summary>
    public event Action<StorePurchase>? Purchased;

    /// <summary>A purchase did not happen (cancelled or failed): the product and whether the player cancelled.</summary>
    public event Action<string, bool>? NotPurchased;

    /// <summary>The confirmation is asked or answered (the interface shows or hides it).</summary>
    public event Action? AskingChanged;

    public IReadOnlyList<StorePurchase> Unfinished => _unfinished;
    public IReadOnlyList<StorePurchase> Charged => _charged;
    public IReadOnlyList<(StorePurchase Purchase, string Reason)> Refunds => _refunds;

    /// <summary>Where unfinished purchases are kept; reads those left by an earlier run.</summary>
    public void Open(string dataDirectory)
    {
        _directory = dataDirectory;
        _unfinished.Clear();
        var path = Path.Combine(dataDirectory, PendingFile);
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String &&
                    e.TryGetProperty("product", out var product) && product.ValueKind == JsonValueKind.String)
                {
                    var p = new StorePurchase(id.GetString()!, product.GetString()!);
                    _unfinished.Add(p);
                    _charged.Add(p);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            // A damaged list is kept aside; its purchases cannot be told apart any more.
            CorruptFileQuarantine.MoveAside(path, DateTime.UtcNow);
        }
    }

    /// <summary>Starts a purchase of <paramref name="productId"/>; the answer comes through the events.</summary>
    public void Buy(string productId, string title, string priceText)
    {
        if (Asking is not null)
        {
            return;
        }

        switch (Mode)
        {
            case TestStoreMode.Ask:
                Asking = new StoreRequest(productId, title, priceText);
                AskingChanged?.Invoke();
                break;
            case TestStoreMode.Fail:
                NotPurchased?.Invoke(productId, false);
                break;
            case TestStoreMode.Cancel:
                NotPurchased?.Invoke(productId, true);
                break;
            default:
                Complete(productId);
                break;
        }
    }

    /// <summary>The player confirmed the test purchase.</summary>
    public void Confirm()
    {
        if (Asking is not { } request)
        {
            return;
        }

        Asking = null;
        AskingChanged?.Invoke();
        Complete(request.ProductId);
    }

    /// <summary>The player cancelled the test purchase.</summary>
    public void Cancel()
    {
        if (Asking is not { } request)
        {
            return;
        }

        Asking = null;
        AskingChanged?.Invoke();
        NotPurchased?.Invoke(request.ProductId, true);
    }

    /// <summary>Hands every unfinished purchase to the game again (at start).</summary>
    public void DeliverUnfinished()
    {
        foreach (var p in _unfinished.ToArray())
        {
            Purchased?.Invoke(p);
        }
    }

    /// <summary>The game granted (or refused) the purchase: it is not delivered again.</summary>
    public void Finish(string purchaseId)
    {
        if (_unfinished.RemoveAll(p => p.PurchaseId == purchaseId) > 0)
        {
            WritePending();
        }
    }

    /// <summary>The game refused a purchase it could not grant: the money goes back.</summary>
    public void Refund(StorePurchase purchase, string reason)
    {
        _refunds.Add((purchase, reason));
        Finish(purchase.PurchaseId);
    }

    /// <summary>A store answer from outside the game's own requests (tests: unknown products, repeated ids).</summary>
    public void Deliver(StorePurchase purchase)
    {
        _unfinished.Add(purchase);
        _charged.Add(purchase);
        WritePending();
        Purchased?.Invoke(purchase);
    }

    private void Complete(string productId)
    {
        var purchase = new StorePurchase(NewId(), productId);
        _unfinished.Add(purchase);
        _charged.Add(purchase);
        WritePending();
        if (Mode == TestStoreMode.Late)
        {
            _late.Add((purchase, _time + LateSeconds));
            return;
        }

        Purchased?.Invoke(purchase);
    }

    private string NewId() => "test-" + Guid.NewGuid().ToString("N") + "-" + (++_made).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update(float deltaTime)
    {
        _time += deltaTime;
        if (_late.Count == 0)
        {
            return;
        }

        for (var i = _late.Count - 1; i >= 0; i--)
        {
            if (_late[i].Due <= _time)
            {
                var p = _late[i].Purchase;
                _late.RemoveAt(i);
                Purchased?.Invoke(p);
            }
        }
    }

    private void WritePending()
    {
        if (_directory is null)
        {
            return;
        }

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            foreach (var p in _unfinished)
            {
                writer.WriteStartObject();
                writer.WriteString("id", p.PurchaseId);
                writer.WriteString("product", p.ProductId);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
        }

        AtomicFile.Write(Path.Combine(_directory, PendingFile), buffer.ToArray());
    }
}
