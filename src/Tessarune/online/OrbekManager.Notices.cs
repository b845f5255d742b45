using System.Text.Json.Nodes;
using Tessarune.Backend;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Online;

/// <summary>The failure and waiting pop-ups, the notice board, the update and cross-promotion prompts, the help mail and the player id.</summary>
public sealed partial class OrbekManager
{
    public const int FailNoNetwork = 1;
    public const int FailCoupon = 3;
    public const int FailOther = 4;
    public const int FailSignIn = 5;
    public const int NoticeRows = 3;

    /// <summary>The links of the three notices (0..2) and of the event banner (3).</summary>
    public readonly string[] _url = new string[NoticeRows + 1];

    private bool _startupBoard;

    /// <summary>The failure pop-up with the message of its kind.</summary>
    public void FailPopUp(int kind)
    {
        if (_windows.Fail is not { } fail)
        {
            return;
        }

        foreach (var (k, message) in _windows.FailKinds)
        {
            message.SetActive(k == kind);
        }

        PopUpManager.Show(fail, "Open");
        _popUpManager?._soundManager?.PlayOneShot(SoundManager.Error);
    }

    /// <summary>Kind 1 for an answer that never came (no connection), kind 4 for any other failure.</summary>
    public void FailFor(Dictionary<string, object> result) =>
        FailPopUp(result["status"] is ResultType.INTERNET ? FailNoNetwork : FailOther);

    public int LastFailKind => _windows.FailKinds.FirstOrDefault(p => p.Value.ActiveSelf && (_windows.Fail?.GameObject.ActiveSelf ?? false)).Key;

    private void ShowLoading() => _windows.Loading?.Show();

    private void HideLoading() => _windows.Loading?.Hide();

    /// <summary>The request can go: a backend is configured and the identity is complete; otherwise the failure pop-up says why.</summary>
    private Plugin? Ready(bool withLoading)
    {
        if (Corvalink is not { } client)
        {
            FailPopUp(FailNoNetwork);
            return null;
        }

        if (!HasIdentity)
        {
            FailPopUp(FailOther);
            return null;
        }

        if (withLoading)
        {
            ShowLoading();
        }

        client.SetInfo(_uuid, RequestNickname, VersionCode);
        return client;
    }

    /// <summary>The notice board: its three newest notices of the player's language (and the event banner at start-up).</summary>
    public void ForumThread(bool click)
    {
        _startupBoard = !click;
        if (Corvalink is null || !HasIdentity)
        {
            if (click)
            {
                Ready(withLoading: false);
            }
            else
            {
                NextStartupStep();
            }

            return;
        }

        if (!click && ORBEKGames.GetBanner() is { Count: > 0 } banners)
        {
            _windows.BannerLoading?.SetActive(true);
            foreach (var banner in banners)
            {
                _url[NoticeRows] = banner.GetValueOrDefault("url", "");
                if (_windows.BannerTitle is { } title)
                {
                    title.Text = banner.GetValueOrDefault("title", "");
                }

                FetchPicture(banner.GetValueOrDefault("image", ""), _windows.BannerImage, _windows.BannerLoading);
            }

            _windows.Banner?.SetActive(true);
        }

        var client = Ready(withLoading: click)!;
        Send(c => client.ForumThread(NoticeLanguage, "sticky", NoticeRows, c), click ? OnForumThread : OnStartupForumThread);
    }

    /// <summary>The notices asked for by the player's button.</summary>
    public void OnForumThread(Dictionary<string, object> result)
    {
        HideLoading();
        if (result["status"] is not ResultType.SUCCESS)
        {
            FailFor(result);
            return;
        }

        ShowNotices(result);
    }

    /// <summary>The notices of the start-up: shown when there are any (or a banner); the chain goes on when the board closes.</summary>
    private void OnStartupForumThread(Dictionary<string, object> result)
    {
        var has = result["status"] is ResultType.SUCCESS && (Threads(result).Count > 0 || (_windows.Banner?.ActiveSelf ?? false));
        if (!has || _chainEnded)
        {
            NextStartupStep();
            return;
        }

        ShowNotices(result);
    }

    private void ShowNotices(Dictionary<string, object> result)
    {
        var threads = Threads(result);
        for (var i = 0; i < NoticeRows; i++)
        {
            var thread = i < threads.Count ? threads[i] as JsonObject : null;
            var title = thread?["title"]?.ToString() ?? "";
            _url[i] = thread?["url"]?.ToString() ?? "";
            if (i < _windows.NewsTitles.Count)
            {
                _windows.NewsTitles[i].Text = title;
            }

            if (i < _windows.NewsOpen.Count)
            {
                _windows.NewsOpen[i].SetActive(LinkCheck.IsAllowed(_url[i]));
            }
        }

        _windows.NewsEmpty?.GameObject.SetActive(threads.Count == 0);
        if (_windows.News is { } news)
        {
            PopUpManager.Show(news, "Open");
        }
    }

    private static JsonArray Threads(Dictionary<string, object> result) =>
        result.TryGetValue("thread", out var t) && t is JsonArray array ? array : new JsonArray();

    /// <summary>The notice board was closed: at start-up the chain goes on.</summary>
    public void NewsClosed()
    {
        _windows.Banner?.SetActive(false);
        if (_startupBoard)
        {
            _startupBoard = false;
            NextStartupStep();
        }
    }

    /// <summary>Opens the link of notice <paramref name="num"/> (3 = the event banner) in the browser.</summary>
    public void OpenForumView(int num)
    {
        if (num >= 0 && num < _url.Length && _url[num] is { Length: > 0 } url)
        {
            _platform?.Links.Open(url);
        }
    }

    /// <summary>A newer version exists: the prompt offers its download page.</summary>
    private void ShowUpdatePrompt()
    {
        if (_windows.Update is { } update)
        {
            PopUpManager.Show(update, "Open");
        }
        else
        {
            NextStartupStep();
        }
    }

    public void ClickUpdate()
    {
        _platform?.Links.Open(_settings.UpdateLink);
        _windows.Update?.SetTrigger("Close");
    }

    /// <summary>The promotion of another game: its picture is fetched, then the pop-up opens.</summary>
    public void CheckCrossPromotion()
    {
        if (ORBEKGames.GetCrossPromotion() is not { } promotion || _windows.CrossPromotion is not { } popUp)
        {
            NextStartupStep();
            return;
        }

        _windows.CrossPromotionLoading?.SetActive(true);
        FetchPicture(promotion.GetValueOrDefault("image", ""), _windows.CrossPromotionImage, _windows.CrossPromotionLoading);
        PopUpManager.Show(popUp, "Open");
    }

    public void ClickCrossPromotion()
    {
        if (ORBEKGames.CrossPromotionLink() is { } link)
        {
            _platform?.Links.Open(link);
        }

        _windows.CrossPromotion?.SetTrigger("Close");
    }

    /// <summary>Fetches a picture off the game thread; it is shown at the next frame after it arrived (a failed fetch leaves the marker).</summary>
    private void FetchPicture(string url, SpriteRenderer? into, SceneObject? marker)
    {
        if (into is null || _platform?.Images is not { } images || url.Length == 0)
        {
            return;
        }

        var task = images.FetchAsync(url);
        StartRoutine(AwaitPicture(task, url, into, marker));
    }

    private System.Collections.IEnumerator AwaitPicture(Task<FetchedImage?> task, string url, SpriteRenderer into, SceneObject? marker)
    {
        while (!task.IsCompleted)
        {
            yield return Wait.Frame;
        }

        if (task.IsCompletedSuccessfully && task.Result is { } image)
        {
            into.Sprite = FetchedPictures.Add(url, image);
            into.GameObject.SetActive(true);
            marker?.SetActive(false);
        }
    }

    /// <summary>The help button: a mail to the support with this device's model and system.</summary>
    public void OpenHelp()
    {
        if (Ready(withLoading: false) is null)
        {
            return;
        }

        OpenEmail();
    }

    public void OpenEmail() => _platform?.Links.Open(SupportMail(_settings.SupportAddress));

    public static string SupportMail(string address)
    {
        var subject = EscapeURL("Tessarune Support");
        var body = EscapeURL("Please write here.\n\n\n\n________Device Model : " + DeviceModel()
            + "\n\nDevice OS : " + System.Runtime.InteropServices.RuntimeInformation.OSDescription + "\n\n________");
        return "mailto:" + address + "?subject=" + subject + "&body=" + body;
    }

    private static string DeviceModel() => "desktop " + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture;

    /// <summary>Percent-encodes a text for a link (UTF-8), the space as %20.</summary>
    public static string EscapeURL(string text) => Uri.EscapeDataString(text).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>Puts the player id on the clipboard and says so.</summary>
    public void CopyId()
    {
        _platform?.Clipboard.SetText(_uuid);
        if (_windows.CopyId is { } copied)
        {
            PopUpManager.Show(copied, "Caution");
        }
    }
}
