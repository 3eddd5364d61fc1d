using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Net;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using VEL_SDK;

namespace Tumbledown.Game.Tests.Remote;

/// <summary>Fixtures of the remote-data tests: sample files, one "run" of the service per engine, and small PNGs.</summary>
internal static class RemoteKit
{
    public const string Host = "http://vel.test/";
    public const string GameName = "Tumble Down";

    public static string Settings(string banner = "banner-1", string rewarded = "rewarded-1", string group = "Group One") => $$"""
        { "adsGPAppID": "app-gp", "adsIOSAppID": "app-ios", "adsGPBanner": "{{banner}}", "adsIOSBanner": "banner-ios",
          "adsGPInterstitial": "inter-gp", "adsIOSInterstitial": "inter-ios", "adsGPRewarded": "{{rewarded}}", "adsIOSRewarded": "rew-ios",
          "videoAdsGP": "video-gp", "videoAdsIOS": "video-ios", "adsGPNative": "native", "creativeGroup": "{{group}}", "unknown": 5 }
        """;

    public const string Group = """{ "appNames_GP": ["Alpha", "Beta", "Tumble Down"], "appNames_IOS": ["Beta"] }""";

    public const string Apps = """
        { "gameList": [
          { "name": "Tumble Down", "playStoreLink": "https://store.test/details?id=tumble", "appStoreLink": "https://ios.test/app/id11", "imageUrls": [] },
          { "name": "Alpha", "playStoreLink": "https://store.test/details?id=alpha", "appStoreLink": "https://ios.test/app/id22", "imageUrls": ["img/alpha.png"] },
          { "name": "Beta", "playStoreLink": "https://store.test/details?id=beta", "appStoreLink": "https://ios.test/app/id33", "imageUrls": ["img/beta.png", "img/beta-2.png"] }
        ] }
        """;

    /// <summary>A web script holding a complete set of good files.</summary>
    public static ScriptedWeb GoodFiles(string? settings = null) => new ScriptedWeb()
        .Text("/appsremotesettings/Tumble_Down.txt", settings ?? Settings())
        .Text("/creatives/Group%20One.txt", Group)
        .Text("/AppsList.txt", Apps)
        .Bytes("/img/alpha.png", Png(4, 4, 0xFF0000FF))
        .Bytes("/img/beta.png", Png(8, 8, 0x00FF00FF));

    /// <summary>
    /// One launch: a fresh engine on the shared data folder and preferences, with the service's asset and the web
    /// script in place. Nothing is built; the test adds the components it needs.
    /// </summary>
    public sealed class Run
    {
        public Run(string dataFolder, PreferenceStore prefs, ScriptedWeb web, string gameName = GameName, RuntimePlatform platform = RuntimePlatform.Linux)
        {
            Host = GameTestKit.NewHost();
            Context.Prefs = prefs;
            Context.App.PersistentDataPath = dataFolder;
            Context.App.Platform = platform;
            Context.Resources.Register(VEL_Settings_Data.ResourcePath, VEL_Settings_Data.ForHost(new Uri(RemoteKit.Host), gameName));
            WebService.For(Context).Handler = web;
            Web = web;
        }

        public EngineHost Host { get; }

        public EngineContext Context => Host.Context;

        public ScriptedWeb Web { get; }

        /// <summary>A VEL manager object with the service on it (active, so the chain starts at once).</summary>
        public VEL_Settings StartService()
        {
            var go = new GameObject("VEL Manager");
            return go.AddComponent<VEL_Settings>();
        }

        /// <summary>Runs frames until the condition holds, letting real time pass for the web answers (30 s at most).</summary>
        public bool Pump(Func<bool> condition, double realSeconds = 30)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < realSeconds)
            {
                if (condition()) return true;
                Host.Tick();
                Thread.Sleep(1);
            }
            return condition();
        }

        public IEnumerable<string> Log(LogLevel level) => Context.Log.Lines.Where(l => l.Level == level).Select(l => l.Text);

        public IEnumerable<string> Log() => Context.Log.Lines.Select(l => l.Text);
    }

    /// <summary>A PNG of one colour (RGBA as 0xRRGGBBAA).</summary>
    public static byte[] Png(int width, int height, uint rgba)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                raw.WriteByte((byte)(rgba >> 24));
                raw.WriteByte((byte)(rgba >> 16));
                raw.WriteByte((byte)(rgba >> 8));
                raw.WriteByte((byte)rgba);
            }
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        return PngFile(width, height, packed.ToArray());
    }

    /// <summary>A PNG whose header claims <paramref name="width"/> x <paramref name="height"/> with hardly any pixel data.</summary>
    public static byte[] HugePngHeader(int width, int height) => PngFile(width, height, new byte[] { 0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01 });

    /// <summary>A PNG of <paramref name="width"/> x <paramref name="height"/> RGBA pixels whose image data is <paramref name="idat"/> as given.</summary>
    public static byte[] PngFile(int width, int height, byte[] idat)
    {
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        byte[] ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        byte[] len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        byte[] crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
