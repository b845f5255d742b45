/*
 * Turns a stock of make counts into hammers on the boards. Once StartMakeTimer has run, Update
 * fills the timer bar and trades a full bar for counts. Clicks, the auto-make countdown and the
 * anvil skill all go through Make, which books board places, takes a count unless a skill pays,
 * and drops hammers through MakeHammer. The stored make time is only as fresh as the last
 * MakeSpeedCalculate, so a change to its inputs needs another call.
 */
using System.Collections;
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>The anvil: make counts that refill over time, manual and automatic makes, hammers and the two skills.</summary>
public sealed partial class GameManager
{
    public float _makeTime = 10f;
    public float _defaultMakeTime = 10f;
    public float _defaultTime = 10f;
    public float _artifactSpeed;
    public int _rewardSpeed;
    /// <summary>
    /// Chance in thousandths that a make drops two hammers; _starRate uses the same scale, while
    /// _makeBonus is in percent.
    /// </summary>
    public int _doubleRate;
    public int _starRate;
    public int _makeBonus;
    public int _makeFastRateUp;
    public int[] _makeFastRateArt = new int[2];
    public FillImage? _timerImage;
    public SceneObject? _makeFull;
    public bool _anvilSkill;
    public float _anvilSkillTime = 60f;
    public List<SceneObject> _skillOnOff = new();
    public List<SceneObject> _autoIcon = new();
    public Animator? _mainTapBtn;
    public List<Prefab> _hammerPrefab = new();
    public List<Prefab> _autoHammerPrefab = new();
    public Prefab? _boomPrefab;
    public Prefab? _lvUpPrefab;
    public Prefab? _doubleRatePrefab;
    public Prefab? _bonusMakePrefab;
    public Prefab? _makeSavePrefab;
    public List<Prefab> _makeFastPrefab = new();
    public Prefab? _makeStarPrefab;
    public Prefab? _combineStarPrefab;
    public Prefab? _bonusStarPrefab;
    public Prefab? _goblineBagPrefab;
    public float[] _makeHammerXpos = [-3.3f, 3.3f];
    public float[] _makeHammerYpos = [-5.6f, -3.7f];
    public List<EquipWeapon> _equips = new();
    public EquipStar? _equipStar;
    public PlayerState? _playerState;
    /// <summary>The dungeon is running (the make time halves); written by the stage manager.</summary>
    public bool _special;

    public static readonly Vector2 BonusMakeEffectPosition = new(0f, -6f);

    private readonly WaitSeconds _anvilHalfSecond = new(0.5f);
    private bool _makeTimerRunning;

    /// <summary>Seconds per make count from the upgrades, artifacts, boosts and the dungeon.</summary>
    public void MakeSpeedCalculate()
    {
        var starter = _playerState!._starterSpeed;
        var master = _playerState!._masterSpeed;
        // Percentages are summed before they shorten the base: 10 s with 20 in total gives 8 s.
        // _rewardSpeed then divides, so 100 makes it 4 s, and the dungeon 2 s.
        _defaultTime = _defaultMakeTime * (1f - (_artifactSpeed + (starter + master)) * 0.01f);
        _makeTime = _defaultTime / (_rewardSpeed * 0.01f + 1f);
        if (_special)
        {
            _makeTime *= 0.5f;
        }

        _upgradeMakeTime!.CalCulText();
    }

    protected override void Update(float deltaTime)
    {
        // Load starts the timer only after reading the saved count, so a refill cannot be
        // overwritten by it.
        if (!_makeTimerRunning || _timerImage is null)
        {
            return;
        }

        // Counts refill only below the maximum (a count above it, after the maximum shrank, must not grow).
        if (_curMakeNum < _makeNum && _makeTime > 0f)
        {
            _timerImage.FillAmount += deltaTime / _makeTime;
        }

        // At the maximum the bar keeps its fill, so a full bar left by PauseOnLoad pays out as
        // soon as a count is spent.
        if (_timerImage.FillAmount < 1f || _curMakeNum >= _makeNum)
        {
            return;
        }

        // A bonus needs room for two: with a maximum of 20, a count of 18 may jump to 20, but 19
        // gains just one.
        if (_curMakeNum < _makeNum - 1 && Scene.Random.Range(0, 100) < _makeBonus)
        {
            _curMakeNum += 2;
            if (_bonusMakePrefab is not null)
            {
                StartObjPool(_bonusMakePrefab, BonusMakeEffectPosition, _tapForder[_curTap], null);
            }

            _mainTapBtn!.SetTrigger("Btn");
            _soundManager!.PlayOneShot("hammer", 0.7f);
        }
        else
        {
            _curMakeNum += 1;
        }

        ShowMakeCount();
        // Any overshoot is dropped, so one frame yields at most one refill.
        _timerImage.FillAmount = 0f;
    }

    /// <summary>Starts the make timer (from the manager load group); it runs for the life of the scene.</summary>
    public void StartMakeTimer() => _makeTimerRunning = true;

    /// <summary>Counts made while the game was away; never fewer than before.</summary>
    public void PauseOnLoad(SaveSnapshot data, float seconds)
    {
        // Time away is measured with _defaultTime, without the reward boost or the dungeon
        // halving. Part counts are cut off: 45 s at 10 s each gives 4.
        var made = _defaultTime > 0f ? (int)(seconds / _defaultTime) : 0;
        var n = _curMakeNum + Math.Max(0, made);
        if (n > _makeNum)
        {
            if (_timerImage is not null)
            {
                _timerImage.FillAmount = 1f;
            }

            // With a maximum of 20, a count of 18 plus 4 stops at 20, while a count already at 25
            // stays 25.
            _curMakeNum = Math.Max(_makeNum, _curMakeNum);
        }
        else
        {
            _curMakeNum = Math.Max(n, 0);
        }

        ShowMakeCount();
    }

    public void ShowMakeCount()
    {
        MakeCountText.Show(_curMakeNumText!, _curMakeNum, _makeNum);
    }

    public void ClickMakeButton()
    {
        // While a menu is open the button only closes it and spends nothing. ClickMainBtn switches
        // the backdrops together, so the first one stands for them.
        if (_panelBack.Count > 0 && _panelBack[0].ActiveSelf)
        {
            ClickBackBtn();
            return;
        }

        var full = _curPutNum[_curTap] >= _maxPutNum;
        if (!full && _curMakeNum > 0)
        {
            // The star comes on top of the piece and costs no count. It is drawn here, not in
            // Make, because the anvil skill makes its own draw.
            if (Scene.Random.Range(0, 1000) < _starRate)
            {
                _equipStar!.CreateDefultEquip(_curTap, 1);
            }

            Make(false, _curTap, _hammerPrefab[_curTap]);
            return;
        }

        // Make normally triggers this animation, so a refused click has to do it itself. Running
        // out of counts shows no caution.
        _mainTapBtn!.SetTrigger("BtnBig");
        if (full)
        {
            _popUpManager!.CautionPopUp(Caution.BoardFull);
        }
    }

    /// <summary>The auto-make countdown reached zero: restart it, then make one piece when there is room.</summary>
    public void AutoMakeButton(int kind)
    {
        // Restarting before the check keeps the countdown cycling even when the board is full or
        // the counts are used up.
        RestartIcon(0);
        if (_curPutNum[kind] < _maxPutNum && _curMakeNum > 0)
        {
            Make(false, kind, _autoHammerPrefab[kind]);
        }
    }

    /// <summary>
    /// Callers must first check for a free place and, unless skill is true, for a count above zero;
    /// Make tests neither.
    /// </summary>
    public void Make(bool skill, int kind, Prefab hammer)
    {
        _mainTapBtn!.SetTrigger("BtnBig");
        var add = 1;
        // Two places must be free: with 24 places, 22 pieces allow a double and 23 do not. Both
        // hammers cost one count.
        if (_curPutNum[kind] < _maxPutNum - 1 && Scene.Random.Range(0, 1000) < _doubleRate)
        {
            MakeHammer(hammer, kind, true);
            add = 2;
        }

        // Places are booked before the hammers land, so a quick second make cannot count them as
        // free.
        _curPutNum[kind] += add;
        if (!skill)
        {
            _curMakeNum -= 1;
            ShowMakeCount();
        }

        PutNumCalcul(kind);
        MakeHammer(hammer, kind, false);
    }

    public void MakeHammer(Prefab template, int kind, bool doubleMake)
    {
        _soundManager!.PlayOneShot("hammer", 0.55f);
        // The point stays reserved until Landed, so the second hammer of a double gets a different
        // slot while one is free.
        var at = RandomHammerPoint(kind);
        var board = _tapForder[kind];
        _equips[kind].HammerDropped();
        StartObjPool(template, at, board, null);
        if (doubleMake && _doubleRatePrefab is not null)
        {
            StartObjPool(_doubleRatePrefab, at, _tapForder[_curTap], null);
            _soundManager!.PlayOneShot("double", 0.7f);
        }
    }

    public void MakeFullStart()
    {
        if (_skillOnOff.Count > 0)
        {
            _skillOnOff[0].GetComponent<SkillOnOff>()?.AutoClick();
            _skillOnOff[0].SetActive(false);
            _skillOnOff[0].SetActive(true);
        }

        _makeFull!.SetActive(true);
        _soundManager!.PlayOneShot("levelup");
        // Sets the count rather than adding to it, so one above the maximum comes down to it.
        _curMakeNum = _makeNum;
        ShowMakeCount();
        if (_timerImage is not null)
        {
            _timerImage.FillAmount = 0f;
        }
    }

    /// <summary>
    /// The skill's button object stays hidden until the coroutine ends and shows it again, together
    /// with clearing _anvilSkill.
    /// </summary>
    public void AnvilSkillStart()
    {
        if (_skillOnOff.Count > 1)
        {
            _skillOnOff[1].GetComponent<SkillOnOff>()?.AutoClick();
            _skillOnOff[1].SetActive(false);
        }

        _anvilSkill = true;
        StartRoutine(AnvilSkillCoroutine(_anvilSkillTime));
    }

    /// <summary>One free make and one automatic merge a second for the skill's length; each make draws for a star once.</summary>
    private IEnumerator AnvilSkillCoroutine(float delayTime)
    {
        yield return _anvilHalfSecond;
        while (true)
        {
            // Read anew each round, so changing the tab sends the next make to the newly shown
            // board.
            var kind = _curTap;
            if (_curPutNum[kind] < _maxPutNum)
            {
                Make(true, kind, _autoHammerPrefab[kind]);
                if (Scene.Random.Range(0, 1000) < _starRate)
                {
                    _equipStar!.CreateDefultEquip(kind, 1);
                }
            }

            yield return _anvilHalfSecond;
            Combine(_curTap);
            delayTime -= 1f;
            // A length of 60 gives 60 rounds: the last leaves 0 and ends after its merge. With the
            // opening half second that takes 60 s.
            if (delayTime < 1f)
            {
                if (_skillOnOff.Count > 1)
                {
                    _skillOnOff[1].SetActive(true);
                }

                _anvilSkill = false;
                yield break;
            }

            yield return _anvilHalfSecond;
        }
    }

    private void RestartIcon(int index)
    {
        // An inactive icon is left alone, so a restart never switches on an automatic that is off.
        if (index < _autoIcon.Count && _autoIcon[index].ActiveSelf)
        {
            _autoIcon[index].SetActive(false);
            _autoIcon[index].SetActive(true);
        }
    }
}
