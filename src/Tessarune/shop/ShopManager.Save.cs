/*
 * Carries the shop's state between the save and the running game. Load restores purchases and
 * flags at once but only sets the three timers aside, because the time away arrives later through
 * TimeLoad. TakeTimes then applies them once per load, or straight from Load when the save has no
 * end time. PauseOnLoad corrects running countdowns after a pause, and TimeSave writes what is
 * left. OrbekSave and OrbekLoad exchange keys with a portable document; OrbekLoad writes only to
 * the store, so its values reach the fields through a later Load.
 */
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>The shop's keys: flags of what was bought, the three timers, the diamond tier and the purchase ids.</summary>
public sealed partial class ShopManager
{
    /// <summary>
    /// Drives both OrbekSave and OrbekLoad, so a flag added here travels both ways. The first four
    /// must match the Flag texts in ShopProducts.GoblinPacks.
    /// </summary>
    private static readonly string[] _documentFlags = ["FPACK", "BPACK", "DPACK", "VPACK", PayKey, StarterBoughtKey, MasterBoughtKey];

    public LoadGroup LoadGroup => LoadGroup.Manager;

    public void Load(SaveSnapshot data)
    {
        _purchases.Load(data);
        // Only the pack's lasting effects come back here; the diamonds and coins of GrantStarter
        // are not granted a second time.
        if (data.HasKey(StarterBoughtKey))
        {
            StarterBought = true;
            _playerState!._starterSpeed = _data.StarterSpeed;
            RecomputeSpeeds();
            SetActive(_packs, 0, false);
            _bestVipIcon?.SetActive(true);
        }

        if (data.HasKey(MasterBoughtKey))
        {
            MasterBought = true;
            SetActive(_packs, 1, false);
            // MasterPackOutgrown reads the warrior's level and the first three equips as they
            // stand at this moment, so the result depends on those being loaded already.
            if (_adManager is not null)
            {
                // Goblins keep opening the shop until the pack's level and tiers are reached.
                _adManager._masterBuy = !MasterPackOutgrown();
            }
        }

        foreach (var pack in ShopProducts.GoblinPacks)
        {
            if (data.HasKey(pack.Flag))
            {
                if (_adManager is not null)
                {
                    _adManager._goblinSetBuy[pack.Slot] = true;
                }

                SetActive(_goblinPackPanels, pack.Slot, false);
            }
        }

        _pay = data.HasKey(PayKey);
        if (data.TryReadInt(DiamondTierKey, out var tier))
        {
            // Only the listed tiers pass: 2300 is taken, while 1500 is marked as damaged and
            // leaves _diaBuyCount as it was.
            if (Array.IndexOf(_diamondTiers, tier) >= 0)
            {
                _diaBuyCount = tier;
            }
            else
            {
                data.MarkDamaged(DiamondTierKey, $"holds {tier}, not a diamond package");
            }
        }

        // -1 means there is no timer to apply. It must differ from 0, which for the starter offer
        // is a real saved value: the offer is over.
        _loadedStarter = data.TryReadSeconds(StarterKey, _data.StarterOfferSeconds, out var starter) ? starter : -1f;
        _loadedVip = data.TryReadSeconds(VipKey, LongestTimer, out var vip) ? vip : -1f;
        _loadedWarrior = data.TryReadSeconds(WarriorKey, LongestTimer, out var warrior) ? warrior : -1f;
        // A missing key means the offer never ran, so it starts at full length. That is why
        // EndSpecial stores 0 instead of deleting the key.
        if (!data.HasKey(StarterKey) && !StarterBought)
        {
            _starterRemainTime = _data.StarterOfferSeconds;
            StartStarterCountdown();
        }

        SetInfo();
        _timesTaken = false;
        if (!data.HasKey(SaveKeys.EndTime))
        {
            // No end time: no time away will be told, the timers go on as saved.
            TakeTimes(0f);
        }
    }

    private void TimeLoad(SaveSnapshot data, float away) => TakeTimes(away);

    /// <summary>The saved timers less the time away: a timer that ran out while away is ended.</summary>
    private void TakeTimes(float away)
    {
        // A second run would start again from the loaded seconds and wipe out what the countdowns
        // have used since.
        if (_timesTaken)
        {
            return;
        }

        _timesTaken = true;
        if (_loadedStarter >= 0)
        {
            var left = _loadedStarter - away;
            // The same one-second limit as in StarterCountdown: 3600 saved and 3000 away leaves
            // 600 and goes on, 3599.5 away leaves 0.5 and ends the offer.
            if (_loadedStarter > 0 && left >= 1f && !StarterBought)
            {
                _starterRemainTime = left;
                StartStarterCountdown();
            }
            else
            {
                // A saved 0 had ended in an earlier session, so it is not reported again.
                if (_loadedStarter > 0 && away > 0 && !StarterBought)
                {
                    _endedWhileAway.Add("the starter offer");
                }

                EndSpecial(StarterBought);
            }
        }

        if (_loadedVip >= 0)
        {
            // Must come before the test below, which reads Vip to learn whether the time survived.
            CheckVipStork(_loadedVip, away);
            if (_loadedVip >= 1f && !Vip && away > 0)
            {
                _endedWhileAway.Add("VIP");
            }
        }

        if (_loadedWarrior >= 0)
        {
            var left = _loadedWarrior - away;
            // Set before SetWarriorPack, which shows this value on the label. With 86400 saved and
            // 90000 away, left is -3600, the field becomes 0 and the pack is switched off.
            _warriorBuffRemainTime = Math.Max(0, left);
            SetWarriorPack(left > 0);
            if (_loadedWarrior > 0 && left <= 0 && away > 0)
            {
                _endedWhileAway.Add("the limited warrior's star boost");
            }
        }

        SetShopPosPannel();
    }

    /// <summary>Back from the background: the countdowns kept running, so only the difference is taken off.</summary>
    private void PauseOnLoad(SaveSnapshot data, float away)
    {
        if (StarterCounting)
        {
            // At 0 the offer is not ended here; the countdown's next tick falls below 1 and calls
            // EndSpecial.
            _starterRemainTime = Math.Max(0, _starterRemainTime - away);
        }

        if (WarriorPack)
        {
            // May drop below zero; WarriorCountdown tests for 0 or less at its next minute tick
            // and ends the pack then.
            _warriorBuffRemainTime -= away;
        }
    }

    /// <summary>The flush: each running timer; one that has ended is not in the save at all.</summary>
    public void TimeSave()
    {
        // Unlike the other two timers, an ended starter offer keeps its key, with the 0 that
        // EndSpecial wrote.
        if (_starterRemainTime > 0)
        {
            Store.Write(SaveKeys.Address(StarterKey), _starterRemainTime);
        }

        WriteOrDelete(VipKey, _storkRemainTime);
        WriteOrDelete(WarriorKey, _warriorBuffRemainTime);
    }

    private void WriteOrDelete(string key, float seconds)
    {
        if (seconds > 0)
        {
            Store.Write(SaveKeys.Address(key), seconds);
        }
        else
        {
            Store.DeleteKey(SaveKeys.Address(key));
        }
    }

    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        // The snapshot decides which keys go into the document; the numbers further down come from
        // the live fields.
        foreach (var flag in _documentFlags)
        {
            if (snapshot.HasKey(flag))
            {
                document[flag] = "1";
            }
        }

        if (snapshot.HasKey(StarterKey))
        {
            document[StarterKey] = DocumentNumbers.Text(_starterRemainTime);
        }

        if (snapshot.HasKey(DiamondTierKey))
        {
            document[DiamondTierKey] = DocumentNumbers.Text(_diaBuyCount);
        }

        if (snapshot.HasKey(WarriorKey))
        {
            document[WarriorKey] = DocumentNumbers.Text(_warriorBuffRemainTime);
        }

        if (snapshot.HasKey(PurchaseRecord.Key))
        {
            document[PurchaseRecord.Key] = _purchases.Text;
        }
    }

    public void OrbekLoad(PortableSaveDocument document)
    {
        foreach (var flag in _documentFlags)
        {
            if (document.Has(flag))
            {
                Store.Write(SaveKeys.Address(flag), true);
            }
        }

        if (document.Float(StarterKey) is { } starter)
        {
            // A negative time becomes 0, which Load treats as an offer already over.
            Store.Write(SaveKeys.Address(StarterKey), Math.Clamp(starter, 0, _data.StarterOfferSeconds));
        }

        if (document.Int(DiamondTierKey) is { } tier)
        {
            if (Array.IndexOf(_diamondTiers, tier) >= 0)
            {
                Store.Write(SaveKeys.Address(DiamondTierKey), tier);
            }
            else
            {
                document.Problem("\"{0}\" holds {1}, which is no diamond package.", DiamondTierKey, tier);
            }
        }

        if (document.Float(WarriorKey) is { } warrior)
        {
            Store.Write(SaveKeys.Address(WarriorKey), Math.Clamp(warrior, 0, LongestTimer));
        }

        if (document.Get(PurchaseRecord.Key) is { } ids)
        {
            // Passing the ids through a fresh record stores them in the form PurchaseRecord itself
            // writes, not as the document spelled them.
            var record = new PurchaseRecord();
            record.Read(ids);
            Store.Write(SaveKeys.Address(PurchaseRecord.Key), record.Text);
        }
    }
}
