/*
 * Turns a Replay into bytes and back, and moves those bytes to and from disk. Saving runs from
 * TrySave or Save through Encode to WriteBody; loading runs from TryLoad through TryDecode to
 * ReadBody. WriteBody and ReadBody must name the same fields in the same order, since the body
 * carries no tags, so a change to one needs the same change in the other and a new Version. The
 * private readers signal bad data by throwing, and TryDecode turns those exceptions into the
 * reason it returns.
 */
using System.IO;
using System.IO.Compression;
using System.Text;
using Engine;

namespace Content;

/// <summary>
/// Reads and writes replay files (the layout is described in docs/replay-format.md): a 16-byte header (magic, format
/// version, the body's compressed and plain lengths) and a zlib body holding the setup, the frame columns, the
/// board hashes and the result. Reading checks every length against the file before it believes it and refuses a
/// bad file with one printable reason; nothing here throws for any file.
/// </summary>
public static class ReplayFile
{
    /// <summary>The first four bytes of every replay file.</summary>
    public static ReadOnlySpan<byte> Magic => "PFRP"u8;

    /// <summary>The layout version this build writes and reads.</summary>
    public const ushort Version = 1;

    /// <summary>
    /// Magic at 0, version at 4, compressed length at 8 and plain length at 12; bytes 6 and 7 are
    /// left zero and are not checked on reading.
    /// </summary>
    public const int HeaderBytes = 16;

    /// <summary>The largest body read: some 20 hours of frames at 240 a second; a larger declared body is refused before anything is allocated.</summary>
    public const int MaxBodyBytes = 256 * 1024 * 1024;

    /// <summary>
    /// TryDecode accepts this many plain bytes for each compressed byte, plus 64: a header
    /// declaring 10 compressed bytes may declare at most 10,384 plain ones.
    /// </summary>
    private const long MaxExpansion = 1032;

    /// <summary>The longest string field (level name or path, build version, result).</summary>
    private const int MaxStringBytes = 4096;

    /// <summary>Writes the replay to <paramref name="path"/> through a temporary file renamed over it, so a crash leaves the old file or the new.</summary>
    public static void Save(Replay replay, string path)
    {
        // Made absolute first, so that a bare file name still yields a folder; a path with no
        // parent gives null and skips the creation.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Kept beside the target, so the move stays within one folder. A leftover from an
        // interrupted save is simply overwritten by the next one.
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, Encode(replay));
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Saves the replay, or logs one warning naming the file and the trouble; false then.</summary>
    public static bool TrySave(Replay replay, string path)
    {
        // Only file and path troubles turn into false; any other exception still reaches the
        // caller.
        try
        {
            Save(replay, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Replay not saved to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Builds the body in memory and compresses it before the header is filled in, because the
    /// header needs both lengths.
    /// </summary>
    public static byte[] Encode(Replay replay)
    {
        var plain = new MemoryStream();
        using (var w = new BinaryWriter(plain, Encoding.UTF8, leaveOpen: true)) WriteBody(w, replay);
        var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block, so packed.Length is right only after
        // this statement; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) plain.WriteTo(z);

        var file = new byte[HeaderBytes + packed.Length];
        Magic.CopyTo(file);
        BitConverter.TryWriteBytes(file.AsSpan(4), Version);
        BitConverter.TryWriteBytes(file.AsSpan(8), (int)packed.Length);
        BitConverter.TryWriteBytes(file.AsSpan(12), (int)plain.Length);
        // GetBuffer returns the whole backing array, which can be longer than the data, hence the
        // slice to Length.
        packed.GetBuffer().AsSpan(0, (int)packed.Length).CopyTo(file.AsSpan(HeaderBytes));
        return file;
    }

    /// <summary>Reads a replay file; false with the reason (one line, no file name) when it is missing or cannot be a replay of this build's layout.</summary>
    public static bool TryLoad(string path, out Replay? replay, out string reason)
    {
        replay = null;
        byte[] bytes;
        try
        {
            // The size is checked before the read, so an oversized file is never loaded into
            // memory.
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                reason = "no such file";
                return false;
            }
            if (info.Length > HeaderBytes + (long)MaxBodyBytes)
            {
                reason = $"the file is {info.Length} bytes, more than a replay can hold";
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = "it cannot be read: " + e.Message;
            return false;
        }
        return TryDecode(bytes, out replay, out reason);
    }

    /// <summary>
    /// Checks run from cheap to costly: magic, version, declared lengths, then decompression and
    /// parsing. The plain buffer is allocated only once the lengths have passed, and replay is null
    /// whenever the result is false.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out Replay? replay, out string reason)
    {
        replay = null;
        if (file.Length < HeaderBytes || !file[..4].SequenceEqual(Magic))
        {
            // The && binds tighter than the ||. Ten bytes starting with the right magic count as
            // truncated, ten bytes starting with anything else as wrong magic, and three bytes as
            // truncated, since the magic cannot be judged yet.
            reason = file.Length >= 4 && !file[..4].SequenceEqual(Magic) || file.Length >= HeaderBytes
                ? "it is not a replay file (wrong magic)"
                : $"it is truncated: {file.Length} bytes, shorter than a replay's {HeaderBytes}-byte header";
            return false;
        }
        ushort version = BitConverter.ToUInt16(file[4..]);
        if (version != Version)
        {
            reason = $"it is a replay of format version {version}; this build reads version {Version}";
            return false;
        }
        int packedLength = BitConverter.ToInt32(file[8..]);
        int plainLength = BitConverter.ToInt32(file[12..]);
        // The lengths are stored signed, so one with its top bit set reads as negative and is
        // refused here, before any arithmetic uses it.
        if (packedLength < 0 || plainLength < 0 || plainLength > MaxBodyBytes)
        {
            reason = $"its header declares a body of {(uint)plainLength} bytes, more than a replay can hold";
            return false;
        }
        // Deflate cannot expand data more than some 1,032 times: a larger declared body is a lie, refused before it is allocated.
        if ((long)plainLength > (long)Math.Max(packedLength, 0) * MaxExpansion + 64)
        {
            reason = $"its header declares a body of {plainLength} bytes, more than its {packedLength} compressed bytes can hold";
            return false;
        }
        // The compressed body must fill the rest of the file exactly; a shorter rest means
        // truncation, a longer one means trailing bytes.
        if (packedLength != file.Length - HeaderBytes)
        {
            reason = packedLength > file.Length - HeaderBytes
                ? $"it is truncated: the header declares {packedLength} compressed bytes, {file.Length - HeaderBytes} follow"
                : $"it has {file.Length - HeaderBytes - packedLength} bytes after its end";
            return false;
        }

        var plain = new byte[plainLength];
        try
        {
            using var z = new ZLibStream(new MemoryStream(file[HeaderBytes..].ToArray()), CompressionMode.Decompress);
            int read = 0;
            // A single Read may return fewer bytes than asked for, so the loop goes on until the
            // buffer is full or a 0 marks the end of the stream.
            while (read < plainLength)
            {
                int n = z.Read(plain, read, plainLength - read);
                if (n == 0) break;
                read += n;
            }
            // The extra one-byte read catches a body that unpacks to more than the header
            // declares; the loop alone would notice only a shorter one.
            if (read != plainLength || z.Read(new byte[1], 0, 1) != 0)
            {
                reason = "its body does not have the length its header declares";
                return false;
            }
        }
        catch (InvalidDataException)
        {
            reason = "its compressed body is damaged";
            return false;
        }

        // Everything ReadBody refuses arrives here as an exception, and its message becomes the
        // tail of the reason, so those messages are worded as fragments.
        try
        {
            using var r = new BinaryReader(new MemoryStream(plain), Encoding.UTF8);
            replay = ReadBody(r);
            if (r.BaseStream.Position != plainLength) throw new InvalidDataException("there are bytes after the result");
            reason = string.Empty;
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or DecoderFallbackException or ArgumentException)
        {
            // Needed because replay is already set when the check for bytes after the result
            // throws.
            replay = null;
            reason = "its body is damaged: " + (e is EndOfStreamException ? "it ends early" : e.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes the fields in exactly the order ReadBody takes them; strings get BinaryWriter's
    /// length prefix, which ReadString decodes.
    /// </summary>
    private static void WriteBody(BinaryWriter w, Replay replay)
    {
        var s = replay.Setup;
        w.Write(s.Level);
        w.Write(s.BoardSide);
        w.Write(s.Autopilot);
        w.Write((byte)s.Difficulty);
        // Written without a length: ReadBody takes exactly ReplaySetup.PictureHashBytes, so the
        // array must be that long.
        w.Write(s.PictureHash);
        w.Write(s.Seed);
        w.Write(s.RandomDraws);
        var c = s.Clock;
        w.Write(c.Time);
        w.Write(c.UnscaledTime);
        w.Write(c.FixedTime);
        w.Write(c.FixedAccumulator);
        w.Write(c.FrameCount);
        w.Write(c.TimeScale);
        w.Write(c.FixedDeltaTime);
        w.Write(c.MaximumDeltaTime);
        w.Write(s.BuildVersion);
        // The flag tells ReadBody whether a slot layout follows; without one, the frame count
        // comes next.
        w.Write(s.PassiveOrder.HasValue);
        if (s.PassiveOrder is { } order)
        {
            w.Write(order.HighWater);
            w.Write(order.Free.Length);
            foreach (int slot in order.Free) w.Write(slot);
        }

        // Column by column: runs of equal frame times and idle input compress to almost nothing.
        w.Write(replay.FrameCount);
        // One count serves all five columns, which works because Replay's constructor insists on
        // equal lengths; the two hash columns share theirs in the same way.
        foreach (float f in replay.FrameTimes) w.Write(f);
        foreach (float f in replay.TimeScales) w.Write(f);
        foreach (float f in replay.Horizontal) w.Write(f);
        foreach (float f in replay.Vertical) w.Write(f);
        w.Write(replay.Buttons);
        w.Write(replay.Hashes.Length);
        foreach (int f in replay.HashFrames) w.Write(f);
        foreach (uint h in replay.Hashes) w.Write(h);
        w.Write(replay.Result);
    }

    /// <summary>
    /// Reads the body in WriteBody's order and checks values before a Replay is made from them. It
    /// throws on bad data and relies on TryDecode to catch.
    /// </summary>
    private static Replay ReadBody(BinaryReader r)
    {
        string level = ReadString(r, "level");
        int side = r.ReadInt32();
        bool autopilot = r.ReadBoolean();
        byte difficulty = r.ReadByte();
        if (!Enum.IsDefined((Gameplay.Difficulty)difficulty)) throw new InvalidDataException($"a difficulty of {difficulty}");
        // ReadBytes returns a short array at the end of the stream instead of throwing, so the
        // length has to be checked; the same holds for the buttons and for strings.
        byte[] pictureHash = r.ReadBytes(ReplaySetup.PictureHashBytes);
        if (pictureHash.Length != ReplaySetup.PictureHashBytes) throw new EndOfStreamException();
        int seed = r.ReadInt32();
        long draws = r.ReadInt64();
        // C# evaluates arguments from left to right, so these reads follow the order in which
        // WriteBody wrote the clock.
        var clock = new TimeSnapshot(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt32(),
            r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        string build = ReadString(r, "build version");
        Halcyra.UnitFramework.SlotLayout? order = null;
        if (r.ReadBoolean())
        {
            int highWater = r.ReadInt32();
            int freed = Count(r, bytesEach: 4, "passive slots");
            var free = new int[freed];
            // The unsigned comparison covers both ends of the range: with a high water of 3, slots
            // 0 to 2 pass, while -1 becomes 4294967295 and is refused.
            for (int i = 0; i < freed; i++)
                if ((uint)(free[i] = r.ReadInt32()) >= (uint)highWater) throw new InvalidDataException($"a passive slot {free[i]} past {highWater}");
            order = new Halcyra.UnitFramework.SlotLayout(highWater, free);
        }
        if (draws < 0) throw new InvalidDataException($"a negative random position {draws}");
        if (side < Gameplay.LevelPicture.MinBoardSide || side > Gameplay.LevelPicture.MaxSide)
            throw new InvalidDataException($"a board side of {side}");
        // Written as !(x > 0) so that NaN is refused too; x <= 0 would be false for NaN and let it
        // through.
        if (!double.IsFinite(clock.Time) || !double.IsFinite(clock.FixedAccumulator) || !(clock.FixedDeltaTime > 0f) || !(clock.MaximumDeltaTime > 0f))
            throw new InvalidDataException("a clock that cannot be");

        // A frame takes 17 bytes: four floats and one button byte. With 340 bytes left, at most 20
        // frames are believed, which bounds the arrays below.
        int frames = Count(r, bytesEach: 17, "frames");
        var times = Floats(r, frames);
        var scales = Floats(r, frames);
        var horizontal = Floats(r, frames);
        var vertical = Floats(r, frames);
        var buttons = r.ReadBytes(frames);
        if (buttons.Length != frames) throw new EndOfStreamException();
        // Zero is allowed for both values; negative, NaN and infinite ones are refused. The
        // message counts frames from 1.
        for (int i = 0; i < frames; i++)
            if (!(times[i] >= 0f) || !float.IsFinite(times[i]) || !(scales[i] >= 0f) || !float.IsFinite(scales[i]))
                throw new InvalidDataException($"frame {i + 1} has a frame time or time scale that cannot be");

        // Eight bytes each: a frame number and its hash, stored as two columns.
        int hashCount = Count(r, bytesEach: 8, "board hashes");
        var hashFrames = new int[hashCount];
        for (int i = 0; i < hashCount; i++)
        {
            hashFrames[i] = r.ReadInt32();
            // Frame numbers count from 1 and must rise strictly: 60, 120, 120 fails at the third.
            // ReplayPlayback walks them with a single forward index, so it depends on this order.
            if (hashFrames[i] < 1 || hashFrames[i] > frames || i > 0 && hashFrames[i] <= hashFrames[i - 1])
                throw new InvalidDataException($"board hash {i + 1} names frame {hashFrames[i]}, out of order or past the last");
        }
        var hashes = new uint[hashCount];
        for (int i = 0; i < hashCount; i++) hashes[i] = r.ReadUInt32();
        string result = ReadString(r, "result");
        var setup = new ReplaySetup(level, side, autopilot, (Gameplay.Difficulty)difficulty, pictureHash, seed, draws, clock, build, order);
        return new Replay(setup, times, scales, horizontal, vertical, buttons, hashFrames, hashes, result);
    }

    // A count is believed only when that many entries can still follow.
    private static int Count(BinaryReader r, int bytesEach, string what)
    {
        // The product is taken as a long because it can pass the int range: 300,000,000 entries of
        // 17 bytes would overflow. A count of zero is valid and gives empty arrays.
        int n = r.ReadInt32();
        long left = r.BaseStream.Length - r.BaseStream.Position;
        if (n < 0 || (long)n * bytesEach > left) throw new InvalidDataException($"{(uint)n} {what} declared, more than the body holds");
        return n;
    }

    /// <summary>
    /// Allocates n entries at once, so the caller must have bounded n through Count first.
    /// </summary>
    private static float[] Floats(BinaryReader r, int n)
    {
        var values = new float[n];
        for (int i = 0; i < n; i++) values[i] = r.ReadSingle();
        return values;
    }

    /// <summary>
    /// Reads one length-prefixed UTF-8 string; the what argument only names the field in error
    /// messages.
    /// </summary>
    private static string ReadString(BinaryReader r, string what)
    {
        // Taken before the prefix is read, so it still includes the prefix's own bytes; a length
        // that slips past by those few is caught by the short-read check below.
        long left = r.BaseStream.Length - r.BaseStream.Position;
        // BinaryReader's 7-bit length prefix, read here so a huge one is refused before the string is made.
        int length = 0, shift = 0;
        byte b;
        // Each byte gives seven bits, lowest first, and its top bit says another follows: 0xAC
        // 0x02 gives 44 + (2 << 7) = 300. A sixth byte is refused, as five already cover an int.
        do
        {
            if (shift > 28) throw new InvalidDataException($"the {what}'s length is malformed");
            b = r.ReadByte();
            length |= (b & 0x7F) << shift;
            shift += 7;
        } while ((b & 0x80) != 0);
        if (length < 0 || length > MaxStringBytes || length > left) throw new InvalidDataException($"the {what} declares {(uint)length} bytes");
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        // The second argument makes the decoder throw on invalid UTF-8 instead of substituting
        // characters, and TryDecode reports that as a damaged body.
        return Gameplay.LevelPicture.Printable(new UTF8Encoding(false, true).GetString(bytes));
    }
}
