namespace Skarnhold.Game.Tests;

/// <summary>
/// Waits for outside work on the test's own thread: the game's runtime belongs to that thread, so a game
/// test cannot hop threads with await.
/// </summary>
internal static class Blocking
{
    public static T Wait<T>(Task<T> task) => task.WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();

    public static void Wait(Task task) => task.WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
}
