using System.Reflection;
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Architecture;

/// <summary>What belongs to a scene lives on the scene: no process-wide event, and no static handle on a scene or its parts.</summary>
public class SceneStateTests
{
    private const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static bool OfTheScene(Type type)
    {
        // A collection of scene parts counts as a handle too; a delegate (a comparer, a predicate) does not.
        while (type.IsArray || (type.IsGenericType && type.GetGenericArguments().Length == 1
            && typeof(System.Collections.IEnumerable).IsAssignableFrom(type)))
        {
            type = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        }

        return typeof(Component).IsAssignableFrom(type) || typeof(SceneObject).IsAssignableFrom(type)
            || typeof(Scene).IsAssignableFrom(type) || typeof(SceneServices).IsAssignableFrom(type);
    }

    private static IEnumerable<Type> Bases(Type type)
    {
        for (var b = type.BaseType; b is not null; b = b.BaseType)
        {
            yield return b;
        }
    }

    [Fact]
    public void NoTypeOfTheGameHasAStaticEventOrAStaticHandleOnASceneOrItsParts()
    {
        var found = new List<string>();
        var assembly = typeof(Tessarune.Core.GameManager).Assembly;
        // Closed generic bases (a pool class over its own type) hold statics of their own.
        var types = assembly.GetTypes()
            .SelectMany(t => new[] { t }.Concat(Bases(t).Where(b => b.IsConstructedGenericType && b.Assembly == assembly)))
            .Distinct();
        foreach (var type in types)
        {
            found.AddRange(type.GetEvents(Statics).Select(e => $"{type.Name}.{e.Name} (static event)"));
            found.AddRange(type.GetFields(Statics)
                .Where(f => !f.IsLiteral && OfTheScene(f.FieldType) && !f.Name.Contains("BackingField", StringComparison.Ordinal))
                .Select(f => $"{type.Name}.{f.Name} (static {f.FieldType.Name})"));
            found.AddRange(type.GetProperties(Statics)
                .Where(p => p.SetMethod is not null && OfTheScene(p.PropertyType))
                .Select(p => $"{type.Name}.{p.Name} (static property)"));
        }

        Assert.True(found.Count == 0, "process-wide scene state: " + string.Join(", ", found));
    }
}
