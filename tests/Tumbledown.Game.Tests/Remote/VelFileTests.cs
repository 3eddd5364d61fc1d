/*
 * Checks how the settings records are saved to disk and read back through VEL_Ads, and the bytes
 * that VelFile makes of them. Each test starts from the same small sample in a fresh engine host,
 * whose data folder holds the file. From there the tests cover a round trip, files that must read
 * as none, a file of version 1, a save that fails midway and records at or just past their size
 * bounds.
 */
using System.Buffers.Binary;
using Tumbledown.Engine.Platform;
using VEL_SDK;

namespace Tumbledown.Game.Tests.Remote;

public sealed class VelFileTests : IDisposable
{
    /// <summary>
    /// VEL_Ads takes no host argument, yet its path lies in this host's data folder, so the host
    /// must exist before any call to it.
    /// </summary>
    private readonly Engine.Hosting.EngineHost host = GameTestKit.NewHost();

    public void Dispose() => Directory.Delete(host.Context.App.PersistentDataPath, recursive: true);

    /// <summary>
    /// Builds new records on each call, so a test may change its copy. The tick in the banner is
    /// more than one byte in UTF-8, which would expose a length counted in characters.
    /// </summary>
    private static VEL_Data Sample()
    {
        var d = new VEL_Data();
        d.remoteSettings_VEL.adsGPBanner = "banner ✓";
        d.remoteSettings_VEL.creativeGroup = "Group One";
        d.creativeGroup.appNames_GP.AddRange(new[] { "Alpha", "Beta" });
        d.appsList.gameList.Add(new AppData_Struct { name = "Alpha", playStoreLink = "https://s.test/a", imageUrls = { "a.png", "b.png" } });
        return d;
    }

    [Fact]
    public void The_records_come_back_as_they_were_saved_and_the_file_is_replaced_whole()
    {
        VEL_Ads.SaveVEL_DataFile(Sample());
        VEL_Data? back = VEL_Ads.GetData();
        Assert.NotNull(back);
        Assert.Equal("banner ✓", back.remoteSettings_VEL.adsGPBanner);
        Assert.Equal(new[] { "Alpha", "Beta" }, back.creativeGroup.appNames_GP);
        Assert.Equal(new[] { "a.png", "b.png" }, back.appsList.gameList.Single().imageUrls);
        Assert.Equal(VEL_Ads.FilePath, Path.Combine(host.Context.App.PersistentDataPath, "VEL_SettingsFile.vel"));
        // The save goes through a file with this suffix, and none may be left once it has
        // succeeded.
        Assert.False(File.Exists(VEL_Ads.FilePath + ".tmp"));
        Assert.Null(new FileInfo(VEL_Ads.FilePath).LinkTarget);
    }

    [Fact]
    public void A_truncated_damaged_foreign_or_other_version_file_reads_as_none_with_a_line()
    {
        byte[] good = VelFile.Encode(Sample());
        var bad = new List<(string Why, byte[] Bytes)> { ("empty", Array.Empty<byte>()) };
        // Each proper prefix of a good file, from 1 byte to all but the last; the empty file is
        // already in the list.
        for (int n = 1; n < good.Length; n++) bad.Add(($"first {n} bytes", good[..n]));
        for (int i = 0; i < good.Length; i++)
        {
            byte[] flipped = (byte[])good.Clone();
            // XOR with 0x20 flips a single bit, so the byte is sure to differ. The loop covers the
            // header and the checksum as well as the body.
            flipped[i] ^= 0x20;
            bad.Add(($"byte {i} changed", flipped));
        }
        byte[] v3 = (byte[])good.Clone();
        // The checksum covers the body alone and still matches, so the version is the only thing
        // to refuse; the line it logs is checked after the loop.
        BinaryPrimitives.WriteUInt16LittleEndian(v3.AsSpan(8), 3);
        bad.Add(("version 3", v3));
        bad.Add(("grown", good.Concat(new byte[] { 0 }).ToArray()));
        // The fixed seed gives the same noise on each run, so a failing case can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 20; i++)
        {
            byte[] noise = new byte[rng.Next(1, 4096)];
            rng.NextBytes(noise);
            bad.Add(($"random {i}", noise));
        }
        bad.Add(("serializer text", System.Text.Encoding.UTF8.GetBytes("{\"$type\":\"System.IO.FileInfo\"}")));

        foreach ((string why, byte[] bytes) in bad)
        {
            File.WriteAllBytes(VEL_Ads.FilePath, bytes);
            // Counted before the read so that only new log lines are searched; otherwise the
            // warning from an earlier case would pass for this one.
            int lines = host.Context.Log.Lines.Count;
            Assert.True(VEL_Ads.GetData() is null, why);
            Assert.Contains(host.Context.Log.Lines.Skip(lines), l => l.Level == LogLevel.Warning && l.Text.Contains("VEL settings file") && l.Text.Contains("is ignored"));
        }
        Assert.Contains(host.Context.Log.Lines, l => l.Text.Contains("of version 3, not 2"));
        File.Delete(VEL_Ads.FilePath);
        Assert.Null(VEL_Ads.GetData());
    }

    [Fact]
    public void A_file_of_the_first_version_reads_with_the_built_in_interstitial_cap()
    {
        VEL_Data sample = Sample();
        // Any value but the built-in 3 would do. It shows below that the old file's 3 comes from
        // the defaults and not from the sample.
        sample.remoteSettings_VEL.interstitialCap.levelEndsBetween = 7;
        byte[] now = VelFile.Encode(sample);
        Assert.Equal(7, VelFile.Decode(now).remoteSettings_VEL.interstitialCap.levelEndsBetween);

        // The first version is the same file without the cap's numbers at the end of the body.
        int capBytes = 8 * InterstitialCapSettings.Members.Length;
        // Takes off the 16-byte header and the 32-byte checksum, then 8 bytes for each of the
        // cap's numbers.
        byte[] body = now[16..^32][..^capBytes];
        byte[] v1 = new byte[16 + body.Length + 32];
        // Copied for the magic; the version and length in it are then overwritten. The hash must
        // be made again over the shorter body, or the file would be refused as damaged.
        now.AsSpan(0, 16).CopyTo(v1);
        BinaryPrimitives.WriteUInt16LittleEndian(v1.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(v1.AsSpan(12), (uint)body.Length);
        body.CopyTo(v1, 16);
        System.Security.Cryptography.SHA256.HashData(body, v1.AsSpan(16 + body.Length));
        VEL_Data old = VelFile.Decode(v1);
        Assert.Equal("banner ✓", old.remoteSettings_VEL.adsGPBanner);
        Assert.Equal(3, old.remoteSettings_VEL.interstitialCap.levelEndsBetween);
    }

    [Fact]
    public void A_failed_write_leaves_the_earlier_file_whole()
    {
        VEL_Ads.SaveVEL_DataFile(Sample());
        byte[] before = File.ReadAllBytes(VEL_Ads.FilePath);
        // A folder where the temporary file would go: the write fails before anything is renamed.
        Directory.CreateDirectory(VEL_Ads.FilePath + ".tmp");
        var other = Sample();
        other.remoteSettings_VEL.adsGPBanner = "other";
        // ThrowsAny also accepts derived exceptions, so the test does not depend on which one the
        // file system raises.
        Assert.ThrowsAny<Exception>(() => VEL_Ads.SaveVEL_DataFile(other));
        Assert.Equal(before, File.ReadAllBytes(VEL_Ads.FilePath));
    }

    public enum Past { Text, ImageList, AppList, AppNames }

    /// <summary>What is written reads back: at each bound the save keeps it, one past it the save refuses and the earlier file stays.</summary>
    [Theory]
    [InlineData(Past.Text, false)]
    [InlineData(Past.Text, true)]
    [InlineData(Past.ImageList, false)]
    [InlineData(Past.ImageList, true)]
    [InlineData(Past.AppList, false)]
    [InlineData(Past.AppList, true)]
    [InlineData(Past.AppNames, false)]
    [InlineData(Past.AppNames, true)]
    public void The_writer_refuses_exactly_what_the_reader_would(Past what, bool onePast)
    {
        // Gives the refused saves an earlier file to leave untouched.
        VEL_Ads.SaveVEL_DataFile(Sample());
        byte[] before = File.ReadAllBytes(VEL_Ads.FilePath);
        VEL_Data big = Sample();
        int n = onePast ? 1 : 0;
        // Each case fills one field to its bound plus n, where n is 0 or 1. For the text, a bound
        // of 10 bytes would give three euro signs (9 bytes) and one x, and a second x when one
        // past. The lists repeat short entries, so only their count comes near a bound.
        switch (what)
        {
            // Three bytes a character: the bound is in bytes of UTF-8, not characters.
            case Past.Text: big.remoteSettings_VEL.adsGPBanner = new string('\u20AC', VelFile.MaxTextBytes / 3) + new string('x', VelFile.MaxTextBytes % 3 + n); break;
            case Past.ImageList: big.appsList.gameList[0].imageUrls = Enumerable.Repeat("a.png", VelFile.MaxCount + n).ToList(); break;
            case Past.AppList: big.appsList.gameList = Enumerable.Range(0, VelFile.MaxCount + n).Select(i => new AppData_Struct { name = "App " + i }).ToList(); break;
            case Past.AppNames: big.creativeGroup.appNames_IOS = Enumerable.Repeat("Alpha", VelFile.MaxCount + n).ToList(); break;
        }
        if (onePast)
        {
            Assert.Throws<VelFormatException>(() => VEL_Ads.SaveVEL_DataFile(big));
            Assert.Equal(before, File.ReadAllBytes(VEL_Ads.FilePath));
            return;
        }
        VEL_Ads.SaveVEL_DataFile(big);
        VEL_Data? back = VEL_Ads.GetData();
        Assert.NotNull(back);
        // Comparing the encoded bytes covers every field the file stores, without listing them
        // here.
        Assert.Equal(VelFile.Encode(big), VelFile.Encode(back));
    }
}
