using Tessarune.Bench;
using Tessarune.Tests.Platform;
using Xunit;

namespace Tessarune.Tests.Persistence;

/// <summary>
/// Damaged copies of real saves, each started on the headless host: nothing escapes, nothing hangs, what cannot
/// be right is kept aside, and the game starts playable and writes a clean save every time.
/// </summary>
public sealed class SaveFuzzTests
{
    private const int Seed = 20261224;
    private const int Runs = 70;

    /// <summary>
    /// A start that takes this long is stuck, whatever the machine is doing. How long a damaged start takes is a figure
    /// of the save fuzz benchmark (its slowest start and the starts over a second), not of this test.
    /// </summary>
    private const int HangSeconds = 30;

    [Fact]
    public void EveryDamagedSaveStartsPlayableAndNoneHangs()
    {
        using var scratch = new TempDataDirectory();
        var saves = SaveFuzz.RealSaves(scratch.Path);
        var random = new Random(Seed);
        var kinds = new HashSet<SaveFuzz.Kind>();
        for (var run = 0; run < Runs; run++)
        {
            var damage = SaveFuzz.Damage(saves[run % saves.Count], random, scratch.Path);
            kinds.Add(damage.Kind);
            var outcome = SaveFuzz.Run(damage, Path.Combine(scratch.Path, "run"));
            var label = $"run {run}: {damage.Kind}, {damage.What}";

            Assert.True(outcome.Crash is null, $"{label}: {outcome.Crash}");
            Assert.True(outcome.NotPlayable is null, $"{label}: {outcome.NotPlayable}");
            Assert.True(outcome.Elapsed < TimeSpan.FromSeconds(HangSeconds), $"{label}: hung ({outcome.Elapsed})");
            Assert.True(!damage.Detectable || outcome.KeptAside, $"{label}: not kept aside");
        }

        Assert.Equal(Enum.GetValues<SaveFuzz.Kind>().Length, kinds.Count);
    }

    [Fact]
    public void EveryKeyOfARealSaveHoldingAnotherTypeStartsPlayable()
    {
        // A loader that reads a key with a throwing read would crash every start; each key is tried once.
        using var scratch = new TempDataDirectory();
        var save = SaveFuzz.RealSaves(scratch.Path)[1];
        foreach (var key in SaveFuzz.KeysOf(save, scratch.Path))
        {
            var outcome = SaveFuzz.Run(SaveFuzz.WithWrongType(save, key, scratch.Path), Path.Combine(scratch.Path, "run"), frames: 30);

            Assert.True(outcome.Crash is null, $"'{key}': {outcome.Crash}");
            Assert.True(outcome.NotPlayable is null, $"'{key}': {outcome.NotPlayable}");
        }
    }
}
