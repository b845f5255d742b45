using System.Globalization;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// Buying upgrades ×1, ×10 or as many as can be paid for: a press buys the levels one after the other through the
/// upgrade's own purchase (so every level costs and does exactly what a single press would), and the rows show
/// the price of the whole step and the value after it. The choice is a preference of this machine.
/// </summary>
public sealed class BulkBuy : Behaviour, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_preferences, nameof(_preferences));
        required.Need(_colors, nameof(_colors));
    }

    public const string PreferenceKey = "BulkBuy";

    public PreferenceStore? _preferences;
    /// <summary>The mode buttons of the panels (their labels show the mode).</summary>
    public List<TextLabel> _modeTexts = new();

    private readonly List<WarriorUpgrade> _rows = new();
    private CheckPriceColor? _colors;
    private ForgeEvents? _events;

    public BulkMode Mode { get; private set; }

    /// <summary>Levels and total price one press buys now: never more than the maximum allows; at least one level.</summary>
    public static (int Levels, double Cost) Plan(WarriorUpgrade upgrade, BulkMode mode)
    {
        var left = upgrade._maxLevel - upgrade._curLevel;
        if (left <= 0)
        {
            return (0, 0);
        }

        var wanted = mode switch { BulkMode.One => 1, BulkMode.Ten => 10, _ => left };
        wanted = Math.Min(wanted, left);
        var held = upgrade.Held;
        var cost = 0d;
        var levels = 0;
        while (levels < wanted)
        {
            var price = upgrade._priceRule.At(upgrade._curLevel + levels);
            if (mode == BulkMode.Max && levels > 0 && cost + price > held)
            {
                break;
            }

            cost += price;
            levels++;
            if (mode == BulkMode.Max && cost > held)
            {
                break;
            }
        }

        return (levels, cost);
    }

    public static string ModeText(BulkMode mode) => mode switch { BulkMode.One => "x1", BulkMode.Ten => "x10", _ => "MAX" };

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _preferences ??= hub._platform?.Preferences;
        _colors = hub.GameObject.GetComponent<CheckPriceColor>();
        foreach (var upgrade in Scene.FindAll<WarriorUpgrade>())
        {
            if (upgrade.BuysLevels && upgrade._buyBtn is not null)
            {
                _rows.Add(upgrade);
            }
        }
    }

    // After the upgrades: the rows' texts and tints written here are the last word.
    protected override void OnEnable() => (_events ??= ForgeEvents.Of(Scene)).CheckPriceColorEvent += Refresh;

    protected override void OnDisable() => (_events ??= ForgeEvents.Of(Scene)).CheckPriceColorEvent -= Refresh;

    // After the wiring check: the stored mode is read here, not in Awake.
    protected override void Start()
    {
        var stored = _preferences!.GetInt(PreferenceKey);
        Mode = Enum.IsDefined((BulkMode)stored) ? (BulkMode)stored : BulkMode.One;
        Refresh();
    }

    public void NextMode()
    {
        Mode = (BulkMode)(((int)Mode + 1) % 3);
        _preferences!.SetInt(PreferenceKey, (int)Mode);
        _preferences.Save();

        foreach (var upgrade in _rows)
        {
            upgrade.CheckMaxLevel();
        }

        _colors!.CheckBtnColor();
        Refresh();
    }

    /// <summary>A press of an upgrade's buy button in the current mode.</summary>
    public void Buy(WarriorUpgrade upgrade)
    {
        var (levels, cost) = Plan(upgrade, Mode);
        if (Mode == BulkMode.One || levels <= 1 || cost > upgrade.Held)
        {
            // One level, or not enough for the whole step: the single purchase (with its caution when short).
            upgrade.CheckPrice();
            return;
        }

        for (var i = 0; i < levels && !upgrade.IsMaxed; i++)
        {
            var before = upgrade._curLevel;
            upgrade.BuyQuietly(i > 0);
            if (upgrade._curLevel == before)
            {
                break;
            }
        }
    }

    // The tints are the price colours' own, whichever colours the event carries.
    private void Refresh(Rgba buyColor, Rgba notBuyColor) => Refresh();

    private void Refresh()
    {
        foreach (var label in _modeTexts)
        {
            label.Text = ModeText(Mode);
        }

        if (Mode == BulkMode.One)
        {
            return;
        }

        var buy = _colors!._buyColor;
        var notBuy = _colors._notBuyColor;
        foreach (var upgrade in _rows)
        {
            if (upgrade.IsMaxed)
            {
                continue;
            }

            var (levels, cost) = Plan(upgrade, Mode);
            upgrade.ShowStep(levels, cost);
            if (upgrade._buyBtnImage is { } image)
            {
                image.Color = upgrade.Held >= cost ? buy : notBuy;
            }
        }
    }
}
