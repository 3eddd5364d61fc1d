namespace Tumbledown.Remote.Tests;

/// <summary>
/// A temporary folder with a served root inside it and files next to the root that must never be served:
/// root/ok.txt, root/images/pic.png, root/.hidden, root/big.bin (over the cap), root/link.txt and root/linkdir
/// (symbolic links out of the root), and secret.txt beside the root.
/// </summary>
internal sealed class ServedTree : IDisposable
{
    public const string Secret = "not for the web";
    public const long Cap = 1024;

    public ServedTree()
    {
        Folder = Directory.CreateTempSubdirectory("tumbledown-served-").FullName;
        RootFolder = Path.Combine(Folder, "root");
        Directory.CreateDirectory(Path.Combine(RootFolder, "images"));
        File.WriteAllText(Path.Combine(Folder, "secret.txt"), Secret);
        Directory.CreateDirectory(Path.Combine(Folder, "outside"));
        File.WriteAllText(Path.Combine(Folder, "outside", "secret.txt"), Secret);
        File.WriteAllText(Path.Combine(RootFolder, "ok.txt"), "{\"a\": 1}");
        File.WriteAllBytes(Path.Combine(RootFolder, "images", "pic.png"), new byte[] { 0x89, 0x50, 0x4E, 0x47 });
        File.WriteAllText(Path.Combine(RootFolder, ".hidden"), Secret);
        File.WriteAllBytes(Path.Combine(RootFolder, "big.bin"), new byte[Cap + 1]);
        File.CreateSymbolicLink(Path.Combine(RootFolder, "link.txt"), Path.Combine(Folder, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(RootFolder, "linkdir"), Path.Combine(Folder, "outside"));
        Root = new RemoteRoot(RootFolder, Cap);
    }

    public string Folder { get; }

    public string RootFolder { get; }

    public RemoteRoot Root { get; }

    /// <summary>Request targets, each written another way, that must not reach a file outside the root or a hidden one.</summary>
    public static readonly string[] Escapes =
    {
        "/../secret.txt",
        "/%2e%2e/secret.txt",
        "/%2E%2E%2Fsecret.txt",
        "/..%2fsecret.txt",
        "/images/../../secret.txt",
        "/images/%2e%2e/%2e%2e/secret.txt",
        "/images/..%5c..%5csecret.txt",
        "/..\\secret.txt",
        "//secret.txt",
        "/link.txt",
        "/linkdir/secret.txt",
        "/.hidden",
        "/./.hidden",
        "/ok.txt%00.png",
        "/%252e%252e/secret.txt",
    };

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
