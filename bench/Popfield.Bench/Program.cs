using BenchmarkDotNet.Running;

namespace Popfield.Bench;

public static class Program
{
    /// <summary>Runs the suites named on the command line (BenchmarkDotNet's switcher: --filter, --list, --job).</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
