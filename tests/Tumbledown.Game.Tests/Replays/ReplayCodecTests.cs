/*
 * Exercises the binary form of a replay: that it reads back equal, stays small, and is refused
 * with a telling message when damaged. Each test starts from Sample, which builds a repeatable
 * replay, and passes it through ReplayCodec.Encode. The refusal tests then edit the bytes at fixed
 * offsets, so they depend on the layout: a 16-byte header, the body, and a 32-byte SHA-256 of the
 * body. A change to that layout must be carried into those offsets.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Tumbledown.Game.replay;

namespace Tumbledown.Game.Tests.Replays;

public class ReplayCodecTests
{
    /// <summary>
    /// Builds the same replay for the same arguments, since the random source has a fixed seed. The
    /// fractional variant gives positions that do not round to whole pixels.
    /// </summary>
    private static Replay Sample(int frames = 600, bool wholePixels = true)
    {
        var frameList = new List<ReplayFrame>();
        var rng = new Engine.Platform.RandomSource(7);
        Vector2 p = new(270, 384);
        for (int i = 0; i < frames; i++)
        {
            // The pointer is held for 90 frames and released for 30, and its position stands still
            // while released.
            bool held = i % 120 < 90;
            if (held) p += wholePixels ? new Vector2(MathF.Round(rng.Range(-6f, 6f)), MathF.Round(rng.Range(-6f, 6f))) : new Vector2(rng.Range(-6f, 6f), rng.Range(-6f, 6f));
            // Rare values are mixed in: a longer frame at each 50th index, a key bit at 3, 203 and
            // 403, and the last flag only at 400. A sample of 400 frames or fewer never sets that
            // flag.
            frameList.Add(new ReplayFrame(i % 50 == 0 ? 1f / 59f : 1f / 60f, p, held, i % 200 == 3 ? 1UL << 5 : 0, i == 400));
        }
        return new Replay
        {
            LevelPath = "Generic Level/Level 07",
            LevelHash = SHA256.HashData("level"u8),
            Random = (0x1234UL, 0x5678UL),
            Sensitivity = 2f,
            ScreenWidth = 540,
            ScreenHeight = 960,
            Origin = new Vector3(0, 0, 50.25f),
            Frames = frameList,
            Outcome = new ReplayOutcome(true, 9.5f, 3, 0xDEADBEEFCAFEUL),
        };
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_replay_reads_back_exactly_as_written(bool wholePixels)
    {
        Replay a = Sample(wholePixels: wholePixels);
        Replay b = ReplayCodec.Decode(ReplayCodec.Encode(a));
        Assert.Equal(a.LevelPath, b.LevelPath);
        Assert.Equal(a.LevelHash, b.LevelHash);
        // The hash is compared separately above, because a tuple would compare the arrays by
        // reference.
        Assert.Equal((a.Random, a.Sensitivity, a.ScreenWidth, a.ScreenHeight, a.Origin, a.Outcome), (b.Random, b.Sensitivity, b.ScreenWidth, b.ScreenHeight, b.Origin, b.Outcome));
        Assert.Equal(a.Frames, b.Frames);
    }

    [Fact]
    public void A_minute_of_dragging_takes_well_under_thirty_kilobytes()
    {
        // A mouse moves in whole pixels; the bot's finger moves in fractions, the worst case.
        Assert.True(ReplayCodec.Encode(Sample(3600, wholePixels: true)).Length < 15_000);
        // Over 3600 frames, a minute at 60 a second, this allows about 8.5 bytes a frame, against
        // about 4.2 for whole pixels.
        Assert.True(ReplayCodec.Encode(Sample(3600, wholePixels: false)).Length < 30 * 1024);
    }

    [Fact]
    public void A_truncated_or_changed_file_is_refused_with_a_reason()
    {
        byte[] file = ReplayCodec.Encode(Sample(120));
        // Each shorter length is tried, the empty file included.
        for (int n = 0; n < file.Length; n++)
            Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(file.AsSpan(0, n)));
        // One bit is flipped in each byte in turn, so header, body and checksum are all covered.
        for (int i = 0; i < file.Length; i++)
        {
            byte[] bad = (byte[])file.Clone();
            bad[i] ^= 0x10;
            Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(bad));
        }
    }

    [Theory]
    [InlineData("version", "of version 2")]
    [InlineData("magic", "not a replay")]
    [InlineData("grown", "length does not match")]
    public void A_file_of_another_kind_or_version_says_so(string change, string reason)
    {
        byte[] file = ReplayCodec.Encode(Sample(10));
        if (change == "version") BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), 2);
        if (change == "magic") file[0] = (byte)'X';
        if (change == "grown") file = file.Concat(new byte[] { 0 }).ToArray();
        var e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(file));
        Assert.Contains(reason, e.Message);
    }

    // A body whose checksum is right but whose contents are not: the field checks, not the checksum, must refuse it.
    [Theory]
    [InlineData("trailing", "bytes follow")]
    [InlineData("flags", "unknown flags")]
    [InlineData("count", "frame count")]
    [InlineData("nan", "not a finite number")]
    public void A_body_with_a_valid_checksum_and_bad_contents_is_refused_by_its_field(string change, string reason)
    {
        byte[] file = ReplayCodec.Encode(Sample(10));
        // Drops the 16 header bytes and the 32 checksum bytes, 48 in all.
        byte[] body = file.AsSpan(16, file.Length - 48).ToArray();
        int pathBytes = BinaryPrimitives.ReadUInt16LittleEndian(body);
        // Adds up the fields before the frame count: path length and path, hash, random state,
        // sensitivity, screen size, origin and outcome. A path of 22 bytes puts the count at 109.
        int countAt = 2 + pathBytes + 32 + 16 + 4 + 2 + 2 + 12 + 1 + 4 + 4 + 8;
        switch (change)
        {
            case "trailing": body = body.Concat(new byte[] { 0 }).ToArray(); break;
            // The count takes four bytes, so this is the first byte of the first frame, its flags.
            case "flags": body[countAt + 4] = 0x80; break;
            case "count": BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(countAt), 1_000_000); break;
            // Sensitivity is the float that follows the hash and the 16 bytes of random state.
            case "nan": BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(2 + pathBytes + 32 + 16), float.NaN); break;
        }
        byte[] rebuilt = new byte[16 + body.Length + 32];
        file.AsSpan(0, 16).CopyTo(rebuilt);
        // The header's length and the checksum must both fit the edited body, or Decode would stop
        // at one of them before reaching the field under test.
        BinaryPrimitives.WriteUInt32LittleEndian(rebuilt.AsSpan(12), (uint)body.Length);
        body.CopyTo(rebuilt, 16);
        SHA256.HashData(body, rebuilt.AsSpan(16 + body.Length));
        var e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(rebuilt));
        Assert.Contains(reason, e.Message);
    }
}
