namespace Tessarune.Frontend;

/// <summary>The main panels the menu bar opens.</summary>
public sealed record MenuPanels(UpgradePanel Forge, UpgradePanel Warrior, UpgradePanel Artifact, UpgradePanel Shop);
