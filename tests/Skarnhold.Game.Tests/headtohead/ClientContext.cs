using System.Reflection;
using System.Runtime.Loader;

namespace Skarnhold.Game.Tests;

/// <summary>
/// A second copy of the game and of these tests in an assembly context of its own, so its single
/// instances and static events are its own: a second player in the same process. Only the game's
/// assemblies are loaded anew; the framework is shared.
/// </summary>
internal sealed class ClientContext(string name) : AssemblyLoadContext(name)
{
    private static readonly string Folder = Path.GetDirectoryName(typeof(ClientContext).Assembly.Location)!;

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        if (assemblyName.Name is not { } simple || !simple.StartsWith("Skarnhold", StringComparison.Ordinal)) return null;
        var path = Path.Combine(Folder, simple + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }

    /// <summary>Runs <see cref="HeadToHeadClient.Run"/> of this context's copy on a thread of its own.</summary>
    public Task<string[]> RunClient(string server, string deviceId, string displayName, int option, int[] scores, Action<string> stage)
    {
        var tests = LoadFromAssemblyPath(typeof(ClientContext).Assembly.Location);
        var run = tests.GetType(typeof(HeadToHeadClient).FullName!, throwOnError: true)!
            .GetMethod(nameof(HeadToHeadClient.Run), BindingFlags.Public | BindingFlags.Static)!;
        return Task.Factory.StartNew(() => (string[])run.Invoke(null, [server, deviceId, displayName, option, scores, stage])!,
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }
}
