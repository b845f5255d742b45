using System.Globalization;

namespace Tessarune.Progression;

/// <summary>An upgrade shown as a whole number, <c>_initData + level × _calculNum</c>; diamonds. A bare instance charges 10 × L + 10; in the scene the price is its entry's in upgrades.json.</summary>
public class WarriorUpgrade_Int : WarriorUpgrade
{
    public int _initData;
    public int _calculNum = 1;

    public WarriorUpgrade_Int() => _priceRule = UpgradePrice.Linear(10, 10);

    public int ValueAt(int level) => _initData + level * _calculNum;

    protected override int WriteValue(Span<char> text, int level) =>
        WithUnit(text, ValueAt(level).TryFormat(text, out var written, default, CultureInfo.CurrentCulture), written);
}
