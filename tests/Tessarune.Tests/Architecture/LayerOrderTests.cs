using Xunit;
using Xunit.Abstractions;

namespace Tessarune.Tests.Architecture;

/// <summary>
/// The game's folders know only the ones below them: platform, then core, then the subsystems, then the online
/// manager and the shop, then the front end with the game's entry. A folder may know a sibling of its own rank
/// one way, never both ways.
/// </summary>
public class LayerOrderTests(ITestOutputHelper output)
{
    private static readonly Dictionary<string, int> _rank = new()
    {
        ["Platform"] = 0,
        ["Core"] = 1,
        ["Backend"] = 1,
        ["Equipment"] = 2,
        ["Battle"] = 2,
        ["Progression"] = 2,
        ["Persistence"] = 2,
        ["Online"] = 3,
        ["Shop"] = 4,
        ["Frontend"] = 5,
    };

    /// <summary>
    /// References that break the order today, each "from → to". This list may only shrink: a new entry is a new
    /// tangle, and an entry that no longer occurs must be removed (the test says which).
    /// </summary>
    private static readonly HashSet<string> _knownExceptions =
    [
        "Battle → Equipment",
        "Battle → Frontend",
        "Battle → Progression",
        "Core → Battle",
        "Core → Equipment",
        "Core → Frontend",
        "Core → Persistence",
        "Core → Progression",
        "Equipment → Battle",
        "Equipment → Frontend",
        "Online → Frontend",
        "Persistence → Online",
        "Progression → Battle",
        "Progression → Frontend",
    ];

    private static string? Layer(Type type)
    {
        var ns = type.Namespace;
        if (ns is null || !ns.StartsWith("Tessarune.", StringComparison.Ordinal))
        {
            return null;
        }

        var part = ns["Tessarune.".Length..];
        var dot = part.IndexOf('.');
        return dot < 0 ? part : part[..dot];
    }

    private static HashSet<(string From, string To)> Edges()
    {
        var edges = new HashSet<(string, string)>();
        foreach (var type in typeof(Tessarune.Core.GameManager).Assembly.GetTypes())
        {
            var from = Layer(type);
            if (from is null)
            {
                continue;
            }

            foreach (var used in TypeReferences.Of(type))
            {
                if (Layer(used) is { } to && to != from)
                {
                    edges.Add((from, to));
                }
            }
        }

        return edges;
    }

    [Fact]
    public void EveryFolderHasItsRank()
    {
        var layers = typeof(Tessarune.Core.GameManager).Assembly.GetTypes().Select(Layer).OfType<string>().Distinct();
        Assert.All(layers, l => Assert.True(_rank.ContainsKey(l), $"the folder {l} has no place in the layer order"));
    }

    [Fact]
    public void ReferencesPointDownExceptTheKnownTanglesAndTheListOnlyShrinks()
    {
        var edges = Edges();
        var broken = edges
            .Where(e => _rank[e.To] > _rank[e.From] || (_rank[e.To] == _rank[e.From] && edges.Contains((e.To, e.From))))
            .Select(e => e.From + " → " + e.To)
            .Order(StringComparer.Ordinal)
            .ToList();
        foreach (var b in broken)
        {
            output.WriteLine(b);
        }

        var added = broken.Where(b => !_knownExceptions.Contains(b)).ToList();
        var gone = _knownExceptions.Where(k => !broken.Contains(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(added.Count == 0, "references against the layer order: " + string.Join(", ", added));
        Assert.True(gone.Count == 0, "no longer tangled, take them off the known list: " + string.Join(", ", gone));
    }
}
