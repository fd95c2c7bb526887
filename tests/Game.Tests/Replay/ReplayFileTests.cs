/*
 * Checks that a replay survives being written to bytes and read back, and that damaged bytes raise
 * a ReplayFormatException. Sample builds one replay with varied content, which the round trip
 * compares field by field. The refusal tests start from the same bytes and shorten them, flip a
 * bit or change the version, or else use random bytes.
 */
using System.Numerics;
using Skarvel.Engine.Replay;

namespace Skarvel.Game.Tests.Replay;

/// <summary>The file: a round trip keeps every field, and anything unplayable is a clear refusal.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// The values are chosen to show losses: a negative seed, letters outside ASCII, a typed code
    /// above 16 bits and a checkpoint hash with all 64 bits set. Most frames have no text input;
    /// frames 40 to 43 each carry one kind.
    /// </summary>
    private static ReplayData Sample()
    {
        var r = new ReplayData { GameVersion = "1.2", Seed = -7, Scene = "2", Start = new StartState(1, 2, 3, 4, 12.5, 0.0125, 99) };
        r.Config["volume"] = "0.5";
        r.Store.Ints.Add("Gold", 120);
        r.Store.Texts.Add("Nickname", "Ærø ✓");
        for (var i = 0; i < 300; i++)
        {
            r.Frames.Add(new InputFrame
            {
                FrameTime = i % 7 == 0 ? 0.02f : 1f / 60f,
                Held = i % 5 != 0,
                Pressed = i % 5 == 1,
                Released = i % 5 == 0,
                Position = new Vector2(i, -i / 3f),
                Start = new Vector2(i - i % 5, 0),
                Horizontal = MathF.Sin(i),
                Vertical = i % 11 == 0 ? 1 : 0,
                Typed = i == 40 ? [0x41, 0x1F600] : [],
                Backspaces = i == 41 ? 2 : 0,
                Submit = i == 42,
                Pasted = i == 43 ? "pasted" : null,
            });
            // The largest value is 299 * 31 = 9269, so the cast to ushort cuts nothing off.
            r.FrameHashes.Add((ushort)(i * 31));
        }
        r.Checkpoints.Add((60, 0xDEADBEEFCAFEUL));
        r.Checkpoints.Add((120, ulong.MaxValue));
        return r;
    }

    [Fact]
    public void A_round_trip_keeps_every_field()
    {
        var a = Sample();
        var b = ReplayFile.FromBytes(ReplayFile.ToBytes(a));
        Assert.Equal((a.GameVersion, a.Seed, a.Scene, a.Start), (b.GameVersion, b.Seed, b.Scene, b.Start));
        Assert.Equal(a.Config, b.Config);
        Assert.Equal(a.Store.Ints, b.Store.Ints);
        Assert.Equal(a.Store.Texts, b.Store.Texts);
        Assert.Equal(a.FrameHashes, b.FrameHashes);
        Assert.Equal(a.Checkpoints, b.Checkpoints);
        Assert.Equal(a.Frames.Count, b.Frames.Count);
        for (var i = 0; i < a.Frames.Count; i++)
        {
            // Floats must come back exactly, as no tolerance is given. Typed is compared on its
            // own because inside a tuple a collection would be compared by reference, not by
            // content.
            var (x, y) = (a.Frames[i], b.Frames[i]);
            Assert.Equal((x.FrameTime, x.Held, x.Pressed, x.Released, x.Position, x.Start, x.Horizontal, x.Vertical),
                (y.FrameTime, y.Held, y.Pressed, y.Released, y.Position, y.Start, y.Horizontal, y.Vertical));
            Assert.Equal(x.Typed, y.Typed);
            Assert.Equal((x.Backspaces, x.Submit, x.Pasted), (y.Backspaces, y.Submit, y.Pasted));
        }
    }

    [Fact]
    public void Every_truncation_is_refused_with_a_message()
    {
        var bytes = ReplayFile.ToBytes(Sample());
        // Runs from empty input to one byte short of the whole, so a cut at any field boundary is
        // covered too.
        for (var n = 0; n < bytes.Length; n++)
        {
            var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(bytes.AsSpan(0, n)));
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
        }
    }

    [Fact]
    public void Random_bytes_and_flipped_bits_are_refused()
    {
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        var random = new Skarvel.Engine.Core.GameRandom(3);
        for (var i = 0; i < 200; i++)
        {
            var junk = new byte[random.IntInclusive(0, 400)];
            for (var k = 0; k < junk.Length; k++) junk[k] = (byte)random.NextUInt();
            // Some runs start with the right mark, to reach the checks behind it.
            if (i % 2 == 0 && junk.Length >= 8) "SKREPLAY"u8.CopyTo(junk);
            Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(junk));
        }
        var good = ReplayFile.ToBytes(Sample());
        // Starts behind the mark and the version byte, and flips one bit in a fresh copy each
        // time, so no damage adds up.
        for (var at = 10; at < good.Length; at += 7)
        {
            var bad = (byte[])good.Clone();
            bad[at] ^= 0x10;
            Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(bad));
        }
    }

    [Fact]
    public void Another_format_version_is_named_in_the_refusal()
    {
        var bytes = ReplayFile.ToBytes(Sample());
        // The version byte follows the eight bytes of the mark. Nothing else is adjusted, so the
        // version has to be judged before any check that this change would also upset.
        bytes[8] = 9;
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(bytes));
        Assert.Contains("format 9", e.Message);
    }
}
