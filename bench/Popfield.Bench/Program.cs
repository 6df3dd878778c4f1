using BenchmarkDotNet.Running;

namespace Popfield.Bench;

public static class Program
{
    /// <summary>
    /// Runs the suites named on the command line (BenchmarkDotNet's switcher: --filter, --list, --job);
    /// --render-fps instead opens a window and measures drawing (see rendering/RenderFps.cs), --hex-fps the hex
    /// floor's (see hex_floor/HexFloorFps.cs).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--render-fps") return Rendering.RenderFps.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--hex-fps") return HexFloor.HexFloorFps.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
