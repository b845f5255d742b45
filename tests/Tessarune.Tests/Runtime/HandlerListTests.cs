/*
 * Checks that HandlerList behaves like a multicast delegate in its order, its removal by equality
 * and its handling of changes during a run. Raise walks the list as an event source would, and
 * handlers write names into a log that is compared with the expected order. One test compares many
 * random joins and leaves with a plain list; the other changes the list from inside a running
 * handler.
 */
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Runtime;

public class HandlerListTests
{
    /// <summary>
    /// Separate instances matter here: delegates to Heard are equal when they share the target, so
    /// removing one listener must leave the other 39 alone.
    /// </summary>
    private sealed class Listener(string name, List<string> log)
    {
        public void Heard() => log.Add(name);
    }

    private static void Raise(HandlerList<Action> list)
    {
        foreach (var handler in list)
        {
            handler();
        }
    }

    [Fact]
    public void HandlersRunInJoiningOrderAndLeaveByEqualDelegatesAcrossManyJoinsAndLeaves()
    {
        var log = new List<string>();
        var list = new HandlerList<Action>();
        var listeners = Enumerable.Range(0, 40).Select(i => new Listener("L" + i, log)).ToArray();
        var joined = new List<int>();
        // The fixed seed repeats the same sequence of joins and leaves, so a failure can be
        // reproduced.
        var random = new Random(3);
        for (var round = 0; round < 500; round++)
        {
            var i = random.Next(listeners.Length);
            // A drawn listener leaves if present and joins otherwise, so it is in the list at most
            // once. One that rejoins goes to the end, in joined as in the list.
            if (joined.Contains(i))
            {
                // A fresh delegate of the same method and target, as "-= Method" makes.
                list.Remove(listeners[i].Heard);
                joined.Remove(i);
            }
            else
            {
                list.Add(listeners[i].Heard);
                joined.Add(i);
            }

            log.Clear();
            Raise(list);
            Assert.Equal(joined.Select(j => "L" + j), log);
            Assert.Equal(joined.Count, list.Count);
        }
    }

    [Fact]
    public void ARunCallsThosePresentWhenItBeganAsADelegateDoes()
    {
        var log = new List<string>();
        var list = new HandlerList<Action>();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        Action third = () => log.Add("third");
        list.Add(() =>
        {
            log.Add("first");
            list.Add(late);
            list.Remove(second);
            list.Remove(third);
            list.Add(third);
        });
        list.Add(second);
        list.Add(third);
        Raise(list);
        // The run in progress keeps its starting members: late waits for the next run, second is
        // still called though removed, and third is called once despite leaving and rejoining.
        Assert.Equal(["first", "second", "third"], log);
        Assert.Equal(3, list.Count);

        log.Clear();
        Raise(list);
        // Third now follows late because it rejoined after it. The first handler changes the list
        // again during this run, adding late a second time, but that does not reach this log.
        Assert.Equal(["first", "late", "third"], log);
    }
}
