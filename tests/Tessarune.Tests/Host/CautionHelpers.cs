namespace Tessarune.Tests.Host;

/// <summary>What the caution pop-up shows.</summary>
public static class CautionHelpers
{
    /// <summary>
    /// The caution pop-up is up with message <paramref name="kind"/> and no other. (A message's own flag alone
    /// says little: the messages not chosen last keep whatever state they had.)
    /// </summary>
    public static bool CautionShown(this TestGame game, int kind)
    {
        var popUps = game.PopUps;
        if (popUps._cautionPopUpAni is not { } caution || !caution.GameObject.ActiveSelf)
        {
            return false;
        }

        for (var i = 0; i < popUps._cautionText.Count; i++)
        {
            if (popUps._cautionText[i].ActiveSelf != (i == kind))
            {
                return false;
            }
        }

        return true;
    }
}
