/*
 * Builds binary settings files by hand so that VelFile.Decode gets past the header and checksum
 * and meets a fault in the body itself. The nested builder appends fields in the order they are
 * read, and its last call wraps them in a valid header and hash. The theory looks up each case by
 * name, decodes it and compares the exact reason; a last test shows that a body exactly at its
 * bounds is read.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using VEL_SDK;

namespace Tumbledown.Game.Tests.Remote;

/// <summary>
/// Settings files whose checksum is right but whose body is not: each reaches the body's own checks, which refuse it
/// with their reason.
/// </summary>
public class VelBodyTests
{
    // A body in the file's layout, field by field.
    private sealed class Body
    {
        private readonly MemoryStream bytes = new();

        /// <summary>
        /// Serves both as the length before a text and as the number of entries in a list. It is
        /// not checked against what follows, so a case can claim more than it holds.
        /// </summary>
        public Body Count(uint n)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(b, n);
            bytes.Write(b);
            return this;
        }

        public Body Raw(byte[] raw)
        {
            bytes.Write(raw);
            return this;
        }

        /// <summary>
        /// The prefix counts UTF-8 bytes, not characters: "é" is written as a count of 2 and then
        /// two bytes.
        /// </summary>
        public Body Text(string s) => Count((uint)Encoding.UTF8.GetByteCount(s)).Raw(Encoding.UTF8.GetBytes(s));

        public Body Number(double d)
        {
            Span<byte> b = stackalloc byte[8];
            BinaryPrimitives.WriteDoubleLittleEndian(b, d);
            bytes.Write(b);
            return this;
        }

        // Everything after the remote-settings texts: no creatives, no apps, the cap's defaults (or the numbers given).
        public Body Rest(double? firstNumber = null) => Count(0).Count(0).Count(0).Cap(firstNumber);

        // The interstitial cap's numbers: its defaults, or the first one given.
        public Body Cap(double? firstNumber = null)
        {
            var cap = new InterstitialCapSettings();
            // Only the number at index 0 can be replaced, so a case with NaN differs from a good
            // body in that one place.
            for (int i = 0; i < InterstitialCapSettings.Members.Length; i++)
                Number(i == 0 && firstNumber is { } n ? n : InterstitialCapSettings.Members[i].Get(cap));
            return this;
        }

        public Body Texts(int count, string text = "")
        {
            for (int i = 0; i < count; i++) Text(text);
            return this;
        }

        // The file around the body: magic, version 2, its length, and a checksum that matches.
        public byte[] Sealed()
        {
            // The header takes 16 bytes: magic at 0 to 7, version at 8, two bytes left zero at 10,
            // length at 12. The body starts at 16 and the 32-byte hash follows it, so a body of 10
            // bytes gives a file of 58.
            byte[] body = bytes.ToArray();
            byte[] file = new byte[16 + body.Length + 32];
            "TDVELSET"u8.CopyTo(file);
            BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), VelFile.Version);
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), (uint)body.Length);
            body.CopyTo(file, 16);
            // The hash covers the body alone, so a fault put in the body before sealing still
            // carries a matching checksum.
            SHA256.HashData(body, file.AsSpan(16 + body.Length));
            return file;
        }
    }

    /// <summary>
    /// A body opens with one text for each of these members, so a case that means to get past them
    /// must write exactly this many.
    /// </summary>
    private static readonly int Texts = RemoteSettings_VEL.Members.Length;

    public static TheoryData<string, string> BadBodies => new()
    {
        { "trailing", "bytes follow its last field" },
        { "text over its cap", "a text is longer than the file allows" },
        { "text past the end", "a text is longer than the file allows" },
        { "list over its cap", "a count is larger than the file allows" },
        { "bad utf-8", "a text is not valid UTF-8" },
        { "cut in a count", "a count runs past the end" },
        { "cut in a number", "a number runs past the end" },
        { "not a number", "a number is not finite" },
    };

    /// <summary>
    /// Each case is sound up to its one fault. The text over its cap has all its bytes and the
    /// later fields, so only the cap can refuse it, while the text past the end claims 100 bytes
    /// and has 10. The long list holds four zero bytes an entry, which are empty texts. 0xC3 opens
    /// a two-byte sequence that 0x28 cannot continue. The cut cases stop after 2 of a count's 4
    /// bytes and 3 of a number's 8.
    /// </summary>
    private static byte[] Build(string which) => which switch
    {
        "trailing" => new Body().Texts(Texts).Rest().Raw([0]).Sealed(),
        "text over its cap" => new Body().Count(VelJson.MaxText * 4 + 1).Raw(new byte[VelJson.MaxText * 4 + 1]).Texts(Texts - 1).Rest().Sealed(),
        "text past the end" => new Body().Count(100).Raw(new byte[10]).Sealed(),
        "list over its cap" => new Body().Texts(Texts).Count(VelJson.MaxList * 8 + 1).Raw(new byte[(VelJson.MaxList * 8 + 1) * 4]).Sealed(),
        "bad utf-8" => new Body().Count(2).Raw([0xC3, 0x28]).Texts(Texts - 1).Rest().Sealed(),
        "cut in a count" => new Body().Texts(Texts).Raw([0, 0]).Sealed(),
        "cut in a number" => new Body().Texts(Texts).Count(0).Count(0).Count(0).Raw([0, 0, 0]).Sealed(),
        "not a number" => new Body().Texts(Texts).Rest(double.NaN).Sealed(),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void A_sound_checksum_over_a_bad_body_is_refused_by_the_body_checks(string which, string reason)
    {
        VelFormatException e = Assert.Throws<VelFormatException>(() => VelFile.Decode(Build(which)));
        Assert.Equal(reason, e.Message);
    }

    [Fact]
    public void A_body_at_its_caps_reads()
    {
        string longest = new('é', VelJson.MaxText * 2); // 2 bytes each: the byte cap is 4 per character of the text cap
        // Rest() would write three zero counts, so the parts are spelt out: a full first list, an
        // empty second one, no apps, then the cap.
        byte[] file = new Body().Text(longest).Texts(Texts - 1).Count(VelJson.MaxList).Texts(VelJson.MaxList, "x").Count(0).Count(0).Cap().Sealed();
        VEL_Data data = VelFile.Decode(file);
        Assert.Equal(VelJson.MaxList, data.creativeGroup.appNames_GP.Count);
        Assert.Equal(longest, RemoteSettings_VEL.Members[0].Get(data.remoteSettings_VEL));
    }
}
