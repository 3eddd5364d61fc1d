using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Tumbledown.Game.replay;

/// <summary>
/// The replay file's byte layout, of our own:
/// <code>
/// "TDREPLAY"   8 bytes, the magic
/// version      u16 little-endian (1)
/// reserved     u16 (0)
/// length       u32, bytes of the body
/// body         level path (u16 byte count, UTF-8), level hash (32 bytes), random state (2 u64), sensitivity (f32),
///              screen width and height (u16 each), origin (3 f32), outcome (won u8, seconds f32, pushes u32,
///              final-state hash u64), frame count (u32), then the frames
/// SHA-256      32 bytes, of the body
/// </code>
/// A frame is a flags byte (bit 0 held, bit 1 back, bit 2 a new frame time follows as f32, bit 3 a new pointer
/// follows, bit 4 that pointer as whole-pixel steps from the last one (two zig-zag varints) rather than two f32,
/// bit 5 a new key mask follows as a varint) and what its flags announce: a frame that repeats the last one takes
/// one byte. Every count is checked against what is left before it is used and nothing may follow the last frame, so
/// a file that is truncated, of another version, damaged or of another kind is refused with the reason.
/// </summary>
public static class ReplayCodec
{
    /// <summary>Current version of the layout.</summary>
    public const ushort Version = 1;

    /// <summary>Largest file read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private const int HeaderBytes = 16;
    private const int HashBytes = 32;
    private const byte HeldBit = 1, BackBit = 2, DeltaBit = 4, PointerBit = 8, PixelBit = 16, KeysBit = 32;
    private const byte KnownBits = HeldBit | BackBit | DeltaBit | PointerBit | PixelBit | KeysBit;
    private static readonly byte[] Magic = "TDREPLAY"u8.ToArray();
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes of a file holding <paramref name="replay"/>; refuses a replay the reader would refuse.</summary>
    public static byte[] Encode(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        byte[] path = Strict.GetBytes(replay.LevelPath);
        if (path.Length > Replay.MaxPathBytes) throw new ArgumentException($"level path is longer than {Replay.MaxPathBytes} bytes", nameof(replay));
        if (replay.Random == (0UL, 0UL)) throw new ArgumentException("random state is all zero", nameof(replay));
        if (replay.LevelHash.Length != 32) throw new ArgumentException("level hash must be 32 bytes", nameof(replay));
        if (replay.Frames.Count > Replay.MaxFrames) throw new ArgumentException($"more than {Replay.MaxFrames} frames", nameof(replay));
        if (replay.ScreenWidth is < 1 or > ushort.MaxValue || replay.ScreenHeight is < 1 or > ushort.MaxValue)
            throw new ArgumentException("screen size out of range", nameof(replay));

        var body = new Writer(64 + path.Length + replay.Frames.Count * 3);
        body.U16((ushort)path.Length);
        body.Bytes(path);
        body.Bytes(replay.LevelHash);
        body.U64(replay.Random.S0);
        body.U64(replay.Random.S1);
        body.F32(replay.Sensitivity);
        body.U16((ushort)replay.ScreenWidth);
        body.U16((ushort)replay.ScreenHeight);
        body.F32(replay.Origin.X);
        body.F32(replay.Origin.Y);
        body.F32(replay.Origin.Z);
        ReplayOutcome o = replay.Outcome;
        body.Byte(o.Won ? (byte)1 : (byte)0);
        body.F32(o.Seconds);
        body.U32((uint)Math.Max(0, o.Pushes));
        body.U64(o.FinalState);
        body.U32((uint)replay.Frames.Count);

        float delta = 0f;
        Vector2 pointer = Vector2.Zero;
        ulong keys = 0;
        foreach (ReplayFrame f in replay.Frames)
        {
            if (!float.IsFinite(f.Delta) || f.Delta < 0f) throw new ArgumentException("a frame time is not a finite non-negative number", nameof(replay));
            if (!float.IsFinite(f.Pointer.X) || !float.IsFinite(f.Pointer.Y)) throw new ArgumentException("a pointer position is not finite", nameof(replay));
            byte flags = 0;
            if (f.Held) flags |= HeldBit;
            if (f.Back) flags |= BackBit;
            bool newDelta = BitConverter.SingleToInt32Bits(f.Delta) != BitConverter.SingleToInt32Bits(delta);
            bool newPointer = BitConverter.SingleToInt32Bits(f.Pointer.X) != BitConverter.SingleToInt32Bits(pointer.X)
                              || BitConverter.SingleToInt32Bits(f.Pointer.Y) != BitConverter.SingleToInt32Bits(pointer.Y);
            bool pixels = newPointer && WholePixel(pointer.X) && WholePixel(pointer.Y) && WholePixel(f.Pointer.X) && WholePixel(f.Pointer.Y);
            if (newDelta) flags |= DeltaBit;
            if (newPointer) flags |= PointerBit;
            if (pixels) flags |= PixelBit;
            if (f.Keys != keys) flags |= KeysBit;
            body.Byte(flags);
            if (newDelta) body.F32(f.Delta);
            if (pixels)
            {
                body.VarInt(ZigZag((long)f.Pointer.X - (long)pointer.X));
                body.VarInt(ZigZag((long)f.Pointer.Y - (long)pointer.Y));
            }
            else if (newPointer)
            {
                body.F32(f.Pointer.X);
                body.F32(f.Pointer.Y);
            }
            if (f.Keys != keys) body.VarInt(f.Keys);
            delta = f.Delta;
            pointer = f.Pointer;
            keys = f.Keys;
        }

        ReadOnlySpan<byte> bodyBytes = body.Written;
        byte[] file = new byte[HeaderBytes + bodyBytes.Length + HashBytes];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), Version);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), (uint)bodyBytes.Length);
        bodyBytes.CopyTo(file.AsSpan(HeaderBytes));
        SHA256.HashData(bodyBytes, file.AsSpan(HeaderBytes + bodyBytes.Length));
        return file;
    }

    /// <summary>Reads and decodes the replay file at <paramref name="path"/> (a regular file of at most <see cref="MaxFileBytes"/>).</summary>
    /// <exception cref="ReplayFormatException">Its bytes hold no replay.</exception>
    /// <exception cref="IOException">It is not a regular file, is too large or cannot be read.</exception>
    public static Replay ReadFile(string path) => Decode(Engine.Storage.RegularFile.ReadAllBytes(path, MaxFileBytes));

    /// <summary>Reads a file's bytes; throws <see cref="ReplayFormatException"/> saying why they hold no replay.</summary>
    public static Replay Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxFileBytes) throw new ReplayFormatException($"it is larger than {MaxFileBytes} bytes");
        if (file.Length < HeaderBytes + HashBytes) throw new ReplayFormatException($"it is too short ({file.Length} bytes) to be a replay");
        if (!file[..8].SequenceEqual(Magic)) throw new ReplayFormatException("it is not a replay (no magic)");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        if (version != Version) throw new ReplayFormatException($"it is of version {version}, not {Version}");
        if (BinaryPrimitives.ReadUInt16LittleEndian(file[10..]) != 0) throw new ReplayFormatException("its reserved header field is not 0");
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        if (length != (uint)(file.Length - HeaderBytes - HashBytes)) throw new ReplayFormatException("its length does not match its header (truncated or grown)");
        ReadOnlySpan<byte> body = file.Slice(HeaderBytes, (int)length);
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(file[^HashBytes..])) throw new ReplayFormatException("its checksum does not match (damaged)");

        var r = new Reader(body);
        int pathBytes = r.U16();
        if (pathBytes > Replay.MaxPathBytes) throw new ReplayFormatException("its level path is too long");
        string path;
        try { path = Strict.GetString(r.Bytes(pathBytes)); }
        catch (DecoderFallbackException) { throw new ReplayFormatException("its level path is not UTF-8"); }
        byte[] levelHash = r.Bytes(32).ToArray();
        (ulong S0, ulong S1) random = (r.U64(), r.U64());
        if (random == (0UL, 0UL)) throw new ReplayFormatException("its random state is all zero");
        float sensitivity = r.Finite("sensitivity");
        int width = r.U16(), height = r.U16();
        if (width == 0 || height == 0) throw new ReplayFormatException("its screen size is 0");
        var origin = new Vector3(r.Finite("origin"), r.Finite("origin"), r.Finite("origin"));
        byte won = r.Byte();
        if (won > 1) throw new ReplayFormatException("its outcome is neither won nor lost");
        float seconds = r.Finite("time");
        uint pushes = r.U32();
        if (pushes > int.MaxValue) throw new ReplayFormatException("its push count is out of range");
        ulong finalState = r.U64();
        uint count = r.U32();
        // Every frame takes at least its flags byte: a larger count cannot be true.
        if (count > Replay.MaxFrames || count > (uint)r.Left) throw new ReplayFormatException("its frame count is larger than the file allows");

        var frames = new List<ReplayFrame>((int)count);
        float delta = 0f;
        Vector2 pointer = Vector2.Zero;
        ulong keys = 0;
        for (int i = 0; i < count; i++)
        {
            byte flags = r.Byte();
            if ((flags & ~KnownBits) != 0 || ((flags & PixelBit) != 0 && (flags & PointerBit) == 0))
                throw new ReplayFormatException($"frame {i} has unknown flags");
            if ((flags & DeltaBit) != 0)
            {
                delta = r.Finite("frame time");
                if (delta < 0f) throw new ReplayFormatException($"frame {i} has a negative frame time");
            }
            if ((flags & PixelBit) != 0)
            {
                float x = pointer.X + UnZigZag(r.VarInt());
                float y = pointer.Y + UnZigZag(r.VarInt());
                pointer = new Vector2(x, y);
            }
            else if ((flags & PointerBit) != 0)
            {
                pointer = new Vector2(r.Finite("pointer"), r.Finite("pointer"));
            }
            if ((flags & KeysBit) != 0) keys = r.VarInt();
            frames.Add(new ReplayFrame(delta, pointer, (flags & HeldBit) != 0, keys, (flags & BackBit) != 0));
        }
        if (r.Left != 0) throw new ReplayFormatException("bytes follow its last frame");
        return new Replay
        {
            LevelPath = path,
            LevelHash = levelHash,
            Random = random,
            Sensitivity = sensitivity,
            ScreenWidth = width,
            ScreenHeight = height,
            Origin = origin,
            Frames = frames,
            Outcome = new ReplayOutcome(won == 1, seconds, (int)pushes, finalState),
        };
    }

    // Whole pixels well inside the range where a float holds every integer exactly.
    private static bool WholePixel(float v) => MathF.Abs(v) < 1 << 20 && v == MathF.Floor(v);

    private static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));

    private static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    private sealed class Writer(int capacity)
    {
        private byte[] buffer = new byte[Math.Max(16, capacity)];
        private int at;

        public ReadOnlySpan<byte> Written => buffer.AsSpan(0, at);

        private Span<byte> Take(int n)
        {
            if (at + n > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, at + n));
            Span<byte> s = buffer.AsSpan(at, n);
            at += n;
            return s;
        }

        public void Byte(byte b) => Take(1)[0] = b;
        public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Take(b.Length));
        public void U16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);
        public void U32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
        public void U64(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);
        public void F32(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);

        public void VarInt(ulong v)
        {
            while (v >= 0x80)
            {
                Byte((byte)(v | 0x80));
                v >>= 7;
            }
            Byte((byte)v);
        }
    }

    private ref struct Reader(ReadOnlySpan<byte> body)
    {
        private readonly ReadOnlySpan<byte> body = body;
        private int at;

        public readonly int Left => body.Length - at;

        public ReadOnlySpan<byte> Bytes(int n)
        {
            if (Left < n) throw new ReplayFormatException("it is truncated");
            ReadOnlySpan<byte> s = body.Slice(at, n);
            at += n;
            return s;
        }

        public byte Byte() => Bytes(1)[0];
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));
        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Bytes(8));

        public float Finite(string what)
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));
            if (!float.IsFinite(v)) throw new ReplayFormatException($"its {what} is not a finite number");
            return v;
        }

        public ulong VarInt()
        {
            ulong v = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                byte b = Byte();
                v |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    if (shift == 63 && b > 1) break;
                    return v;
                }
            }
            throw new ReplayFormatException("a number in it is too long");
        }
    }
}
