/*
 * Runs the app as a child process with --headless and judges it from outside, by its exit code and
 * the text on its two output streams. Runs that end by themselves go through PopfieldApp.Run;
 * those to be interrupted go through Start, Signal and WaitForExit, in that order. The full-device
 * runs build their own shell command around the same host and DLL. For the slow-loading case a PNG
 * is assembled in memory: LargePicture makes the pixels, Chunk frames each section and Crc32
 * supplies its checksum.
 */
using System.Diagnostics;
using System.IO;
using System.Text.RegularExpressions;
using System.Threading;
using Xunit;

namespace Desktop.Tests;

/// <summary>The executable without a window.</summary>
public sealed class HeadlessTests
{
    [Fact]
    public void A_headless_run_of_600_frames_covers_ten_seconds_and_prints_its_frame_statistics()
    {
        // Without DISPLAY the run cannot lean on an X server that happens to be present.
        var run = PopfieldApp.Run(new[] { "--headless", "--frames", "600" }, static env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 0, run.Describe());
        // No --dt is given, so 600 frames in 10.000 s also pins the default step at a sixtieth of
        // a second. The costs depend on the machine, so only their order is checked.
        var stats = Regex.Match(run.StdOut, @"frames 600, simulated 10\.000 s, frame cost mean (\d+\.\d{3}) ms, max (\d+\.\d{3}) ms");
        Assert.True(stats.Success, run.Describe());
        Assert.True(double.Parse(stats.Groups[1].Value) <= double.Parse(stats.Groups[2].Value), "mean above max: " + stats.Value);
        // The start-up scene loads and runs without a warning or an error.
        Assert.Equal(string.Empty, run.StdErr);
    }

    [Fact]
    public void A_fixed_frame_time_sets_the_simulated_time()
    {
        var run = PopfieldApp.Run(new[] { "--headless", "--frames", "40", "--dt", "0.05" });

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("frames 40, simulated 2.000 s", run.StdOut);
    }

    [Fact]
    public void Ctrl_c_ends_an_unlimited_headless_run_through_quitting_with_its_statistics_and_exit_code_130()
    {
        using var app = PopfieldApp.Start(new[] { "--headless" });
        // Waiting for this line puts the signal after the start, which is why at least one frame
        // can be demanded below.
        Assert.True(app.WaitForOutput("running until the game quits", PopfieldApp.DefaultTimeout), "the run never said it started: " + app.StdOut);

        // 2 is SIGINT, hence 128 + 2 = 130.
        app.Signal(2);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        Assert.True(run.ExitCode == 130, run.Describe());
        Assert.Matches(@"frames [1-9]\d*, simulated", run.StdOut);
        Assert.Contains("Popfield headless: interrupted by SIGINT", run.StdOut);
    }

    // Popfield with one of its streams sent to a full device by the shell, the other read by the test.
    private static AppRun RunWithFullDevice(string stream, params string[] args)
    {
        var start = new ProcessStartInfo("/bin/sh");
        start.ArgumentList.Add("-c");
        // Writes to /dev/full fail with "no space left". For "error" the script reads: exec "$@"
        // 2>/dev/full. exec replaces the shell, so the exit code is the app's own.
        start.ArgumentList.Add($"exec \"$@\" {(stream == "output" ? "1" : "2")}>/dev/full");
        // The first word after the script becomes $0; without it the host's path would be
        // swallowed and "$@" would start at the DLL.
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add(PopfieldApp.DotnetHost());
        start.ArgumentList.Add(PopfieldApp.DllPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = PopfieldApp.DataHome;
        using var app = new RunningApp(start);
        return app.WaitForExit(PopfieldApp.DefaultTimeout);
    }

    [Theory]
    [InlineData("output", 0, "--headless", "--frames", "30")]
    [InlineData("output", 0, "--help")]
    [InlineData("error", 2, "--no-such-option")]
    [InlineData("error", 4, "--headless", "--level", "no-such-level")]
    public void Output_to_a_full_device_is_dropped_said_once_on_the_other_stream_and_the_run_keeps_its_code(string full, int code, params string[] args)
    {
        var run = RunWithFullDevice(full, args);

        Assert.True(run.ExitCode == code, run.Describe());
        string other = full == "output" ? run.StdErr : run.StdOut;
        Assert.Contains($"standard {full} cannot be written", other);
        // Contains would also pass on a repeated message; this demands exactly one line.
        Assert.Single(other.Split('\n'), static l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", run.StdOut + run.StdErr);
    }

    // A signal while a large picture is still being read, or very early in the run, still ends it with the summary and 128 plus the signal.
    [Theory]
    [InlineData(150)]
    [InlineData(300)]
    [InlineData(450)]
    public void A_signal_while_the_level_picture_is_read_still_gives_the_summary_and_exit_code_143(int afterMilliseconds)
    {
        // Process id and delay keep the cases and parallel test runs from sharing a file.
        string picture = Path.Combine(Path.GetTempPath(), $"popfield-large-{Environment.ProcessId}-{afterMilliseconds}.png");
        File.WriteAllBytes(picture, LargePicture());
        try
        {
            using var app = PopfieldApp.Start(new[] { "--headless", "--level", picture });
            Thread.Sleep(afterMilliseconds);
            app.Signal(15);
            var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

            Assert.True(run.ExitCode == 143, run.Describe());
            // The signal may land before the first frame, so a count of 0 is accepted here.
            Assert.Matches(@"Popfield headless: frames \d+, simulated", run.StdOut);
            Assert.Contains("Popfield headless: interrupted by SIGTERM", run.StdOut);
        }
        finally
        {
            File.Delete(picture);
        }
    }

    // 4096 pixels a side in a few hundred kilobytes: slow to unpack and scale, quick to write.
    private static byte[] LargePicture()
    {
        const int side = 4096;
        // Each row is a filter byte, left 0 for no filter, and four bytes a pixel: 16385 bytes,
        // about 67 MB in all.
        var raw = new byte[side * (1 + side * 4)];
        // x counts bytes, not pixels; every fourth is an opaque alpha. Row 0 begins 0, 7, 14, 255.
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side * 4; x++)
                raw[y * (1 + side * 4) + 1 + x] = (byte)(x % 4 == 3 ? 255 : (x * 7 + y) & 255);
        var packed = new MemoryStream();
        // Disposing z writes the end of the compressed stream, so it must happen before packed is
        // read.
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        // Eight bits a channel, then colour type 6, RGBA; the last three bytes stay 0: deflate,
        // standard filtering, no interlace.
        header[8] = 8;
        header[9] = 6;
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers kind and data but not the
    /// length. IEND thus has length 0 and a checksum over its four letters.
    /// </summary>
    private static void Chunk(Stream png, string kind, byte[] data)
    {
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(kind).CopyTo(head, 4);
        png.Write(head);
        png.Write(data);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(head.AsSpan(4).ToArray().Concat(data)));
        png.Write(crc);
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG requires, lowest bit first, starting from all ones and inverted
    /// at the end.
    /// </summary>
    private static uint Crc32(IEnumerable<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
