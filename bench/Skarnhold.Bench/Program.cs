using BenchmarkDotNet.Running;

namespace Skarnhold.Bench;

/// <summary>Every benchmark class of this assembly is listed; pick with --filter, e.g. --filter '*EngineFrame*'.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
