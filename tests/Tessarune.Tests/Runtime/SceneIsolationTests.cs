/*
 * Runs two games side by side and checks that their event hubs and object pools are kept per
 * scene. Listeners are attached in the second game, while the kill, the move and the price check
 * happen in the first. Afterwards the pools of both are compared, and the first game is disposed
 * of to see that the second keeps its own.
 */
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Runtime;

/// <summary>Two games in one process: neither hears the other's events or takes from the other's pools.</summary>
public class SceneIsolationTests
{
    [Fact]
    public void EventsAndPoolsBelongToTheirOwnScene()
    {
        using var a = TestGame.Start();
        using var b = TestGame.Start();
        var heardInB = new List<string>();
        BattleEvents.Of(b.Scene).MonsterDieEvent += (_, _) => heardInB.Add("die");
        BattleEvents.Of(b.Scene).AttackEvent += () => heardInB.Add("attack");
        ForgeEvents.Of(b.Scene).MoveEvent += () => heardInB.Add("move");
        ForgeEvents.Of(b.Scene).CheckPriceColorEvent += (_, _) => heardInB.Add("tint");

        var warrior = a.Game.Play.Hub._playerState!;
        // The second game is not stepped here, so an entry in its list could come only from the
        // first.
        for (var i = 0; i < 60 * 20 && warrior._monsterDamage is null; i++)
        {
            a.Game.Frame(TestGame.Step);
        }

        // Without a monster the kill below could not happen and the test would prove less, so it
        // fails here with a clear message.
        var monster = warrior._monsterDamage ?? throw new Xunit.Sdk.XunitException("no monster arrived in 20 s");
        // One point more than the monster's health makes the blow deadly, which is meant to raise
        // the die event in the first scene.
        monster.Damaged(false, monster._curHp + 1, MonsterDamage.SwingKind, warrior);
        a.GameManager.RaiseMoveEvent();
        a.Game.Play.Hub.GameObject.GetComponent<CheckPriceColor>()!.CheckBtnColor();
        Assert.Empty(heardInB);

        Assert.NotSame(EquipObjectPool.In(a.Scene), EquipObjectPool.In(b.Scene));
        Assert.NotSame(MonObjectPool.In(a.Scene), MonObjectPool.In(b.Scene));
        Assert.Same(a.Scene, CObjectPool.In(a.Scene).Scene);

        // Disposed of early to look at the pools afterwards; the using declaration disposes of it
        // again at the end, so Dispose has to accept a second call.
        a.Dispose();
        Assert.Null(EquipObjectPool.FindIn(a.Scene));
        Assert.NotNull(EquipObjectPool.FindIn(b.Scene));
    }
}
