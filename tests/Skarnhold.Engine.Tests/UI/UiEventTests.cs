/*
 * Checks that changing an event's listeners while it fires leaves the calls predictable.
 */
using System.Numerics;
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void Removed_listeners_are_not_called_even_when_removed_while_the_event_fires()
    {
        var calls = new List<string>();
        var clicked = new UiEvent();
        Action first = () => calls.Add("first");
        Action third = () => calls.Add("third");
        Action second = () =>
        {
            // The third listener is removed before its turn, so it is skipped at once. The added
            // one waits for the next Invoke; had it run in this one too, it would appear twice in
            // the list.
            calls.Add("second");
            clicked.RemoveListener(third);
            clicked.AddListener(() => calls.Add("added while firing"));
        };
        clicked.AddListener(first);
        clicked.AddListener(second);
        clicked.AddListener(third);

        clicked.Invoke();
        clicked.RemoveListener(first);
        clicked.RemoveListener(second);
        clicked.Invoke();
        clicked.RemoveAllListeners();
        clicked.Invoke();

        Assert.Equal(["first", "second", "added while firing"], calls);
        Assert.Equal(0, clicked.ListenerCount);
    }
}
