/*
 * Checks the object pool and the ring of effects. Make builds a scene with one pool for the
 * "Spark" template, and the tests then take copies out, give them back and count what is held. A
 * copy finds its way back by its name, which the tests rely on throughout. The last test drives
 * the ring directly, without a pool.
 */
using Tessarune.Equipment;
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Equipment;

public class PoolTests
{
    /// <summary>
    /// The factory names its object "x", so a copy called "Spark" shows that the name came from the
    /// template and not from the factory.
    /// </summary>
    private static readonly Prefab _spark = new("Spark", s => s.CreateObject("x"));
    private static readonly Prefab _smoke = new("Smoke", s => s.CreateObject("x"));

    private static (Scene Scene, CObjectPool Pool) Make(int buffer, bool canGrow = true)
    {
        var scene = new Scene();
        var pool = scene.CreateObject("pool").AddComponent<CObjectPool>();
        // Templates and buffer amounts are parallel lists matched by position, and both are filled
        // before the scene boots.
        pool.prefabs.Add(_spark);
        pool.amountToBuffer.Add(buffer);
        pool.canGrow = canGrow;
        scene.Boot();
        return (scene, pool);
    }

    [Fact]
    public void AnEmptyListGrowsAndWhatWasHandedOutComesBackToIt()
    {
        var (scene, pool) = Make(buffer: 0);
        using var _ = scene;
        var copies = new[] { pool.GetObject(_spark)!, pool.GetObject(_spark)!, pool.GetObject(_spark)! };
        Assert.Equal(3, copies.Distinct().Count());
        Assert.All(copies, c => Assert.Equal("Spark", c.Name));
        Assert.All(copies, c => Assert.Null(c.Parent));
        foreach (var c in copies)
        {
            pool.PoolObject(c);
        }

        Assert.Equal(3, pool.PooledCount("Spark"));
        // Copies come out in the order they were returned, so the first one given back is the
        // first handed out again.
        Assert.Same(copies[0], pool.GetObject(_spark));
    }

    [Fact]
    public void TakingBackTwiceKeepsOneEntrySoItIsNeverHandedOutTwice()
    {
        var (scene, pool) = Make(buffer: 1);
        using var _ = scene;
        var a = pool.GetObject(_spark)!;
        pool.PoolObject(a);
        pool.PoolObject(a);
        Assert.Equal(1, pool.PooledCount("Spark"));
        // Only one copy is held, so the second call has to grow a new one. A duplicate entry would
        // return the same object twice.
        Assert.NotSame(pool.GetObject(_spark), pool.GetObject(_spark));
    }

    [Fact]
    public void ARenamedCopyIsNotRecognisedAndStaysWhereItIs()
    {
        var (scene, pool) = Make(buffer: 1);
        using var _ = scene;
        var a = pool.GetObject(_spark)!;
        a.SetActive(true);
        a.Name = "Other";
        pool.PoolObject(a);
        // The pool leaves an unrecognised object alone: it is neither switched off nor stored.
        Assert.True(a.ActiveSelf);
        Assert.Equal(0, pool.PooledCount("Spark"));
    }

    [Fact]
    public void APoolThatMayNotGrowRunsDryAndAnUnknownTemplateFailsLoudly()
    {
        var (scene, pool) = Make(buffer: 1, canGrow: false);
        using var _ = scene;
        Assert.NotNull(pool.GetObject(_spark));
        Assert.Null(pool.GetObject(_spark));
        // A template the pool was not given throws, while an empty list that may not grow returns
        // null, so a caller can tell the two apart.
        Assert.Throws<InvalidOperationException>(() => pool.GetObject(_smoke));
        Assert.Throws<InvalidOperationException>(() => pool.Require(_smoke));
    }

    [Fact]
    public void ASecondPoolInTheSceneStepsAside()
    {
        var (scene, pool) = Make(buffer: 1);
        using var _ = scene;
        var second = scene.CreateObject("second").AddComponent<CObjectPool>();
        Assert.Same(pool, CObjectPool.In(scene));
        // The first pool stays the scene's pool, and the later one has its whole object switched
        // off.
        Assert.False(second.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheEffectRingUsesFiveInTurn()
    {
        using var scene = new Scene();
        var ring = scene.CreateObject("ring").AddComponent<FxObjPool>();
        var target = scene.CreateObject("target");
        // Seven effects are added on purpose, two more than the ring uses, to show that the turn
        // does not follow the list's length.
        for (var i = 0; i < 7; i++)
        {
            ring._fxAni.Add(scene.CreateObject("fx" + i).AddComponent<Animator>());
        }

        scene.Boot();
        var used = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            used.Add(ring._countNum);
            ring.ShowFx(target);
        }

        // The position is noted before each call, so the sixth reads 0 again after 4.
        Assert.Equal([0, 1, 2, 3, 4, 0], used);
        Assert.Same(target, ring._fxAni[0].GameObject.Parent);
    }
}
