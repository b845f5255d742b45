using System.Globalization;
using Tessarune.Online;
using Tessarune.Platform;

namespace Tessarune.Tests.Host;

/// <summary>The portable document of a running game, and the save's content as plain texts for comparing.</summary>
public static class SaveDocumentHelpers
{
    public const string Tag = "Save.txt?tag=";

    /// <summary>Keys that stay with a machine or are written by every restore: never carried by the document.</summary>
    public static bool NotCarried(string key) =>
        key is "ScPro" or "PFir" or "GDRP" or "STRT" or "UpSB0"
        || key.StartsWith("OnOffBtn", StringComparison.Ordinal)
        || key.EndsWith("Auto", StringComparison.Ordinal);

    public static OrbekManager Orbek(this TestGame game) => game.Game.Play.SaveLoadData._orbekManager!;

    /// <summary>Flushes as going to the background does, then builds the document.</summary>
    public static string Export(this TestGame game)
    {
        game.Game.GoToBackground();
        game.Game.ComeBack();
        return game.Orbek().JsonSave();
    }

    public static byte[] SaveBytes(this TestGame game) => File.ReadAllBytes(Path.Combine(game.Directory, "Save.txt"));

    /// <summary>Every key of the save on disk with its type and value as text.</summary>
    public static SortedDictionary<string, string> Dump(string directory)
    {
        var snapshot = new SaveStore(directory).LoadSnapshot("Save.txt");
        var dump = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in snapshot.Keys)
        {
            var type = snapshot.TypeOf(key);
            dump[key] = type + " " + type switch
            {
                SaveValueType.Int => snapshot.ReadInt(key).ToString(CultureInfo.InvariantCulture),
                SaveValueType.Float => snapshot.ReadFloat(key).ToString("R", CultureInfo.InvariantCulture),
                SaveValueType.Double => snapshot.ReadDouble(key).ToString("R", CultureInfo.InvariantCulture),
                SaveValueType.Bool => snapshot.ReadBool(key).ToString(),
                _ => snapshot.ReadString(key),
            };
        }

        return dump;
    }
}
