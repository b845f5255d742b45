using Tessarune.Backend;
using EventHandler = Tessarune.Backend.EventHandler;
using Tessarune.Frontend;
using Tessarune.Persistence;

namespace Tessarune.Online;

/// <summary>
/// Cloud save and restore of the whole game under the player's game-services account. Both directions show
/// the two sides before one replaces the other when it matters: a load always asks, a save asks when the cloud
/// copy got further than this game. A load goes through the checked restore and then starts the game again on it.
/// </summary>
public sealed partial class OrbekManager
{
    public const string NoCloudSaveText = "There is no cloud save for this account yet.";

    private Action? _cloudConfirm;
    private bool _cloudConfirmSaves;

    /// <summary>True while the comparison window waits for the player.</summary>
    public bool CloudConfirmOpen => _cloudConfirm is not null;

    /// <summary>The cloud-save button: signs in when needed, compares with the cloud copy, then saves.</summary>
    public void StorageSave() => WithAccount(allowTest: true, then: CompareBeforeSave);

    /// <summary>The cloud-load button: signs in when needed, fetches the cloud copy and shows both sides.</summary>
    public void StorageLoad() => WithAccount(allowTest: true, then: StorageLoadCheck);

    /// <summary>The game-services id of the signed-in player, the cloud save's key; null when signed out.</summary>
    private string? CloudKey => _platform?.SignIn.UserId ?? (IsTest ? "test-" + _uuid : null);

    /// <summary>
    /// The player the cloud copy belongs to on the server: made from the account's id, so every device signed in
    /// to that account reaches the same copy, and nobody else's. The game's own player keeps its own storage.
    /// </summary>
    public static string CloudPlayer(string accountId) =>
        "cloud-" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("tessarune cloud " + accountId)))[..32].ToLowerInvariant();

    /// <summary>Signs the cloud client in as the account's cloud player, then sends the storage request.</summary>
    private void SendCloud(Action<Plugin, CorvalinkDelegate> request, CorvalinkDelegate handler)
    {
        if (BackendLink.Of(Scene)?.CloudPlugin is not { } cloud || CloudKey is not { } key)
        {
            handler(EventHandler.OnInternetConnection());
            return;
        }

        cloud.SetInfo(CloudPlayer(key), RequestNickname, VersionCode);
        Send(c => cloud.Init(c), signedIn =>
        {
            if (signedIn["status"] is not ResultType.SUCCESS)
            {
                handler(signedIn);
                return;
            }

            Send(c => request(cloud, c), handler);
        });
    }

    private void WithAccount(bool allowTest, Action then)
    {
        if (Corvalink is null)
        {
            FailPopUp(FailNoNetwork);
            return;
        }

        var services = _platform?.SignIn;
        if (services is { IsSignedIn: true })
        {
            ThenWithIdentity(then);
            return;
        }

        if (services is null)
        {
            FailPopUp(FailSignIn);
            return;
        }

        services.Authenticate(ok =>
        {
            if (ok || (allowTest && IsTest))
            {
                ThenWithIdentity(then);
            }
            else
            {
                FailPopUp(FailSignIn);
            }
        });
    }

    private void ThenWithIdentity(Action then)
    {
        if (!IsTest && (!HasIdentity || CloudKey is null))
        {
            FailPopUp(FailOther);
            return;
        }

        then();
    }

    /// <summary>The game as it is now, flushed and read back as its document.</summary>
    private PortableSaveDocument LocalDocument()
    {
        _saveLoadData?.EndTimeSave();
        return BuildDocument(Store.LoadSnapshot(SaveFile));
    }

    private void CompareBeforeSave()
    {
        if (Ready(withLoading: true) is null)
        {
            return;
        }

        SendCloud((cloud, c) => cloud.StorageLoad(CloudKey!, c), OnCompareBeforeSave);
    }

    private void OnCompareBeforeSave(Dictionary<string, object> result)
    {
        HideLoading();
        if (result["status"] is not ResultType.SUCCESS)
        {
            FailFor(result);
            return;
        }

        if (result.TryGetValue("value", out var value) && value is string text && SaveDocumentReader.TryRead(text, out var cloud, out _))
        {
            var local = CloudSide.Of(LocalDocument());
            var remote = CloudSide.Of(cloud!);
            if (remote.IsAheadOf(local))
            {
                ShowComparison("OVERWRITE THE CLOUD SAVE?", local, remote,
                    "The cloud save got further than this game!\nSaving replaces it with this game.", saving: true, StorageSaveCheck);
                return;
            }
        }

        StorageSaveCheck();
    }

    /// <summary>The cloud save itself: flush, build the document, store it under the account.</summary>
    public void StorageSaveCheck()
    {
        if (Ready(withLoading: true) is null)
        {
            return;
        }

        var text = LocalDocument().ToJson();
        SendCloud((cloud, c) => cloud.StorageSave(CloudKey!, text, false, c), OnStorageSave);
    }

    public void OnStorageSave(Dictionary<string, object> result)
    {
        HideLoading();
        if (result["status"] is not ResultType.SUCCESS)
        {
            FailPopUp(FailOther);
            return;
        }

        CloudDone(T("Your game was saved to the cloud."));
    }

    /// <summary>Fetches the cloud copy (its answer is signed for this player).</summary>
    public void StorageLoadCheck()
    {
        if (Ready(withLoading: true) is not null)
        {
            SendCloud((cloud, c) => cloud.StorageLoad(CloudKey!, c), OnStorageLoad);
        }
    }

    public void OnStorageLoad(Dictionary<string, object> result)
    {
        HideLoading();
        if (result["status"] is not ResultType.SUCCESS)
        {
            FailFor(result);
            return;
        }

        if (!result.TryGetValue("value", out var value) || value is not string text || text.Length == 0)
        {
            CloudDone(T(NoCloudSaveText));
            return;
        }

        if (!SaveDocumentReader.TryReadExplained(text, out var cloud, out var reason))
        {
            CloudDone(T("The cloud save cannot be loaded:") + "\n" + reason!.In(Frontend.Localization.Of(Scene)));
            return;
        }

        var local = CloudSide.Of(LocalDocument());
        var remote = CloudSide.Of(cloud!);
        var warning = local.IsAheadOf(remote)
            ? "This game got further than the cloud save!\nLoading replaces it with the cloud save."
            : "Loading replaces this game with the cloud save.";
        ShowComparison("LOAD THE CLOUD SAVE?", local, remote, warning, saving: false, () => RestoreCloud(text, cloud!));
    }

    private void ShowComparison(string title, CloudSide local, CloudSide remote, string warning, bool saving, Action onConfirm)
    {
        string Big(double v) => _bigNumber?.ChangeBigNumber(v) ?? v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetLabel(_windows.CloudTitle, T(title));
        SetLabel(_windows.CloudLocal, local.Describe(Big, Platform.SceneTexts.Of(Scene)));
        SetLabel(_windows.CloudRemote, remote.Describe(Big, Platform.SceneTexts.Of(Scene)));
        SetLabel(_windows.CloudWarning, T(warning));
        _windows.CloudConfirmSave?.SetActive(saving);
        _windows.CloudConfirmLoad?.SetActive(!saving);
        _cloudConfirm = onConfirm;
        _cloudConfirmSaves = saving;
        if (_windows.Cloud is { } window)
        {
            PopUpManager.Show(window, "Open");
        }
    }

    /// <summary>Says what became of a cloud save or load, over the window it was asked from.</summary>
    private void CloudDone(string text)
    {
        if (_windows.CloudDone is not { } done)
        {
            _popUpManager?.NoticePopUp(text);
            return;
        }

        SetLabel(_windows.CloudDoneText, Frontend.NoticeText.Wrap(text));
        PopUpManager.Show(done, "Open");
    }

    /// <summary>The text in the player's language.</summary>
    private string T(string english) => Frontend.Localization.Of(Scene).T(english);

    private static void SetLabel(Platform.TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// The cloud save's confirm button: saves over the cloud copy the comparison showed. Pressed with no save
    /// waiting for its answer, it starts the cloud save, which asks again when that matters.
    /// </summary>
    public void ConfirmCloudSave() => ConfirmCloud(saving: true);

    /// <summary>The cloud load's confirm button: restores the cloud copy the comparison showed, else starts the cloud load.</summary>
    public void ConfirmCloudLoad() => ConfirmCloud(saving: false);

    private void ConfirmCloud(bool saving)
    {
        if (_cloudConfirm is not null && _cloudConfirmSaves == saving)
        {
            ConfirmCloud();
            return;
        }

        if (_cloudConfirm is not null)
        {
            CancelCloud();
        }

        if (saving)
        {
            StorageSave();
        }
        else
        {
            StorageLoad();
        }
    }

    /// <summary>Answers the comparison on screen with yes.</summary>
    public void ConfirmCloud()
    {
        var action = _cloudConfirm;
        _cloudConfirm = null;
        _windows.Cloud?.SetTrigger("Close");
        action?.Invoke();
    }

    public void CancelCloud()
    {
        _cloudConfirm = null;
        _windows.Cloud?.SetTrigger("Close");
    }

    /// <summary>
    /// Restores the cloud copy through the checked restore; then the restored player's postbox is emptied (its
    /// gifts were granted before the copy was made) and the game starts again on the restored save.
    /// </summary>
    private void RestoreCloud(string text, PortableSaveDocument document)
    {
        var result = StorageLoadCheck(text);
        if (!result.Succeeded)
        {
            CloudDone(T("The cloud save cannot be loaded:") + "\n" + result.Why!.In(Frontend.Localization.Of(Scene)));
            return;
        }

        var summary = SaveDocumentSummary.Of(document).Describe(_bigNumber!);
        var uuid = document.Get("UUID") ?? _uuid;
        var nickname = document.Get("NickName") is { Length: > 0 } n ? n : RequestNickname;
        var client = Corvalink!;
        ShowLoading();
        void Clear() => Send(c => client.PostboxClear(c), r =>
        {
            HideLoading();
            RestartOnRestoredSave(summary, r["status"] is ResultType.SUCCESS);
        });

        client.SetInfo(uuid, nickname, VersionCode);
        if (uuid == _uuid)
        {
            Clear();
            return;
        }

        // The restored game is another player: this device signs in as that player before emptying its postbox.
        Send(c => client.Init(c), r =>
        {
            if (r["status"] is ResultType.SUCCESS)
            {
                Clear();
            }
            else
            {
                HideLoading();
                RestartOnRestoredSave(summary, postboxCleared: false);
            }
        });
    }

    private void RestartOnRestoredSave(string summary, bool postboxCleared)
    {
        if (_platform is null)
        {
            return;
        }

        _platform.NoticeAfterRestart = T("Your cloud save was loaded.") + "\n" + summary
            + (postboxCleared ? "" : "\nIts postbox could not be emptied: gifts claimed before the cloud save may show again.");
        _platform.RestartRequested = true;
    }
}
