/*
 * Checks KeyMap in both directions: each engine key to its primary window key, and queued window
 * keys back to engine keys.
 */
using Raylib_cs;

namespace Skarnhold.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_a_window_key_and_no_two_share_one()
    {
        var mapped = KeyMap.Keys.Select(KeyMap.Primary).ToList();

        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        // Key.None is the one value without a window key, hence the minus one.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, KeyMap.Keys.Length);
    }

    /// <summary>
    /// Both Enter keys give Key.Enter; unmapped keys give Key.None.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.Q, Key.None)]
    [InlineData(KeyboardKey.Null, Key.None)]
    public void Queued_window_keys_become_engine_keys(KeyboardKey windowKey, Key key) => Assert.Equal(key, KeyMap.FromWindow(windowKey));
}
