/*
 * Checks the replay format in both directions: a made-up replay must survive encoding and decoding
 * field by field, also by way of a saved file, and spoiled bytes must make the decoder return
 * false with a one-line reason. The bad-file theory encodes Sample and passes the bytes to Damage,
 * which spoils either the file from outside or its decompressed body. For the second kind, Body
 * unpacks, a change is applied and WithBody packs again under a matching header, so that decoding
 * gets as far as the changed field. The body offsets are counted by hand from Sample's values, so
 * both must change together.
 */
using System.IO;
using System.IO.Compression;
using Engine;
using Xunit;

namespace Content.Tests.Replays;

/// <summary>Replay files read back as written, and every kind of bad file is refused with one line, never an exception.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// The five-letter level, the ten-character build string and the three free slots fix the body
    /// offsets that Damage patches; a value of another length shifts them.
    /// </summary>
    private static Replay Sample(int frames = 300, string level = "heart")
    {
        var times = new float[frames];
        var scales = new float[frames];
        var h = new float[frames];
        var v = new float[frames];
        var buttons = new byte[frames];
        // Each column has its own pattern, so swapped or shifted columns show up. Frame 40, for
        // example, lasts 1/60 s (40 mod 7 is 5), has scale 1, horizontal -0.5 (40 mod 50 is past
        // 24) and the use bit set.
        for (int i = 0; i < frames; i++)
        {
            times[i] = i % 7 == 0 ? 1f / 30f : 1f / 60f;
            scales[i] = i < 10 ? 0f : 1f;
            h[i] = i % 50 < 25 ? 1f : -0.5f;
            v[i] = MathF.Sin(i);
            buttons[i] = (byte)(i % 40 == 0 ? Replay.UseBit : 0);
        }
        // The free slots 2, 0, 1 are deliberately unsorted: a reader that lost their order would
        // fail the round trip.
        var setup = new ReplaySetup(level, 64, true, Gameplay.Difficulty.Hard, Enumerable.Range(0, 32).Select(i => (byte)i).ToArray(), 5, 1234,
            new TimeSnapshot(1.5, 2.25, 1.48, 0.0125, 90, 1f, 0.02f, 1f / 3f), "1.0.0+test", new Halcyra.UnitFramework.SlotLayout(3, new[] { 2, 0, 1 }));
        return new Replay(setup, times, scales, h, v, buttons, new[] { 60, 120, 180 }, new[] { 1u, 0xdeadbeefu, 7u },
            "Victory after 83.2 s; shares: 1=41.0% 2=12.5% 3=0.0% 4=20.1%");
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var written = Sample();
        Assert.True(ReplayFile.TryDecode(ReplayFile.Encode(written), out var read, out string reason), reason);

        Assert.Equal(written.Setup.Level, read!.Setup.Level);
        Assert.Equal(Gameplay.Difficulty.Hard, read.Setup.Difficulty);
        // Record equality compares arrays by reference, so the picture hash and the free slots are
        // compared by content here. The whole-record check below then borrows the read instances
        // of both, which leaves it to cover the remaining fields.
        Assert.Equal(written.Setup.PictureHash, read.Setup.PictureHash);
        Assert.Equal(written.Setup.PassiveOrder!.Value.HighWater, read.Setup.PassiveOrder!.Value.HighWater);
        Assert.Equal(written.Setup.PassiveOrder.Value.Free, read.Setup.PassiveOrder.Value.Free);
        Assert.Equal(written.Setup with { PictureHash = read.Setup.PictureHash, PassiveOrder = read.Setup.PassiveOrder }, read.Setup);
        Assert.Equal(written.FrameTimes, read.FrameTimes);
        Assert.Equal(written.TimeScales, read.TimeScales);
        Assert.Equal(written.Horizontal, read.Horizontal);
        Assert.Equal(written.Vertical, read.Vertical);
        Assert.Equal(written.Buttons, read.Buttons);
        Assert.Equal(written.HashFrames, read.HashFrames);
        Assert.Equal(written.Hashes, read.Hashes);
        Assert.Equal(written.Result, read.Result);
    }

    [Fact]
    public void A_file_is_saved_through_a_temporary_file_and_loads_back()
    {
        string folder = Path.Combine(Path.GetTempPath(), "popfield-replay-" + Guid.NewGuid().ToString("N"));
        // Neither the folder nor "sub" exists yet, so Save has to create the whole path.
        string path = Path.Combine(folder, "sub", "r.replay");
        try
        {
            ReplayFile.Save(Sample(), path);
            // The temporary file must have been moved into place, not left beside the replay.
            Assert.False(File.Exists(path + ".tmp"));
            Assert.True(ReplayFile.TryLoad(path, out var read, out string reason), reason);
            Assert.Equal(300, read!.FrameCount);
            Assert.False(ReplayFile.TryLoad(Path.Combine(folder, "none.replay"), out _, out reason));
            Assert.Equal("no such file", reason);
        }
        finally
        {
            // Save may have failed before it created anything, and deleting a missing folder would
            // throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each row pairs a kind, which must be spelled exactly as a case in Damage or that throws,
    /// with a fragment the refusal must contain. The fragments differ so that a file refused by the
    /// wrong check still fails the test.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "empty", "truncated" },
        { "half a header", "truncated" },
        { "header only", "truncated" },
        { "cut in the body", "truncated" },
        { "bytes after the end", "after its end" },
        { "wrong magic", "wrong magic" },
        { "another version", "format version 2" },
        { "huge declared length", "more than a replay can hold" },
        { "declared length past what its bytes expand to", "compressed bytes can hold" },
        { "body longer than declared", "does not have the length" },
        { "flipped byte in the body", "damaged" },
        { "random bytes", "wrong magic" },
        { "random bytes after the magic", "" },
        { "huge frame count inside", "frames declared" },
        { "huge level name inside", "level declares" },
        { "unknown difficulty inside", "a difficulty of 7" },
        { "passive slot out of range inside", "passive slot" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_line(string kind, string expected)
    {
        byte[] good = ReplayFile.Encode(Sample());
        byte[] bad = Damage(kind, good);

        Assert.False(ReplayFile.TryDecode(bad, out var replay, out string reason));
        Assert.Null(replay);
        Assert.Contains(expected, reason);
        Assert.NotEmpty(reason);
        Assert.DoesNotContain('\n', reason);
    }

    private static byte[] Damage(string kind, byte[] good)
    {
        // Seeding from the length of the kind gives the same noise on each run: "random bytes"
        // uses seed 12.
        var random = new System.Random(kind.Length);
        switch (kind)
        {
            case "empty": return Array.Empty<byte>();
            case "half a header": return good[..8];
            case "header only": return good[..ReplayFile.HeaderBytes];
            // The header still declares the full packed length, five bytes more than now follow
            // it.
            case "cut in the body": return good[..(good.Length - 5)];
            case "bytes after the end": return good.Concat(new byte[] { 1, 2, 3 }).ToArray();
            case "wrong magic":
            {
                var b = (byte[])good.Clone();
                b[0] = (byte)'X';
                return b;
            }
            case "another version":
            {
                var b = (byte[])good.Clone();
                // The cast matters: the version field is two bytes wide, and an int would also
                // overwrite the two bytes after it.
                BitConverter.TryWriteBytes(b.AsSpan(4), (ushort)2);
                return b;
            }
            case "huge declared length":
            {
                var b = (byte[])good.Clone();
                BitConverter.TryWriteBytes(b.AsSpan(12), int.MaxValue);
                return b;
            }
            case "declared length past what its bytes expand to":
            {
                var b = (byte[])good.Clone();
                // Small enough to pass the limit on what a replay can hold, but deflate expands at
                // most about 1032 to 1, so this length would need some 97 KB of packed data and
                // the sample has far less.
                BitConverter.TryWriteBytes(b.AsSpan(12), 100_000_000);
                return b;
            }
            case "body longer than declared":
            {
                var b = (byte[])good.Clone();
                // Offset 12 holds the unpacked length; ten less than the truth makes the stream
                // yield more than was announced.
                BitConverter.TryWriteBytes(b.AsSpan(12), BitConverter.ToInt32(b, 12) - 10);
                return b;
            }
            case "flipped byte in the body":
            {
                var b = (byte[])good.Clone();
                // Flips one bit halfway through the packed bytes. The header and both lengths stay
                // right, so only the body itself can give the damage away.
                b[ReplayFile.HeaderBytes + (b.Length - ReplayFile.HeaderBytes) / 2] ^= 0x10;
                return b;
            }
            case "random bytes":
            {
                var b = new byte[4000];
                random.NextBytes(b);
                return b;
            }
            case "random bytes after the magic":
            {
                var b = new byte[4000];
                random.NextBytes(b);
                "PFRP"u8.CopyTo(b);
                // A plausible version and lengths carry the noise past the header checks and into
                // decompression.
                BitConverter.TryWriteBytes(b.AsSpan(4), ReplayFile.Version);
                BitConverter.TryWriteBytes(b.AsSpan(8), b.Length - ReplayFile.HeaderBytes);
                BitConverter.TryWriteBytes(b.AsSpan(12), 100_000);
                return b;
            }
            case "huge frame count inside": return WithBody(Body(good), body => PatchFrameCount(body, int.MaxValue));
            // Skips the flag, the high water and four more bytes to reach the first free slot, at
            // 115 + 9 = 124. It turns 2 into 99, far beyond the high water of 3.
            case "passive slot out of range inside": return WithBody(Body(good), body => PatchAt(body, LayoutAt + 1 + 4 + 4, 99));
            case "unknown difficulty inside":
            {
                var body = Body(good);
                return WithBody(body, b =>
                {
                    var c = (byte[])b.Clone();
                    // Index 11 is the difficulty: six bytes of level name, four of board side and
                    // one of autopilot come before it.
                    c[6 + 4 + 1] = 7;
                    return c;
                });
            }
            // The five bytes are a 7-bit encoded length of 2,147,483,647 and replace the six bytes
            // of "heart"; the reader must refuse the length before it allocates for it.
            case "huge level name inside":
            {
                // A well-formed zlib body whose first string declares 2 GB.
                return WithBody(Body(good), body => new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }.Concat(body[6..]).ToArray());
            }
        }
        throw new ArgumentException(kind);
    }

    private static byte[] Body(byte[] file)
    {
        using var z = new ZLibStream(new MemoryStream(file[ReplayFile.HeaderBytes..]), CompressionMode.Decompress);
        var plain = new MemoryStream();
        z.CopyTo(plain);
        return plain.ToArray();
    }

    /// <summary>
    /// Builds a file around a changed body: magic, version at 4, packed length at 8, unpacked
    /// length at 12, then the packed bytes. Both lengths are taken from the new body, so no header
    /// check can refuse the file first.
    /// </summary>
    private static byte[] WithBody(byte[] body, Func<byte[], byte[]> change)
    {
        byte[] plain = change(body);
        var packed = new MemoryStream();
        // Disposing the stream writes the last block and the checksum, so the packed length is
        // only right after this; leaveOpen keeps the buffer usable for it.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(plain);
        var file = new byte[ReplayFile.HeaderBytes + packed.Length];
        "PFRP"u8.CopyTo(file);
        BitConverter.TryWriteBytes(file.AsSpan(4), ReplayFile.Version);
        BitConverter.TryWriteBytes(file.AsSpan(8), (int)packed.Length);
        BitConverter.TryWriteBytes(file.AsSpan(12), plain.Length);
        packed.ToArray().CopyTo(file, ReplayFile.HeaderBytes);
        return file;
    }

    // The setup's layout: level "heart" (1 + 5 bytes), side, autopilot, difficulty, hash, seed, draws, clock, build, then the passive order.
    private const int LayoutAt = 6 + 4 + 1 + 1 + 32 + 4 + 8 + 8 * 4 + 4 + 4 * 3 + 1 + 10;

    // The frame count follows the passive order (a flag, the high water, three slots).
    private static byte[] PatchFrameCount(byte[] body, int count) => PatchAt(body, LayoutAt + 1 + 4 + 4 + 3 * 4, count);

    /// <summary>
    /// Overwrites the four bytes from the given offset in a copy, leaving the body's length and
    /// everything after them in place.
    /// </summary>
    private static byte[] PatchAt(byte[] body, int at, int value)
    {
        var b = (byte[])body.Clone();
        BitConverter.TryWriteBytes(b.AsSpan(at), value);
        return b;
    }
}
