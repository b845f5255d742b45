using System.Globalization;
using Tessarune.Persistence;

namespace Tessarune.Online;

/// <summary>One side of a cloud comparison: when it was saved and how far it got.</summary>
public sealed record CloudSide(DateTime? SavedUtc, SaveDocumentSummary Summary, int[] ChapterBest)
{
    public static CloudSide Of(PortableSaveDocument document)
    {
        var best = new int[8];
        for (var i = 0; i < best.Length; i++)
        {
            best[i] = document.Get(SaveKeys.ChapterBestStage(i)) is { } text && DocumentNumbers.TryInt(text, out var v) ? v : 0;
        }

        var saved = document.Get(SaveKeys.EndTime) is { } end ? AwayTime.Parse(end) : null;
        return new CloudSide(saved, SaveDocumentSummary.Of(document), best);
    }

    /// <summary>
    /// How far the game got, to compare two saves: the furthest chapter reached, its best stage, then the sum of
    /// the best tiers, then the warrior level.
    /// </summary>
    public (int Chapter, int Stage, int Tiers, int Level) Progress
    {
        get
        {
            var chapter = 0;
            for (var i = 0; i < ChapterBest.Length; i++)
            {
                if (ChapterBest[i] > 0)
                {
                    chapter = i + 1;
                }
            }

            var stage = chapter > 0 ? ChapterBest[chapter - 1] : 0;
            return (chapter, stage, Summary.BestTiers.Sum(), Summary.WarriorLevel);
        }
    }

    /// <summary>True when this side got further than <paramref name="other"/>.</summary>
    public bool IsAheadOf(CloudSide other) => Progress.CompareTo(other.Progress) > 0;

    /// <summary>The lines the comparison window shows for this side.</summary>
    public string Describe(Func<double, string> big, Platform.ISceneTexts? words = null)
    {
        words ??= Platform.SceneTexts.Of(null);
        var when = SavedUtc is { } t ? t.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : words.T("time unknown");
        var s = Summary;
        return words.Format("Saved {0}\nWarrior Lv. {1}\nChapter {2}, stage {3}\nBest tiers {4} / {5} / {6} / {7}\nCoins {8}",
            when, s.WarriorLevel, s.Chapter, s.Stage, s.BestTiers[0], s.BestTiers[1], s.BestTiers[2], s.BestTiers[3], big(s.Coins));
    }
}
