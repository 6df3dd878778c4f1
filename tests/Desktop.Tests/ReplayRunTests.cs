/*
 * Runs the built executable headless as a child process, through PopfieldApp, and judges it only
 * by exit code, printed lines and the replay files it leaves. Most tests first record a match into
 * a private temporary folder, then start a second process to play it back, sometimes after
 * damaging the file. Decompress and Compress let a test alter the replay's body while keeping a
 * consistent header. The exit codes tell failures apart: 2 for a bad command line, 5 for a
 * playback that differs from its recording, 6 for a refused replay.
 */
using System.IO;
using System.IO.Compression;
using Xunit;

namespace Desktop.Tests;

/// <summary>The executable's replays without a window: recorded, played back, verified, and bad files refused.</summary>
public sealed class ReplayRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder
    /// and the reused name r.bin cannot collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-replay-runs-" + Guid.NewGuid().ToString("N"));

    public ReplayRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Single throws unless exactly one line starts with "match ", so this suits runs of one match;
    /// the series test filters its lines itself.
    /// </summary>
    private static string ResultLine(AppRun run) => run.StdOutLines.Single(static l => l.StartsWith("match ", StringComparison.Ordinal));

    /// <summary>
    /// Records one match and returns the file's path. Both assertions run here, so a failed
    /// recording shows up as such and not as a puzzling replay failure later.
    /// </summary>
    private string Record(string name, params string[] args)
    {
        string path = Path.Combine(_folder, name);
        var run = PopfieldApp.Run(new[] { "--headless", "--record", path }.Concat(args));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains($"Popfield: replay of match 1 written to {path}", run.StdOutLines);
        return path;
    }

    [Theory]
    [InlineData("--autopilot", "--until-end", "--seed", "5")]
    [InlineData("--autopilot", "--until-end", "--seed", "2", "--level", "cat", "--dt", "0.031")]
    // Cut short by the time limit, with no one steering: the undecided line and its shares are kept too.
    [InlineData("--until-end", "--seed", "3", "--max-seconds", "12")]
    public void A_recorded_run_replays_to_the_same_result_line_and_verifies(params string[] args)
    {
        string path = Record("r.bin", args);
        // The same arguments run again without --record, so the replay is compared with a match
        // that was not being recorded. This relies on the seed in each data row making the two
        // runs equal.
        var recorded = PopfieldApp.Run(new[] { "--headless" }.Concat(args));

        var replayed = PopfieldApp.Run(new[] { "--headless", "--replay", path, "--verify" });

        Assert.True(replayed.ExitCode == 0, replayed.Describe());
        Assert.Equal(ResultLine(recorded), ResultLine(replayed));
        Assert.Matches(@"^Popfield replay: verified, \d+ frames, \d+ board hashes and the result as recorded$", replayed.StdOutLines[^1]);
        Assert.Equal(string.Empty, replayed.StdErr);
        Assert.True(new FileInfo(path).Length < 100 * 1024);
    }

    [Fact]
    public void A_replay_whose_board_hash_was_changed_fails_verification_naming_the_frame()
    {
        string path = Path.Combine(_folder, "r.bin");
        // Record returns only the path, and this test also needs the printed result to find its
        // length in the body.
        var recorded = PopfieldApp.Run(new[] { "--headless", "--record", path, "--autopilot", "--until-end", "--seed", "2" });
        Assert.True(recorded.ExitCode == 0, recorded.Describe());
        // The body holds the result without its "match 1: " prefix, so the nine characters are cut
        // before its bytes are counted.
        string result = ResultLine(recorded)["match 1: ".Length..];
        var file = File.ReadAllBytes(path);
        byte[] body = Decompress(file);
        // The body ends with the hashes and then the result (a one-byte length and the line): the last hash is just before.
        int lastHash = body.Length - 1 - System.Text.Encoding.UTF8.GetByteCount(result) - 4;
        // With a body of 1000 bytes and a result of 40, the length byte is at 959 and the
        // four-byte hash starts at 955. XOR with a non-zero value always changes the byte.
        body[lastHash] ^= 0x5A;
        // Packing the body again keeps the compression and both header lengths valid, so the file
        // is accepted and only the hash comparison can fail, with code 5 and not 6.
        File.WriteAllBytes(path, Compress(file, body));

        var run = PopfieldApp.Run(new[] { "--headless", "--replay", path, "--verify" });

        Assert.True(run.ExitCode == 5, run.Describe());
        Assert.Matches(@"^Popfield replay: differs from the recording at frame \d+ of \d+: its board hash is not the recorded one$", run.StdOutLines[^1]);
    }

    /// <summary>
    /// Each row pairs a kind, which must match a case in the test's switch or its "missing" branch,
    /// with a fragment expected in the refusal. An unmatched kind would leave the replay intact.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "flipped byte in the middle", "its compressed body is damaged" },
        { "truncated", "it is truncated" },
        { "wrong magic", "it is not a replay file (wrong magic)" },
        { "another version", "it is a replay of format version 9; this build reads version 1" },
        { "huge declared length", "more than a replay can hold" },
        { "random bytes", "it is not a replay file (wrong magic)" },
        { "empty", "it is truncated" },
        { "missing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_replay_file_is_refused_with_one_line_and_exit_code_6(string kind, string reason)
    {
        string path = Record("r.bin", "--autopilot", "--until-end", "--seed", "5", "--max-seconds", "5");
        var bytes = File.ReadAllBytes(path);
        switch (kind)
        {
            case "flipped byte in the middle": bytes[bytes.Length / 2] ^= 0x01; break;
            // The header still states the old packed length, so the body ends seven bytes short of
            // it.
            case "truncated": bytes = bytes[..(bytes.Length - 7)]; break;
            case "wrong magic": bytes[1] = (byte)'X'; break;
            case "another version": bytes[4] = 9; break;
            // Offset 12 holds the unpacked length, the same field Compress writes.
            case "huge declared length": BitConverter.TryWriteBytes(bytes.AsSpan(12), int.MaxValue); break;
            // The fixed seed yields the same bytes on every run, and they overwrite the header
            // too.
            case "random bytes": new System.Random(7).NextBytes(bytes); break;
            case "empty": bytes = Array.Empty<byte>(); break;
        }
        if (kind == "missing") File.Delete(path);
        else File.WriteAllBytes(path, bytes);

        // The short limit turns a hang on a damaged file into a TimeoutException.
        var run = PopfieldApp.Run(new[] { "--headless", "--replay", path, "--verify" }, timeout: TimeSpan.FromSeconds(20));

        Assert.True(run.ExitCode == 6, run.Describe());
        string line = Assert.Single(run.StdErrLines);
        Assert.StartsWith($"Popfield: replay {path} refused: ", line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain("match 1", run.StdOut);
    }

    [Fact]
    public void A_replay_of_a_picture_that_changed_is_refused()
    {
        string picture = Path.Combine(_folder, "mine.png");
        // A private copy, because the test overwrites and then deletes it.
        File.Copy(Path.Combine(Path.GetDirectoryName(PopfieldApp.DllPath)!, "levels", "cat.png"), picture);
        string path = Record("r.bin", "--autopilot", "--until-end", "--max-seconds", "3", "--level", picture);
        // The path stays the same and only the content changes, so the refusal must come from
        // comparing the picture itself.
        File.Copy(Path.Combine(Path.GetDirectoryName(PopfieldApp.DllPath)!, "levels", "fish.png"), picture, overwrite: true);

        var changed = PopfieldApp.Run(new[] { "--headless", "--replay", path });
        File.Delete(picture);
        var missing = PopfieldApp.Run(new[] { "--headless", "--replay", path });

        Assert.True(changed.ExitCode == 6, changed.Describe());
        Assert.Contains("is not the picture it was recorded on", Assert.Single(changed.StdErrLines));
        Assert.True(missing.ExitCode == 6, missing.Describe());
        Assert.Contains("its level cannot be read", Assert.Single(missing.StdErrLines));
    }

    [Theory]
    [InlineData("'--verify' needs '--replay'", "--headless", "--verify")]
    [InlineData("'--seed' cannot be combined with '--replay'", "--headless", "--replay", "r.bin", "--seed", "3")]
    [InlineData("'--record' cannot be combined with '--replay'", "--headless", "--replay", "r.bin", "--record", "s.bin")]
    public void Replay_options_that_cannot_go_together_are_a_bad_command_line(string named, params string[] args)
    {
        // No test step creates r.bin here; expecting code 2 and not 6 means the options are judged
        // before the replay is read.
        var run = PopfieldApp.Run(args);

        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains(named, run.StdErrLines[0]);
    }

    [Fact]
    public void A_series_records_each_match_to_its_own_file()
    {
        string path = Path.Combine(_folder, "s.bin");
        var run = PopfieldApp.Run(new[] { "--headless", "--autopilot", "--matches", "2", "--seed", "1", "--record", path });
        Assert.True(run.ExitCode == 0, run.Describe());
        // Cuts each line after its colon and space, since the match number differs between a
        // series and a replay.
        var results = run.StdOutLines.Where(static l => l.StartsWith("match ", StringComparison.Ordinal)).Select(static l => l[(l.IndexOf(':') + 2)..]).ToArray();

        string second = Path.Combine(_folder, "s-2.bin");
        var replayed = PopfieldApp.Run(new[] { "--headless", "--replay", second, "--verify" });

        Assert.True(replayed.ExitCode == 0, replayed.Describe());
        // The second match of the series is replayed alone, so it is printed as match 1.
        Assert.Equal("match 1: " + results[1], ResultLine(replayed));
    }

    /// <summary>
    /// The zlib stream starts after a 16-byte header.
    /// </summary>
    private static byte[] Decompress(byte[] file)
    {
        using var z = new ZLibStream(new MemoryStream(file[16..]), CompressionMode.Decompress);
        var plain = new MemoryStream();
        z.CopyTo(plain);
        return plain.ToArray();
    }

    private static byte[] Compress(byte[] file, byte[] body)
    {
        var packed = new MemoryStream();
        // The inner stream must be disposed before packed is read, as that writes out the last
        // compressed bytes; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(body);
        var result = file[..16].Concat(packed.ToArray()).ToArray();
        // The copied header still carries the old sizes: packed length at offset 8, unpacked at
        // 12.
        BitConverter.TryWriteBytes(result.AsSpan(8), (int)packed.Length);
        BitConverter.TryWriteBytes(result.AsSpan(12), body.Length);
        return result;
    }
}
