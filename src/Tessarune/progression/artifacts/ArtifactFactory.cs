/*
 * Turns each data row into its own scene object with one artifact component, picked by class name,
 * and copies the row's numbers and texts into it. The row's index becomes the save number, and the
 * manager uses the same position for draw range and lock level, so reordering rows changes all
 * three. Types that need more than the common fields get them from the row or the hub in a second
 * step.
 */
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>Makes the artifacts of the data file as components, in draw order, with their save numbers.</summary>
public static class ArtifactFactory
{
    public static List<Artifact_03> Build(Scene scene, SceneObject parent, ParentComponent hub, ArtifactData data)
    {
        var list = new List<Artifact_03>();
        for (var i = 0; i < data.Artifacts.Count; i++)
        {
            var e = data.Artifacts[i];
            var o = scene.CreateObject("Artifact" + i, parent);
            var a = Create(o, e.Class);
            a._saveName = "Art";
            // Forms the save key with the name above, so row 5 is stored under "Art5". A row
            // inserted earlier in the file would shift the later artifacts onto each other's
            // stored levels.
            a._saveNum = i;
            a._name = e.Name;
            a._image = e.Image;
            a._calculNum = e.CalculNum;
            a._maxLevel = e.MaxLevel;
            a._unit = e.Unit;
            a._note = e.Note;
            // Also matches the subclasses Artifact_01, Artifact_02 and Artifact_09, whose shown
            // value is the start value plus the float step times the level.
            if (a is Artifact_00 f)
            {
                f._initDataFloat = e.InitData;
                f._calculNumFloat = e.CalculNumFloat;
            }

            // The hub's equipment list must be filled before this runs. With two entries, kind 2
            // gives null, which Artifact_01 and Artifact_04 then hand to the required-reference
            // check.
            var calculator = hub._equips.Count > e.Kind ? hub._equips[e.Kind].GameObject.GetComponent<PlayerWpState>() : null;
            switch (a)
            {
                case Artifact_01 one:
                    one._playerWpState = calculator;
                    break;
                // Covers Artifact_05 and Artifact_06 too, since both derive from Artifact_04 and
                // differ only in the slot they write and whether they follow the board.
                case Artifact_04 four:
                    four._playerWpState = calculator;
                    break;
                case Artifact_15 star:
                    star._equipStar = hub._equipStar;
                    break;
                case Artifact_16 fast:
                    fast._number = e.Number;
                    break;
            }

            list.Add(a);
        }

        return list;
    }

    /// <summary>
    /// The last arm serves "Artifact_03" itself; names outside the known set are already refused
    /// when the data is loaded.
    /// </summary>
    private static Artifact_03 Create(SceneObject o, string name) => name switch
    {
        "Artifact_00" => o.AddComponent<Artifact_00>(),
        "Artifact_01" => o.AddComponent<Artifact_01>(),
        "Artifact_02" => o.AddComponent<Artifact_02>(),
        "Artifact_04" => o.AddComponent<Artifact_04>(),
        "Artifact_05" => o.AddComponent<Artifact_05>(),
        "Artifact_06" => o.AddComponent<Artifact_06>(),
        "Artifact_09" => o.AddComponent<Artifact_09>(),
        "Artifact_10" => o.AddComponent<Artifact_10>(),
        "Artifact_11" => o.AddComponent<Artifact_11>(),
        "Artifact_12" => o.AddComponent<Artifact_12>(),
        "Artifact_13" => o.AddComponent<Artifact_13>(),
        "Artifact_14" => o.AddComponent<Artifact_14>(),
        "Artifact_15" => o.AddComponent<Artifact_15>(),
        "Artifact_16" => o.AddComponent<Artifact_16>(),
        "Artifact_17" => o.AddComponent<Artifact_17>(),
        "Artifact_18" => o.AddComponent<Artifact_18>(),
        "Artifact_19" => o.AddComponent<Artifact_19>(),
        _ => o.AddComponent<Artifact_03>(),
    };
}
