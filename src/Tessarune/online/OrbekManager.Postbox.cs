using Tessarune.Persistence;
using System.Globalization;
using Tessarune.Backend;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Online;

/// <summary>
/// The postbox: the gifts listed with their expiry, claimed one by one or all in turn (the server uses each
/// gift once; the grant follows its signed answer), and coupons, whose gift the server owes this player until
/// it is sent to the postbox. A coupon gift that could not be sent is kept in the save and sent at the next session.
/// </summary>
public sealed partial class OrbekManager
{
    /// <summary>The save key of coupon gifts accepted by the server and not yet in the postbox ("CODE:count;...").</summary>
    public const string KeptCouponGiftsKey = "CpnKeep";
    public const string GiftNotOwed = "gift not owed";
    /// <summary>Which of the main screen's marks is the postbox's (the "More" button's red dot).</summary>
    public int _postboxMarkIndex = -1;

    /// <summary>The gifts of the last listing, in the server's order.</summary>
    public readonly List<PostboxEntry> _gifts = new();

    private string? _claimInFlight;
    private bool _listed;

    // Listings are numbered as they are asked for: answers can come back out of order (the start-up listing and the
    // one after a delivered gift are out at once), and an older answer must not replace a newer one on screen.
    private int _listingsAsked;
    private int _listingShown;
    private readonly Queue<string> _claimAll = new();

    /// <summary>Raised when a claim starts: every row hides its claim button.</summary>
    public event Action? OrbekMailEventStart;

    /// <summary>Raised when a claimed gift was granted and the list is fetched again: the claim buttons come back.</summary>
    public event Action? OrbekMailEventEnd;

    /// <summary>True while a claim waits for its answer.</summary>
    public bool ClaimInFlight => _claimInFlight is not null;

    /// <summary>Fetches the postbox; <paramref name="click"/> also opens its window; <paramref name="quiet"/> shows no waiting or failure.</summary>
    public void PostboxItem(bool click, bool quiet = false)
    {
        if (click && _windows.Postbox is { } window)
        {
            PopUpManager.Show(window, "Open");
        }

        if (quiet && (Corvalink is null || !HasIdentity))
        {
            return;
        }

        var client = Ready(withLoading: !quiet);
        if (client is not null)
        {
            var listing = ++_listingsAsked;
            Send(c => client.PostboxItem(c), r =>
            {
                if (listing < _listingShown)
                {
                    // A later listing is already on screen: this answer is older news.
                    if (!quiet)
                    {
                        HideLoading();
                    }

                    return;
                }

                if (r["status"] is ResultType.SUCCESS)
                {
                    _listingShown = listing;
                }

                OnPostboxItem(r, quiet);
            });
        }
    }

    public void OnPostboxItem(Dictionary<string, object> result, bool quiet = false)
    {
        if (!quiet)
        {
            HideLoading();
        }

        if (result["status"] is not ResultType.SUCCESS)
        {
            if (!quiet)
            {
                FailFor(result);
            }

            return;
        }

        _gifts.Clear();
        _listed = true;
        var listed = true;
        if (result.TryGetValue("item", out var items) && items is List<Dictionary<string, object>> rows)
        {
            foreach (var row in rows)
            {
                var code = row["item_code"] as string ?? "";
                if (!PostboxGift.Table.TryGetValue(code, out var gift))
                {
                    // A code this version does not know: the listing stops here and says so.
                    FailPopUp(FailOther);
                    listed = false;
                    break;
                }

                _gifts.Add(new PostboxEntry(row["uid"] as string ?? "", gift, Convert.ToDouble(row["item_count"], CultureInfo.InvariantCulture),
                    Convert.ToDouble(row["expire_sec"], CultureInfo.InvariantCulture), row["message"] as string ?? ""));
            }
        }

        ShowGifts();
        if (listed)
        {
            SetPostboxMark(_gifts.Count > 0);
        }

        OrbekMailEventEnd?.Invoke();
        ContinueClaimAll();
    }

    private void ShowGifts()
    {
        var receivers = GiftReceivers.Of(Scene);
        var big = _bigNumber;
        for (var i = 0; i < _windows.MailRows.Count; i++)
        {
            var view = _windows.MailRows[i];
            view.Root.SetActive(i < _gifts.Count);
            if (i >= _gifts.Count)
            {
                continue;
            }

            var entry = _gifts[i];
            view.Icon.Sprite = entry.Gift.Icon;
            view.Count.Text = entry.Gift.CountText(entry.Count, c => big?.ChangeBigNumber(c) ?? c.ToString(CultureInfo.InvariantCulture), SceneTexts.Of(Scene));
            view.Message.Text = entry.Message is "" or "null" ? "" : entry.Message;
            view.Expiry.Text = PostboxGift.Expiry(entry.ExpireSeconds, SceneTexts.Of(Scene));
            var claimable = receivers.CanGrant(entry.Gift.Code);
            view.Claim.SetActive(claimable && !ClaimInFlight);
            view.Kept.GameObject.SetActive(!claimable);
        }

        _windows.MailList?.MailCount(_gifts.Count);
        _windows.MailBlank?.GameObject.SetActive(_gifts.Count == 0);
        _windows.MailCaution?.GameObject.SetActive(_gifts.Count > 0);
        if (_windows.MailMore is { } more)
        {
            var hidden = _gifts.Count - _windows.MailRows.Count;
            more.GameObject.SetActive(hidden > 0);
            SceneTexts.Of(Scene).SetFormat(more, "and {0} more: claim these to see them", hidden);
        }

        _windows.ClaimAll?.SetActive(_gifts.Exists(g => receivers.CanGrant(g.Gift.Code)) && !ClaimInFlight);
    }

    private void SetPostboxMark(bool on)
    {
        if (_gameManager is { } game && _postboxMarkIndex >= 0)
        {
            while (game._markOn.Count <= _postboxMarkIndex)
            {
                game._markOn.Add(false);
            }

            game._markOn[_postboxMarkIndex] = on;
            game.CheckMark();
        }

        _windows.PostboxMark?.SetActive(on);
    }

    /// <summary>The claim button of row <paramref name="row"/>.</summary>
    public void ClickGetBtn(int row)
    {
        if (row >= 0 && row < _gifts.Count)
        {
            PostboxItemUse(_gifts[row].Uid);
        }
    }

    /// <summary>Claims every gift this version can grant, one after another (each waits for the answer of the one before).</summary>
    public void ClaimAll()
    {
        if (ClaimInFlight)
        {
            return;
        }

        _claimAll.Clear();
        var receivers = GiftReceivers.Of(Scene);
        foreach (var gift in _gifts)
        {
            if (receivers.CanGrant(gift.Gift.Code))
            {
                _claimAll.Enqueue(gift.Uid);
            }
        }

        ContinueClaimAll();
    }

    private void ContinueClaimAll()
    {
        while (!ClaimInFlight && _claimAll.TryDequeue(out var uid))
        {
            if (_gifts.Exists(g => g.Uid == uid))
            {
                PostboxItemUse(uid);
            }
        }
    }

    /// <summary>Asks the server to use one gift; the grant follows its signed answer. One claim at a time.</summary>
    public void PostboxItemUse(string uid)
    {
        if (ClaimInFlight || Ready(withLoading: true) is not { } client)
        {
            return;
        }

        _claimInFlight = uid;
        MailEventStart();
        Send(c => client.PostboxItemUse(uid, c), OnPostboxItemUse);
    }

    public void MailEventStart()
    {
        foreach (var view in _windows.MailRows)
        {
            view.Claim.SetActive(false);
        }

        _windows.ClaimAll?.SetActive(false);
        OrbekMailEventStart?.Invoke();
    }

    public void OnPostboxItemUse(Dictionary<string, object> result)
    {
        HideLoading();
        var uid = _claimInFlight;
        _claimInFlight = null;
        if (result["status"] is not ResultType.SUCCESS)
        {
            _claimAll.Clear();
            FailFor(result);
            return;
        }

        // The answer's code and count, not the row's: the signature covers what the server used.
        Reward(result["item_code"] as string ?? "", Convert.ToDouble(result["item_count"], CultureInfo.InvariantCulture));
        _gifts.RemoveAll(g => g.Uid == uid);
        ShowGifts();
        PostboxItem(false, quiet: true);
    }

    /// <summary>Grants one gift through its receiver; a code nobody grants shows the failure (the server has used it).</summary>
    public void Reward(string code, double count)
    {
        if (!GiftReceivers.Of(Scene).Grant(code, count))
        {
            FailPopUp(FailOther);
        }
    }

    /// <summary>The gifts this manager grants itself: coins and diamonds into the wallet (saved at once), goblin bags onto their board.</summary>
    private void RegisterOwnGifts()
    {
        var receivers = GiftReceivers.Of(Scene);
        receivers.Register("GOLD", count => Earn(Wallet.CoinKind, count));
        receivers.Register("GEM", count => Earn(Wallet.DiamondKind, count));
        string[] bags = ["WP", "SD", "HM", "PT"];
        for (var i = 0; i < bags.Length; i++)
        {
            var board = i;
            receivers.Register(bags[i], count => PlaceBag(board, count));
        }
    }

    private void Earn(int kind, double count)
    {
        if (_gameManager is { } game)
        {
            game.Wallet.Earn(kind, count);
            game.Wallet.Arrive(kind);
            game.Wallet.Write(kind);
        }
    }

    private void PlaceBag(int board, double count)
    {
        var equip = board < _hubEquips.Count ? _hubEquips[board] : null;
        var tier = (int)Math.Clamp(Math.Truncate(count), 1, Math.Max(1, equip?._maxTearLevel ?? 1));
        _equipStar?.PlaceBag(board, tier);
    }

    /// <summary>The coupon window's OK: the typed code goes to the server; its gift is then sent to this player's postbox.</summary>
    public void CouponCheck()
    {
        var code = (_windows.CouponField?.Text ?? "").Trim();
        if (code.Length == 0)
        {
            FailPopUp(FailCoupon);
            return;
        }

        if (Ready(withLoading: true) is { } client)
        {
            Send(c => client.CouponCheck(code, c), OnCouponCheck);
        }
    }

    public void OnCouponCheck(Dictionary<string, object> result)
    {
        HideLoading();
        if (result["status"] is not ResultType.SUCCESS)
        {
            FailPopUp(result["status"] is ResultType.INTERNET ? FailNoNetwork : FailCoupon);
            return;
        }

        var code = result["item_code"] as string ?? "";
        var count = Convert.ToInt32(result["item_count"], CultureInfo.InvariantCulture);
        if (_windows.CouponField is { } field)
        {
            field.Text = "";
        }

        _windows.Coupon?.SetTrigger("Close");
        // Kept first: if the send fails or the game stops now, the next session sends it again.
        var kept = new KeptGift(code, count);
        KeepCouponGift(kept);
        PostboxItemSend(kept, announce: true);
    }

    private void PostboxItemSend(KeptGift gift, bool announce)
    {
        if (Corvalink is not { } client || !HasIdentity)
        {
            return;
        }

        client.SetInfo(_uuid, RequestNickname, VersionCode);
        Send(c => client.PostboxItemSend(gift.Code, gift.Count, _settings.CouponGiftDays, null, c), r => OnPostboxItemSend(r, gift, announce));
    }

    private void OnPostboxItemSend(Dictionary<string, object> result, KeptGift gift, bool announce)
    {
        var delivered = result["status"] is ResultType.SUCCESS;
        // Refused as not owed: an earlier send got through (its answer was lost), so the gift is in the postbox.
        var alreadyThere = result["status"] is ResultType.ERROR && result.TryGetValue("message", out var m) && m as string == GiftNotOwed;
        if (delivered || alreadyThere)
        {
            DropKeptCouponGift(gift);
            if (delivered)
            {
                CouponMailPopUp();
            }

            PostboxItem(false, quiet: true);
            return;
        }

        if (announce)
        {
            FailFor(result);
        }
    }

    /// <summary>The welcome-back window says how many gifts wait in the postbox.</summary>
    public void ReportAway(AwayReport report)
    {
        var waiting = _listed ? _gifts.Count : _postboxCount;
        if (waiting > 0)
        {
            report.Add(waiting == 1 ? "Postbox: a gift is waiting" : $"Postbox: {waiting} gifts are waiting");
        }
    }

    /// <summary>Tells the player a gift arrived in the postbox (once, while it is open).</summary>
    public void CouponMailPopUp()
    {
        if (_windows.CouponMail is { } mail && !mail.GameObject.ActiveSelf)
        {
            PopUpManager.Show(mail, "Open");
        }
    }

    /// <summary>Sends the coupon gifts that an earlier session could not deliver.</summary>
    private void DeliverKeptCouponGifts()
    {
        foreach (var gift in KeptCouponGifts())
        {
            PostboxItemSend(gift, announce: false);
        }
    }

    /// <summary>The coupon gifts kept in the save, in the order they were accepted.</summary>
    public List<KeptGift> KeptCouponGifts()
    {
        var list = new List<KeptGift>();
        if (_platform is null || !Store.Exists(SaveKeys.Address(KeptCouponGiftsKey)))
        {
            return list;
        }

        string text;
        try
        {
            text = Store.ReadString(SaveKeys.Address(KeptCouponGiftsKey));
        }
        catch (SaveTypeMismatchException)
        {
            return list;
        }

        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (KeptGift.TryParse(part) is { } gift)
            {
                list.Add(gift);
            }
        }

        return list;
    }

    private void KeepCouponGift(KeptGift gift)
    {
        var list = KeptCouponGifts();
        list.Add(gift);
        WriteKept(list);
    }

    private void DropKeptCouponGift(KeptGift gift)
    {
        var list = KeptCouponGifts();
        var at = list.IndexOf(gift);
        if (at >= 0)
        {
            list.RemoveAt(at);
            WriteKept(list);
        }
    }

    private void WriteKept(List<KeptGift> list)
    {
        if (list.Count == 0)
        {
            Store.DeleteKey(SaveKeys.Address(KeptCouponGiftsKey));
        }
        else
        {
            Store.Write(SaveKeys.Address(KeptCouponGiftsKey), string.Join(';', list.Select(g => g.ToString())));
        }

        Store.Commit();
    }
}

/// <summary>One gift of the last postbox listing.</summary>
public sealed record PostboxEntry(string Uid, PostboxGift Gift, double Count, double ExpireSeconds, string Message);

/// <summary>A coupon's gift that the server owes this player and that is not in the postbox yet.</summary>
public sealed record KeptGift(string Code, int Count)
{
    public override string ToString() => Code + ":" + Count.ToString(CultureInfo.InvariantCulture);

    public static KeptGift? TryParse(string text)
    {
        var colon = text.IndexOf(':');
        if (colon <= 0 || colon > 32)
        {
            return null;
        }

        var code = text[..colon];
        return code.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')
            && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0
            ? new KeptGift(code, count)
            : null;
    }
}
