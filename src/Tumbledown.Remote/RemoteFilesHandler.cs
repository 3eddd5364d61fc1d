using System.Net;
using System.Net.Http.Headers;

namespace Tumbledown.Remote;

/// <summary>
/// Answers HTTP requests from a <see cref="RemoteRoot"/> inside the process, with the same rules as
/// <see cref="RemoteServer"/> (GET only, files of the root only) but without a socket: headless runs use it, so they
/// download the sample files and open no network listener. The host of the request is not looked at.
/// </summary>
public sealed class RemoteFilesHandler : HttpMessageHandler
{
    /// <summary>The address the game is given for in-process files: a reserved name that never resolves.</summary>
    public static readonly Uri BaseAddress = new("http://remote-files.invalid/");

    private readonly RemoteRoot root;

    /// <summary>Serves <paramref name="root"/>.</summary>
    public RemoteFilesHandler(RemoteRoot root) => this.root = root ?? throw new ArgumentNullException(nameof(root));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Method != HttpMethod.Get)
        {
            var refused = new HttpResponseMessage(HttpStatusCode.MethodNotAllowed) { RequestMessage = request, Content = new ByteArrayContent(Array.Empty<byte>()) };
            refused.Content.Headers.Allow.Add("GET");
            return refused;
        }
        // The decoded path with dot segments already removed, as a server receives it.
        string path = Uri.UnescapeDataString(request.RequestUri?.AbsolutePath ?? "");
        string? file = root.Resolve(path, out int status, out _);
        if (file is null) return new HttpResponseMessage((HttpStatusCode)status) { RequestMessage = request, Content = new ByteArrayContent(Array.Empty<byte>()) };
        byte[] bytes;
        try
        {
            bytes = await File.ReadAllBytesAsync(file, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new HttpResponseMessage(HttpStatusCode.NotFound) { RequestMessage = request, Content = new ByteArrayContent(Array.Empty<byte>()) };
        }
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(RemoteRoot.ContentType(file));
        return new HttpResponseMessage(HttpStatusCode.OK) { RequestMessage = request, Content = content };
    }
}
