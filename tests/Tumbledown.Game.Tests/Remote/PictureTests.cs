using System.IO.Compression;
using System.Net;
using Tumbledown.Engine.Net;
using Tumbledown.Engine.Platform;
using VEL_SDK;
using static Tumbledown.Game.Tests.Remote.RemoteKit;

namespace Tumbledown.Game.Tests.Remote;

/// <summary>Downloads: pictures only PNG and JPEG, decoded within what their size holds and refused with a printable reason; text only UTF-8; a failing creative backed off.</summary>
[Collection(RemoteCollection.Name)]
public sealed class PictureTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("tumbledown-picture-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static byte[] Packed(int rawBytes)
    {
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(new byte[rawBytes]);
        return packed.ToArray();
    }

    public static TheoryData<string, string> Refused()
    {
        byte[] good = Png(16, 16, 0xFF0000FF);
        return new()
        {
            // 64x64 RGBA holds 64 rows of 1 + 256 bytes; this one's data inflates to 64 MiB.
            { "inflates past the", Convert.ToBase64String(PngFile(64, 64, Packed(64 * 1024 * 1024))) },
            { "larger than", Convert.ToBase64String(HugePngHeader(30000, 30000)) },
            { "cut short", Convert.ToBase64String(good[..(good.Length - 30)]) },
            { "cut short", Convert.ToBase64String(PngFile(64, 64, Packed(64 * 257 - 100))) },
            { "not a PNG or JPEG picture", Convert.ToBase64String("GIF89a\u0001\0\u0001\0\0\0\0;"u8.ToArray()) },
            { "not a PNG or JPEG picture", Convert.ToBase64String("BM\u001e\0\0\0\0\0\0\0\u001a\0\0\0\u000c\0\0\0\u0001\0\u0001\0\u0001\0\u0018\0\0\0\u00ff\0"u8.ToArray()) },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_picture_that_is_too_large_cut_short_inflates_past_its_size_or_not_png_or_jpeg_is_refused_by_name(string reason, string base64)
    {
        Assert.Null(ImageDecoder.Decode(Convert.FromBase64String(base64), 2048, "creative", out string? problem));
        Assert.Contains(reason, problem);
        Assert.DoesNotContain(problem!, char.IsControl);
    }

    [Fact]
    public void A_sound_png_still_decodes()
    {
        Assert.NotNull(ImageDecoder.Decode(Png(16, 16, 0xFF0000FF), 2048, "creative", out string? problem));
        Assert.Null(problem);
    }

    [Fact]
    public void A_downloaded_settings_file_that_is_not_utf8_is_refused_with_a_line()
    {
        ScriptedWeb web = GoodFiles();
        web.Bytes("/appsremotesettings/Tumble_Down.txt", "{ \"adsGPBanner\": \"ban"u8.ToArray().Concat(new byte[] { 0xC3, 0x28 }).Concat("ner\" }"u8.ToArray()).ToArray());
        var run = new Run(data, new Engine.Storage.PreferenceStore(), web);
        VEL_Settings vel = run.StartService();
        Assert.True(run.Pump(() => vel.isInitializing != "none"));
        Assert.False(vel.isInitialized);
        Assert.Contains(run.Log(LogLevel.Warning), l => l.Contains("Tumble_Down.txt failed: Response is not UTF-8 text", StringComparison.Ordinal));
    }

    [Fact]
    public void A_creative_that_keeps_failing_is_asked_for_less_and_less_often()
    {
        ScriptedWeb web = GoodFiles();
        web.Set("/img/alpha.png", new(HttpStatusCode.NotFound, Array.Empty<byte>()));
        var run = new Run(data, new Engine.Storage.PreferenceStore(), web);
        VEL_Settings vel = run.StartService();
        Assert.True(run.Pump(() => vel.isInitializing != "none"));
        // Alpha and Beta take turns every 3 s: without a back-off, Alpha would be asked for every 6 s, 40 times in 4 minutes.
        for (int i = 0; i < 80; i++)
        {
            run.Host.RunSeconds(3.05f);
            run.Pump(() => true);
            // The house ads take the cached creatives as they come, so the cache never fills.
            if (vel.GetIconGameAd() is { } shown) Assert.Equal("Beta", shown.label);
        }
        int asked = run.Web.Requested.Count(r => r.EndsWith("/img/alpha.png", StringComparison.Ordinal));
        Assert.InRange(asked, 3, 4); // at 0 s, after 30 s, after 60 s more, after 120 s more
        Assert.Contains(run.Log(LogLevel.Warning), l => l.Contains("alpha.png failed 3 times in a row; it is asked for again in 120 s", StringComparison.Ordinal));
        Assert.InRange(run.Web.Requested.Count(r => r.EndsWith("/img/beta.png", StringComparison.Ordinal)), 35, 41);
    }
}
