using Tessarune.Core;

namespace Tessarune.Shop;

/// <summary>A boost's countdown icon: at zero the boost ends.</summary>
public class BuffOnOff : AutoMakeOnOff
{
    public Ad_MakeDouble? _callBack;

    public override void AutoStart()
    {
        _remainTime = 0;
        _callBack?.AdBuffEnd();
    }

    protected override void AutoAction()
    {
    }
}
