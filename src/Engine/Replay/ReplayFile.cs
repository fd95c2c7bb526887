/*
 * Turns a ReplayData into bytes and back. Write goes through ToBytes, which has WriteBody lay out
 * the body, packs it and puts the header in front; Read goes through ReadBounded and FromBytes,
 * which checks the header before ReadBody takes the body apart. The body carries no names or
 * section marks, so WriteBody and ReadBody must handle the same fields in the same order. Both
 * sides of the frame coding carry the previous frame along, so a frame can be read only after
 * those before it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Skarvel.Engine.Replay;

/// <summary>
/// The replay file: an 8-byte mark, the format version, the body's packed and unpacked sizes and
/// a checksum, then the body packed with Brotli. Frames are written as changes from the frame
/// before. The layout is described in docs/REPLAYS.md.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Goes into the header that ToBytes writes, and is the highest version FromBytes accepts. A
    /// change to the body's layout needs a new number and a branch in ReadBody, as the seats have,
    /// or files already written would be misread.
    /// </summary>
    public const ushort FormatVersion = 2;

    // Format 1 had no seats; it reads as a run where nobody shared the screen.
    private const ushort FirstVersion = 1;
    public const string Extension = ".skreplay";

    private static ReadOnlySpan<byte> Mark => "SKREPLAY"u8;
    /// <summary>
    /// The mark is at 0, the version at 8, the packed size at 10, the unpacked size at 14 and the
    /// checksum at 18, so the body starts at 22. ToBytes, ReadBounded and FromBytes spell these
    /// offsets out as numbers and must change together with this sum.
    /// </summary>
    private const int HeaderSize = 8 + 2 + 4 + 4 + 4;

    // Far beyond an hour of play; keeps a damaged size field from asking for gigabytes.
    private const int MaxBodyBytes = 256 << 20;

    /// <summary>
    /// Held, Pressed and Released are the values themselves; Time, Position, Start and Axes say
    /// that a changed value follows, and Extras that an ExtraBits byte does. A pointer held and
    /// moved, with all else unchanged, gives 1 + 16 = 17 and then two floats. All eight bits are
    /// taken, and the numbers are stored in files.
    /// </summary>
    [Flags]
    private enum FrameBits : byte
    {
        Held = 1, Pressed = 2, Released = 4, Time = 8, Position = 16, Start = 32, Axes = 64, Extras = 128,
    }

    /// <summary>
    /// The first four are the values themselves, the last three announce data after the byte.
    /// Unlike position or axes, these are not changes from the frame before: a clear bit means the
    /// default, not the previous value.
    /// </summary>
    [Flags]
    private enum ExtraBits : byte
    {
        Submit = 1, Cancel = 2, CaretLeft = 4, CaretRight = 8, Pasted = 16, Typed = 32, Backspaces = 64,
    }

    /// <summary>Writes the replay; throws <see cref="Platform.OutputFileException"/> with the reason
    /// when it cannot.</summary>
    public static void Write(string path, ReplayData replay) => Platform.OutputFile.Write(path, ToBytes(replay));

    /// <summary>Reads a replay; throws <see cref="ReplayFormatException"/> for anything unplayable.</summary>
    public static ReplayData Read(string path)
    {
        byte[] bytes;
        try
        {
            var kind = Platform.OutputFile.KindOf(path);
            // The refusals thrown here pass the catches below untouched, because
            // ReplayFormatException is neither an IOException nor an UnauthorizedAccessException.
            if (kind == Platform.FileKind.Missing) throw new ReplayFormatException($"There is no replay file at {path}.");
            if (kind == Platform.FileKind.Folder) throw new ReplayFormatException($"{path} is a folder, not a replay file.");
            // Opening a pipe waits for a writer that may never come.
            if (kind == Platform.FileKind.Pipe) throw new ReplayFormatException($"{path} is a pipe, not a replay file.");
            bytes = ReadBounded(path);
        }
        catch (IOException e)
        {
            throw new ReplayFormatException($"{path} could not be read: {e.Message}", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ReplayFormatException($"{path} could not be read: {e.Message}", e);
        }
        return FromBytes(bytes);
    }

    // A device or a pipe says nothing of its length (/dev/zero never ends), so the read stops at
    // what the header promises, plus one byte to tell a file with more after its end.
    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        var header = new byte[HeaderSize];
        var got = stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false);
        // A file too short or without the mark goes back as it is, for FromBytes to refuse with
        // the fitting message: not a replay, or an incomplete header.
        if (got < HeaderSize || !header.AsSpan(0, 8).SequenceEqual(Mark)) return header[..got];
        // Only the size of the read is clamped. The header keeps the number it had, so FromBytes
        // still sees and refuses a negative size.
        var packed = Math.Clamp(BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(10)), 0, MaxBodyBytes);
        // With 100 packed bytes promised the buffer holds 123: a whole file fills 122, and a
        // longer one fills 123, which FromBytes sees as 101 bytes against 100.
        var file = new byte[HeaderSize + packed + 1];
        header.CopyTo(file, 0);
        got += stream.ReadAtLeast(file.AsSpan(HeaderSize), packed + 1, throwOnEndOfStream: false);
        return file[..got];
    }

    public static byte[] ToBytes(ReplayData replay)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true)) WriteBody(w, replay);
        var raw = body.ToArray();
        var packed = new MemoryStream();
        // The stream must be closed before the packed bytes are taken, since closing it writes the
        // last of the Brotli data.
        using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) brotli.Write(raw);
        var packedBytes = packed.ToArray();

        var file = new byte[HeaderSize + packedBytes.Length];
        Mark.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), packedBytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), raw.Length);
        // Taken over the packed bytes, so FromBytes can check it before unpacking anything. The
        // header itself is not covered.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(18), Checksum(packedBytes));
        packedBytes.CopyTo(file, HeaderSize);
        return file;
    }

    public static ReplayData FromBytes(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Mark))
            throw new ReplayFormatException("This is not a Skarvel Arena replay.");
        if (file.Length < HeaderSize) throw new ReplayFormatException("The replay is cut short: its header is incomplete.");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        if (version is < FirstVersion or > FormatVersion)
            throw new ReplayFormatException($"The replay is in format {version}; this version of the game plays formats {FirstVersion} to {FormatVersion}.");
        var packedLength = BinaryPrimitives.ReadInt32LittleEndian(file[10..]);
        var rawLength = BinaryPrimitives.ReadInt32LittleEndian(file[14..]);
        var checksum = BinaryPrimitives.ReadUInt32LittleEndian(file[18..]);
        // The unpacked size is bounded here because the array for the body is allocated from it
        // below, before a byte is unpacked.
        if (packedLength < 0 || rawLength < 0 || rawLength > MaxBodyBytes)
            throw new ReplayFormatException("The replay is damaged: its sizes make no sense.");
        var packed = file[HeaderSize..];
        if (packed.Length < packedLength) throw new ReplayFormatException("The replay is cut short: part of the file is missing.");
        if (packed.Length > packedLength) throw new ReplayFormatException("The replay is damaged: there is data after its end.");
        if (Checksum(packed) != checksum) throw new ReplayFormatException("The replay is damaged: its checksum does not match.");

        var raw = new byte[rawLength];
        // Unpacking fails when the body is larger than the header said, and the written count
        // catches one that is smaller.
        if (!BrotliDecoder.TryDecompress(packed, raw, out var written) || written != rawLength)
            throw new ReplayFormatException("The replay is damaged: its body does not unpack.");
        try
        {
            using var r = new BinaryReader(new MemoryStream(raw), Encoding.UTF8);
            var replay = ReadBody(r, version);
            if (r.BaseStream.Position != r.BaseStream.Length) throw new ReplayFormatException("The replay is damaged: there is data after its end.");
            return replay;
        }
        catch (EndOfStreamException e)
        {
            throw new ReplayFormatException("The replay is damaged: its body ends too soon.", e);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or DecoderFallbackException)
        {
            throw new ReplayFormatException("The replay is damaged: " + e.Message, e);
        }
    }

    // FNV-1a: enough to tell a damaged file from a sound one.
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        // The product has to wrap at 32 bits, so this relies on unchecked arithmetic.
        var h = 2166136261u;
        foreach (var b in bytes) h = (h ^ b) * 16777619u;
        return h;
    }

    private static void WriteBody(BinaryWriter w, ReplayData r)
    {
        w.Write(r.GameVersion);
        w.Write(r.Seed);
        w.Write(r.Scene);
        var s = r.Start;
        // The order is that of StartState's constructor call in ReadBody, which expects four
        // 32-bit numbers, two doubles and a 64-bit integer. The field's type picks the Write
        // overload, so changing a type changes the layout without a compile error.
        w.Write(s.R0); w.Write(s.R1); w.Write(s.R2); w.Write(s.R3);
        w.Write(s.Time); w.Write(s.Accumulator); w.Write(s.FrameCount);

        w.Write7BitEncodedInt(r.Config.Count);
        foreach (var (k, v) in r.Config) { w.Write(k); w.Write(v); }
        w.Write7BitEncodedInt(r.Store.Ints.Count);
        foreach (var (k, v) in r.Store.Ints) { w.Write(k); w.Write(v); }
        w.Write7BitEncodedInt(r.Store.Texts.Count);
        foreach (var (k, v) in r.Store.Texts) { w.Write(k); w.Write(v); }

        w.Write7BitEncodedInt(r.Frames.Count);
        // The first frame is written as a change from an empty one; ReadBody must start from the
        // same.
        var prev = new InputFrame();
        foreach (var f in r.Frames)
        {
            WriteFrame(w, f, prev);
            prev = f;
        }
        w.Write7BitEncodedInt(r.FrameHashes.Count);
        foreach (var h in r.FrameHashes) w.Write(h);
        w.Write7BitEncodedInt(r.Checkpoints.Count);
        var last = 0;
        foreach (var (frame, hash) in r.Checkpoints)
        {
            // Stored as the distance from the checkpoint before, which keeps the numbers short:
            // frames 60, 120 and 181 are written as 60, 60 and 61.
            w.Write7BitEncodedInt(frame - last);
            w.Write(hash);
            last = frame;
        }
        // Seats come last, so a format 1 body is the same layout ending just before them.
        WriteSeats(w, r);
    }

    // Per frame its seat count, then each seat's frame as a change from that seat's frame before.
    private static void WriteSeats(BinaryWriter w, ReplayData r)
    {
        // One entry per seat, kept while a seat is absent. With seat counts 2, 1, 2, the second
        // seat's frame in the third is a change from its frame in the first.
        var prev = new List<InputFrame>();
        var next = 0;
        foreach (var f in r.Frames)
        {
            w.Write7BitEncodedInt(f.SeatCount);
            for (var seat = 0; seat < f.SeatCount; seat++)
            {
                if (prev.Count <= seat) prev.Add(new InputFrame());
                // SeatFrames is one flat list, so it must hold at least as many entries as the
                // seat counts add up to, or this throws.
                var s = r.SeatFrames[next++];
                WriteFrame(w, s, prev[seat]);
                prev[seat] = s;
            }
        }
    }

    private static void ReadSeats(BinaryReader r, ReplayData replay)
    {
        var prev = new List<InputFrame>();
        for (var i = 0; i < replay.Frames.Count; i++)
        {
            var count = Count(r);
            var f = replay.Frames[i];
            f.SeatCount = count;
            // InputFrame is a struct, so the count was set on a copy and must be stored back.
            replay.Frames[i] = f;
            for (var seat = 0; seat < count; seat++)
            {
                if (prev.Count <= seat) prev.Add(new InputFrame());
                var s = ReadFrame(r, prev[seat]);
                replay.SeatFrames.Add(s);
                prev[seat] = s;
            }
        }
    }

    private static void WriteFrame(BinaryWriter w, InputFrame f, InputFrame prev)
    {
        FrameBits bits = 0;
        if (f.Held) bits |= FrameBits.Held;
        if (f.Pressed) bits |= FrameBits.Pressed;
        if (f.Released) bits |= FrameBits.Released;
        if (!Same(f.FrameTime, prev.FrameTime)) bits |= FrameBits.Time;
        if (!Same(f.Position, prev.Position)) bits |= FrameBits.Position;
        if (!Same(f.Start, prev.Start)) bits |= FrameBits.Start;
        // The two axes share a bit: when either changes, both are written.
        if (!Same(f.Horizontal, prev.Horizontal) || !Same(f.Vertical, prev.Vertical)) bits |= FrameBits.Axes;
        if (f.HasExtras) bits |= FrameBits.Extras;
        w.Write((byte)bits);
        if ((bits & FrameBits.Time) != 0) w.Write(f.FrameTime);
        if ((bits & FrameBits.Position) != 0) { w.Write(f.Position.X); w.Write(f.Position.Y); }
        if ((bits & FrameBits.Start) != 0) { w.Write(f.Start.X); w.Write(f.Start.Y); }
        if ((bits & FrameBits.Axes) != 0) { w.Write(f.Horizontal); w.Write(f.Vertical); }
        if ((bits & FrameBits.Extras) == 0) return;

        ExtraBits extra = 0;
        if (f.Submit) extra |= ExtraBits.Submit;
        if (f.Cancel) extra |= ExtraBits.Cancel;
        if (f.CaretLeft) extra |= ExtraBits.CaretLeft;
        if (f.CaretRight) extra |= ExtraBits.CaretRight;
        // Tests for null, not for empty, so an empty paste comes back as empty text and not as no
        // paste.
        if (f.Pasted != null) extra |= ExtraBits.Pasted;
        if (f.Typed.Length > 0) extra |= ExtraBits.Typed;
        if (f.Backspaces != 0) extra |= ExtraBits.Backspaces;
        w.Write((byte)extra);
        if (f.Pasted != null) w.Write(f.Pasted);
        if (f.Typed.Length > 0)
        {
            w.Write7BitEncodedInt(f.Typed.Length);
            foreach (var c in f.Typed) w.Write7BitEncodedInt(c);
        }
        if (f.Backspaces != 0) w.Write7BitEncodedInt(f.Backspaces);
    }

    // Bitwise: a replay must give back exactly the value it was given.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Goes through the float overload because Vector2's own equality takes 0 and -0 as the same,
    /// and the sign would be lost.
    /// </summary>
    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    private static ReplayData ReadBody(BinaryReader r, ushort version)
    {
        var replay = new ReplayData
        {
            GameVersion = r.ReadString(),
            Seed = r.ReadInt32(),
            Scene = r.ReadString(),
        };
        // Arguments are evaluated from left to right, which makes this the order in the file.
        replay.Start = new StartState(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadDouble(), r.ReadDouble(), r.ReadInt64());

        var n = Count(r);
        // The key is read before the value. A repeated key overwrites the earlier entry instead of
        // throwing.
        for (var i = 0; i < n; i++) replay.Config[r.ReadString()] = r.ReadString();
        n = Count(r);
        for (var i = 0; i < n; i++) replay.Store.Ints[r.ReadString()] = r.ReadInt32();
        n = Count(r);
        for (var i = 0; i < n; i++) replay.Store.Texts[r.ReadString()] = r.ReadString();

        n = Count(r);
        var prev = new InputFrame();
        for (var i = 0; i < n; i++)
        {
            var f = ReadFrame(r, prev);
            replay.Frames.Add(f);
            prev = f;
        }
        n = Count(r);
        for (var i = 0; i < n; i++) replay.FrameHashes.Add(r.ReadUInt16());
        n = Count(r);
        var frame = 0;
        for (var i = 0; i < n; i++)
        {
            // Adds the stored distances back up to frame numbers.
            frame += r.Read7BitEncodedInt();
            replay.Checkpoints.Add((frame, r.ReadUInt64()));
        }
        // For format 1 the seat counts stay 0 and SeatFrames stays empty.
        if (version > FirstVersion) ReadSeats(r, replay);
        return replay;
    }

    private static InputFrame ReadFrame(BinaryReader r, InputFrame prev)
    {
        var bits = (FrameBits)r.ReadByte();
        // Initialisers run in the order written, so time, position and start must stay in the
        // order WriteFrame puts them.
        var f = new InputFrame
        {
            Held = (bits & FrameBits.Held) != 0,
            Pressed = (bits & FrameBits.Pressed) != 0,
            Released = (bits & FrameBits.Released) != 0,
            FrameTime = (bits & FrameBits.Time) != 0 ? r.ReadSingle() : prev.FrameTime,
            Position = (bits & FrameBits.Position) != 0 ? new Vector2(r.ReadSingle(), r.ReadSingle()) : prev.Position,
            Start = (bits & FrameBits.Start) != 0 ? new Vector2(r.ReadSingle(), r.ReadSingle()) : prev.Start,
        };
        if ((bits & FrameBits.Axes) != 0)
        {
            f.Horizontal = r.ReadSingle();
            f.Vertical = r.ReadSingle();
        }
        else
        {
            f.Horizontal = prev.Horizontal;
            f.Vertical = prev.Vertical;
        }
        // Zero is allowed; negative, infinite and NaN are not. Seat frames pass through the same
        // check.
        if (!float.IsFinite(f.FrameTime) || f.FrameTime < 0) throw new ReplayFormatException("The replay is damaged: a frame has an impossible length.");
        // Typed text, backspaces and the rest stay at their defaults here, and are not taken from
        // the frame before.
        if ((bits & FrameBits.Extras) == 0) return f;

        var extra = (ExtraBits)r.ReadByte();
        f.Submit = (extra & ExtraBits.Submit) != 0;
        f.Cancel = (extra & ExtraBits.Cancel) != 0;
        f.CaretLeft = (extra & ExtraBits.CaretLeft) != 0;
        f.CaretRight = (extra & ExtraBits.CaretRight) != 0;
        if ((extra & ExtraBits.Pasted) != 0) f.Pasted = r.ReadString();
        if ((extra & ExtraBits.Typed) != 0)
        {
            var n = Count(r);
            f.Typed = new int[n];
            for (var i = 0; i < n; i++) f.Typed[i] = r.Read7BitEncodedInt();
        }
        if ((extra & ExtraBits.Backspaces) != 0) f.Backspaces = r.Read7BitEncodedInt();
        return f;
    }

    // A count can never exceed the bytes left, so a damaged one cannot ask for a huge list.
    private static int Count(BinaryReader r)
    {
        var n = r.Read7BitEncodedInt();
        // Holds because each counted item takes at least one byte: with 50 bytes left, a count of
        // 51 is refused. Anything new read through this must keep to that.
        if (n < 0 || n > r.BaseStream.Length - r.BaseStream.Position)
            throw new ReplayFormatException("The replay is damaged: a count is out of range.");
        return n;
    }

}
