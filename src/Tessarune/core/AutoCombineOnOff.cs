namespace Tessarune.Core;

/// <summary>The auto-combine icon: at zero it merges the pieces of the shown pocket.</summary>
public class AutoCombineOnOff : AutoMakeOnOff
{
    protected override void AutoAction() => Manager.AutoCombineButton(Manager._curTap);
}
