using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tumbledown.Engine.Storage;

/// <summary>
/// Reads the files the game keeps and loads (preferences, settings, window placement, content) so that what sits
/// at a path can never hang or exhaust the game: only a regular file is read (a named pipe, a device, a socket or a
/// folder is refused by name without waiting on it), and never more than the caller's bound for that file.
/// Every refusal is an <see cref="IOException"/> whose message says what was found.
/// </summary>
public static class RegularFile
{
    /// <summary>The whole content of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path (or a link points nowhere).</exception>
    /// <exception cref="IOException">It is not a regular file, it is larger than the bound, or it can't be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using FileStream stream = OpenRead(path);
        long length = stream.Length;
        if (length > maxBytes) throw TooLarge(path, maxBytes);
        // The size is a hint only: the file may grow while it is read, so the read itself is bounded too.
        var buffer = new byte[Math.Min(length, maxBytes) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), maxBytes + 1));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>The text of the regular file at <paramref name="path"/> (UTF-8, at most <paramref name="maxBytes"/> bytes); bytes that are not UTF-8 are refused.</summary>
    /// <exception cref="IOException">As <see cref="ReadAllBytes"/>, and when the bytes are not UTF-8 text.</exception>
    public static string ReadAllText(string path, long maxBytes) => Utf8(ReadAllBytes(path, maxBytes), path);

    /// <summary>The bytes as UTF-8 text (a byte-order mark is dropped); an <see cref="IOException"/> naming <paramref name="path"/> when they are not UTF-8.</summary>
    public static string Utf8(ReadOnlySpan<byte> bytes, string path)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new IOException($"{path} is not UTF-8 text (byte {e.Index} of a line is not)", e);
        }
    }

    /// <summary>
    /// Throws when something other than a regular file stands at <paramref name="path"/> (a pipe, a device, a socket,
    /// a folder); nothing there, or a regular file, passes. Links are followed.
    /// </summary>
    public static void RefuseIfNotRegular(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (KindAt(path) is { } kind and not Kind.Regular) throw NotRegular(path, kind);
    }

    /// <summary>Opens the regular file at <paramref name="path"/> for reading, without ever waiting on what is there.</summary>
    public static FileStream OpenRead(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Opened without blocking, so a pipe with no writer or a device answers at once; then the open file itself
        // is asked what it is, so nothing swapped in between the question and the open is read.
        int fd = Native.open(path, Native.O_RDONLY | Native.O_NONBLOCK | Native.O_CLOEXEC | Native.O_NOCTTY);
        if (fd < 0)
        {
            // The runtime's own open gives the error its usual type and message (nothing there, no permission...).
            if (KindAt(path) is { } kind and not Kind.Regular) throw NotRegular(path, kind);
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            Kind found = KindOf(handle);
            if (found != Kind.Regular) throw NotRegular(path, found);
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>What stands at a path, following links; null when nothing does (or a link points nowhere).</summary>
    public static Kind? KindAt(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return Kind.Regular;
        try
        {
            return Native.SystemNative_Stat(path, out Native.FileStatus status) == 0 ? FromMode(status.Mode) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Regular;
        }
    }

    /// <summary>What a path can stand for.</summary>
    public enum Kind
    {
        /// <summary>A regular file.</summary>
        Regular,
        /// <summary>A folder.</summary>
        Folder,
        /// <summary>A named pipe (FIFO).</summary>
        Pipe,
        /// <summary>A character device (/dev/zero, a terminal).</summary>
        CharacterDevice,
        /// <summary>A block device (a disk).</summary>
        BlockDevice,
        /// <summary>A socket.</summary>
        Socket,
        /// <summary>Anything else.</summary>
        Other,
    }

    private static Kind KindOf(SafeFileHandle handle)
    {
        try
        {
            return Native.SystemNative_FStat(handle, out Native.FileStatus status) == 0 ? FromMode(status.Mode) : Kind.Other;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Regular;
        }
    }

    private static Kind FromMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => Kind.Regular,
        0x4000 => Kind.Folder,
        0x1000 => Kind.Pipe,
        0x2000 => Kind.CharacterDevice,
        0x6000 => Kind.BlockDevice,
        0xC000 => Kind.Socket,
        _ => Kind.Other,
    };

    private static IOException NotRegular(string path, Kind kind) => new(kind switch
    {
        Kind.Folder => $"{path} is a folder, not a regular file",
        Kind.Pipe => $"{path} is a named pipe, not a regular file",
        Kind.CharacterDevice => $"{path} is a device, not a regular file",
        Kind.BlockDevice => $"{path} is a disk device, not a regular file",
        Kind.Socket => $"{path} is a socket, not a regular file",
        _ => $"{path} is not a regular file",
    });

    private static IOException TooLarge(string path, long maxBytes) => new($"{path} is larger than the {maxBytes} bytes it may have");

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static class Native
    {
        // Linux values (the same on x64 and arm64); the open flags are only used where they hold.
        public const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;

        [DllImport("libc", SetLastError = true)]
#pragma warning disable CA2101, SYSLIB1054 // a plain C string path; the source-generated form is no gain here
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        // The runtime's own stat, whose record has one layout on every Unix and architecture (unlike the C library's).
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
        public static extern int SystemNative_Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus output);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
        public static extern int SystemNative_FStat(SafeHandle fd, out FileStatus output);
#pragma warning restore CA2101, SYSLIB1054

        // The leading members of the runtime's file status record, padded past its full size.
        [StructLayout(LayoutKind.Sequential, Size = 256)]
        public struct FileStatus
        {
            public int Flags;
            public int Mode;
            public uint Uid;
            public uint Gid;
            public long Size;
        }
    }
}
