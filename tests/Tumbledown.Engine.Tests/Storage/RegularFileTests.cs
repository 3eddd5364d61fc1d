/*
 * Checks RegularFile against real entries on disk, made in a temporary folder that each test
 * disposes of at its end. One test puts a pipe, a device or a folder at the path and expects the
 * refusal to name it. The other rewrites one regular file step by step, so its checks hold only in
 * the order they stand.
 */
using System.Text;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.Tests.TestKit;
using Tumbledown.Testing;

namespace Tumbledown.Engine.Tests.Storage;

/// <summary>The one reader of the files the game keeps: regular files only, never more than their bound, never a wait.</summary>
public class RegularFileTests
{
    [Theory]
    [InlineData("pipe", "is a named pipe, not a regular file")]
    [InlineData("zero", "is a device, not a regular file")]
    [InlineData("null", "is a device, not a regular file")]
    [InlineData("folder", "is a folder, not a regular file")]
    public void What_is_not_a_regular_file_is_refused_by_name_without_waiting(string kind, string message)
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.txt");
        NonRegularFiles.Make(kind, path);
        // A pipe with no writer would hold a plain open forever: the read must come back at once.
        IOException e = Assert.IsAssignableFrom<IOException>(NonRegularFiles.Promptly(() => RegularFile.ReadAllBytes(path, 1024)));
        Assert.Equal($"{path} {message}", e.Message);
        Assert.Equal(kind == "folder" ? RegularFile.Kind.Folder : kind == "pipe" ? RegularFile.Kind.Pipe : RegularFile.Kind.CharacterDevice, RegularFile.KindAt(path));
        Assert.Throws<IOException>(() => RegularFile.RefuseIfNotRegular(path));
    }

    [Fact]
    public void A_regular_file_or_a_link_to_one_is_read_within_its_bound_and_as_strict_utf8()
    {
        using var dir = new TempFolder();
        string path = dir.File("window.txt"), link = dir.File("link.txt");
        File.WriteAllText(path, "width=800\n");
        File.CreateSymbolicLink(link, path);
        // The text is 10 bytes with its newline, so a bound of 10 just lets it through and the
        // bound of 9 below refuses it.
        Assert.Equal("width=800\n", RegularFile.ReadAllText(link, 10));
        RegularFile.RefuseIfNotRegular(link);
        // A path with nothing at it passes this check; it is the read at the end that reports a
        // missing file.
        RegularFile.RefuseIfNotRegular(dir.File("nothing here"));

        Assert.Equal($"{path} is larger than the 9 bytes it may have", Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(path, 9)).Message);
        // The first three bytes are the UTF-8 byte order mark, which must not reach the text.
        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k' });
        Assert.Equal("ok", RegularFile.ReadAllText(path, 10));
        // 0xC3 opens a two-byte sequence that 0x28 cannot continue, so strict decoding has to
        // throw instead of putting in a replacement character.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes("width=8").Concat(new byte[] { 0xC3, 0x28 }).ToArray());
        Assert.Contains("is not UTF-8 text", Assert.Throws<IOException>(() => RegularFile.ReadAllText(path, 100)).Message);
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(dir.File("missing"), 10));
    }
}
