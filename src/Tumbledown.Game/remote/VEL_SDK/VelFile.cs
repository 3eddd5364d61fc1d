using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace VEL_SDK;

/// <summary>
/// The settings file's byte layout, of our own (no serializer that loads types):
/// <code>
/// "TDVELSET"   8 bytes, the magic
/// version      u16 little-endian (2; a file of version 1 is still read)
/// reserved     u16 (0)
/// length       u32, bytes of the body
/// body         the remote settings (13 texts in declared order), the creative group (two lists of text),
///              the apps list (u32 count, then per app: name, two links, list of text), and from version 2 the
///              interstitial cap (its numbers in declared order, f64 little-endian each)
/// SHA-256      32 bytes, of the body
/// </code>
/// A text is a u32 byte count and that many bytes of UTF-8; a list a u32 count and its texts. Every count is checked
/// against what is left of the body and against the caps before it is used, the UTF-8 must be valid, and nothing may
/// follow the last field: a file that is truncated, of another version, damaged or of any other kind reads as none.
/// </summary>
public static class VelFile
{
    /// <summary>Current version of the layout.</summary>
    public const ushort Version = 2;

    // Version 1 had no interstitial cap: such a file reads with the cap's defaults.
    private const ushort VersionWithoutCap = 1;

    /// <summary>Largest file read (and written).</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Longest text in the file, in bytes of UTF-8 (a text of <see cref="VelJson.MaxText"/> characters fits).</summary>
    public const int MaxTextBytes = VelJson.MaxText * 4;

    /// <summary>Most entries of one list (and most apps) in the file.</summary>
    public const int MaxCount = VelJson.MaxList * 8;

    private const int HeaderBytes = 16;
    private const int HashBytes = 32;
    private static readonly byte[] Magic = "TDVELSET"u8.ToArray();
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The bytes of a file holding <paramref name="data"/>. Records that the reader would refuse (a text over
    /// <see cref="MaxTextBytes"/>, a list over <see cref="MaxCount"/>, a file over <see cref="MaxFileBytes"/>) throw
    /// <see cref="VelFormatException"/> instead, so nothing is written that cannot be read back.
    /// </summary>
    public static byte[] Encode(VEL_Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var body = new MemoryStream();
        RemoteSettings_VEL rs = data.remoteSettings_VEL ?? new RemoteSettings_VEL();
        foreach (var m in RemoteSettings_VEL.Members) WriteText(body, m.Get(rs));
        CreativeGroup cg = data.creativeGroup ?? new CreativeGroup();
        WriteList(body, cg.appNames_GP);
        WriteList(body, cg.appNames_IOS);
        List<AppData_Struct> apps = data.appsList?.gameList ?? new List<AppData_Struct>();
        WriteCount(body, apps.Count);
        foreach (AppData_Struct app in apps)
        {
            WriteText(body, app.name);
            WriteText(body, app.playStoreLink);
            WriteText(body, app.appStoreLink);
            WriteList(body, app.imageUrls);
        }
        InterstitialCapSettings cap = rs.interstitialCap ?? new InterstitialCapSettings();
        foreach (var m in InterstitialCapSettings.Members) WriteNumber(body, m.Get(cap));
        byte[] bodyBytes = body.ToArray();
        if (bodyBytes.Length > MaxFileBytes - HeaderBytes - HashBytes) throw new VelFormatException($"the settings would take more than {MaxFileBytes} bytes");
        byte[] file = new byte[HeaderBytes + bodyBytes.Length + HashBytes];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), Version);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), (uint)bodyBytes.Length);
        bodyBytes.CopyTo(file, HeaderBytes);
        SHA256.HashData(bodyBytes, file.AsSpan(HeaderBytes + bodyBytes.Length));
        return file;
    }

    /// <summary>Reads a file's bytes; throws <see cref="VelFormatException"/> saying why they hold no settings.</summary>
    public static VEL_Data Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderBytes + HashBytes) throw new VelFormatException($"it is too short ({file.Length} bytes) to be a settings file");
        if (!file[..8].SequenceEqual(Magic)) throw new VelFormatException("it is not a settings file (no magic)");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        if (version != Version && version != VersionWithoutCap) throw new VelFormatException($"it is of version {version}, not {Version}");
        if (BinaryPrimitives.ReadUInt16LittleEndian(file[10..]) != 0) throw new VelFormatException("its reserved header field is not 0");
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        if (length != (uint)(file.Length - HeaderBytes - HashBytes)) throw new VelFormatException("its length does not match its header (truncated or grown)");
        ReadOnlySpan<byte> body = file.Slice(HeaderBytes, (int)length);
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(file[^HashBytes..])) throw new VelFormatException("its checksum does not match (damaged)");

        var reader = new Reader(body);
        var data = new VEL_Data();
        foreach (var m in RemoteSettings_VEL.Members) m.Set(data.remoteSettings_VEL, reader.Text());
        data.creativeGroup.appNames_GP = reader.List();
        data.creativeGroup.appNames_IOS = reader.List();
        int apps = reader.Count();
        for (int i = 0; i < apps; i++)
        {
            data.appsList.gameList.Add(new AppData_Struct
            {
                name = reader.Text(),
                playStoreLink = reader.Text(),
                appStoreLink = reader.Text(),
                imageUrls = reader.List(),
            });
        }
        if (version == Version)
            foreach (var m in InterstitialCapSettings.Members) m.Set(data.remoteSettings_VEL.interstitialCap, reader.Number());
        if (!reader.AtEnd) throw new VelFormatException("bytes follow its last field");
        return data;
    }

    private static void WriteCount(Stream s, int n)
    {
        if (n > MaxCount) throw new VelFormatException($"a list of {n} entries is longer than the file allows ({MaxCount})");
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)n);
        s.Write(b);
    }

    private static void WriteNumber(Stream s, double value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, value);
        s.Write(b);
    }

    private static void WriteText(Stream s, string? text)
    {
        byte[] bytes = Strict.GetBytes(text ?? "");
        if (bytes.Length > MaxTextBytes) throw new VelFormatException($"a text of {bytes.Length} bytes is longer than the file allows ({MaxTextBytes})");
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)bytes.Length);
        s.Write(b);
        s.Write(bytes);
    }

    private static void WriteList(Stream s, List<string>? list)
    {
        list ??= new List<string>();
        WriteCount(s, list.Count);
        foreach (string t in list) WriteText(s, t);
    }

    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> body;
        private int at;

        public Reader(ReadOnlySpan<byte> body)
        {
            this.body = body;
            at = 0;
        }

        public readonly bool AtEnd => at == body.Length;

        public int Count()
        {
            if (body.Length - at < 4) throw new VelFormatException("a count runs past the end");
            uint n = BinaryPrimitives.ReadUInt32LittleEndian(body[at..]);
            at += 4;
            // Every entry takes at least its own 4-byte count: a larger number cannot be true.
            if (n > MaxCount || n > (uint)(body.Length - at) / 4) throw new VelFormatException("a count is larger than the file allows");
            return (int)n;
        }

        public double Number()
        {
            if (body.Length - at < 8) throw new VelFormatException("a number runs past the end");
            double d = BinaryPrimitives.ReadDoubleLittleEndian(body[at..]);
            at += 8;
            if (!double.IsFinite(d)) throw new VelFormatException("a number is not finite");
            return d;
        }

        public string Text()
        {
            if (body.Length - at < 4) throw new VelFormatException("a text length runs past the end");
            uint n = BinaryPrimitives.ReadUInt32LittleEndian(body[at..]);
            at += 4;
            if (n > MaxTextBytes || n > (uint)(body.Length - at)) throw new VelFormatException("a text is longer than the file allows");
            string s;
            try
            {
                s = Strict.GetString(body.Slice(at, (int)n));
            }
            catch (DecoderFallbackException)
            {
                throw new VelFormatException("a text is not valid UTF-8");
            }
            at += (int)n;
            return s;
        }

        public List<string> List()
        {
            int n = Count();
            var list = new List<string>(n);
            for (int i = 0; i < n; i++) list.Add(Text());
            return list;
        }
    }
}
