/*
 * Keeps the root count beside the level under its own key, in the store and in the portable
 * document. Load reads both before drawing the row, whose text, bonus button and bar depend on
 * both.
 */
using System.Globalization;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The level's roots beside its level: saved, loaded and carried in the portable document.</summary>
public partial class WarriorUpgrade_Level
{
    public override void Save()
    {
        base.Save();
        Store.Write(SaveKeys.Address(RootKey), _curRoot);
    }

    public override void Load(SaveSnapshot data)
    {
        var stored = ReadLevel(data);
        if (data.TryReadInt(RootKey, 0, int.MaxValue, out var root))
        {
            _curRoot = root;
        }

        ShowLevel();
        CheckMaxLevel();
        if (stored)
        {
            // True hands the values to the calculators without recomputing them and opens no
            // skills.
            Upgrade(true);
        }
    }

    public override void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        base.OrbekSave(snapshot, document);
        if (snapshot.HasKey(RootKey))
        {
            // The snapshot only decides whether the key is written; the number is the count in
            // memory.
            document[RootKey] = _curRoot.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void OrbekLoad(PortableSaveDocument document)
    {
        base.OrbekLoad(document);
        if (document.Int(RootKey) is { } root)
        {
            // Only the store changes here; _curRoot follows at the next Load.
            Store.Write(SaveKeys.Address(RootKey), root);
        }
    }
}
