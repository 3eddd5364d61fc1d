using System.Net;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.UI;

namespace Tumbledown.Engine.Net;

/// <summary>
/// One HTTP GET of a text or an image, run off the main thread and read on it: a routine waits until
/// <see cref="isDone"/>, then reads the flags and the result. A failure sets <see cref="isNetworkError"/> (no answer,
/// time limit, refused redirect, body over its cap) or <see cref="isHttpError"/> (a status other than 2xx), puts the
/// reason in <see cref="error"/> and writes one warning line to the engine log. An image body that does not decode,
/// or is larger than the side cap, leaves <see cref="texture"/> null with a log line and no error flag.
/// </summary>
public sealed class WebRequest
{
    private readonly EngineContext ctx;
    private readonly WebService web;
    private readonly bool wantsImage;
    private volatile bool done;

    private WebRequest(string url, bool image)
    {
        ctx = EngineContext.Current;
        web = WebService.For(ctx);
        this.url = url ?? "";
        wantsImage = image;
    }

    /// <summary>A GET of a text file.</summary>
    public static WebRequest Get(string url) => new(url, image: false);

    /// <summary>A GET of an image (PNG or JPEG), decoded to a texture off the main thread.</summary>
    public static WebRequest GetTexture(string url) => new(url, image: true);

    /// <summary>The location asked for.</summary>
    public readonly string url;

    /// <summary>True once the request finished, whatever the outcome.</summary>
    public bool isDone => done;

    /// <summary>No usable answer arrived (see the class summary).</summary>
    public bool isNetworkError { get; private set; }

    /// <summary>The server answered with a status other than 2xx.</summary>
    public bool isHttpError { get; private set; }

    /// <summary>What went wrong, or null.</summary>
    public string? error { get; private set; }

    /// <summary>The last HTTP status received (0 when none).</summary>
    public long responseCode { get; private set; }

    /// <summary>The body as UTF-8 text (text requests).</summary>
    public string text { get; private set; } = "";

    /// <summary>The decoded image (image requests), or null.</summary>
    public Texture2D? texture { get; private set; }

    /// <summary>Starts the request; answers this request.</summary>
    public WebRequest Send()
    {
        web.CountStart();
        _ = Task.Run(Run);
        return this;
    }

    private async Task Run()
    {
        try
        {
            using var cts = new CancellationTokenSource(web.Timeout);
            await Fetch(cts).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Fail(network: true, $"Request failed: {e.Message}");
        }
        finally
        {
            done = true;
        }
    }

    private async Task Fetch(CancellationTokenSource cts)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? at) || !IsWeb(at))
        {
            Fail(network: true, "Not an http or https location");
            return;
        }
        int cap = wantsImage ? web.MaxImageBytes : web.MaxTextBytes;
        HttpClient client = web.Client;
        for (int hop = 0; ; hop++)
        {
            HttpResponseMessage response;
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, at);
                response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (cts.IsCancellationRequested)
            {
                Fail(network: true, $"Request timeout after {web.Timeout.TotalSeconds:0.#} s");
                return;
            }
            catch (HttpRequestException e)
            {
                Fail(network: true, $"Cannot connect to destination host: {e.Message}");
                return;
            }
            using (response)
            {
                responseCode = (int)response.StatusCode;
                if (IsRedirect(response.StatusCode))
                {
                    Uri? next = response.Headers.Location is { } loc ? new Uri(at, loc) : null;
                    string? refusal = next is null ? "a redirect without a location"
                        : hop >= web.MaxRedirects ? $"more than {web.MaxRedirects} redirects"
                        : !IsWeb(next) ? $"a redirect to the scheme '{next.Scheme}'"
                        : at.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp ? "a redirect from https down to http"
                        : null;
                    if (refusal is not null)
                    {
                        Fail(network: true, $"Redirect refused: {refusal}");
                        return;
                    }
                    at = next!;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    Fail(network: false, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
                    return;
                }
                byte[]? body;
                try
                {
                    body = await ReadCapped(response.Content, cap, cts.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (cts.IsCancellationRequested)
                {
                    Fail(network: true, $"Request timeout after {web.Timeout.TotalSeconds:0.#} s");
                    return;
                }
                if (body is null)
                {
                    Fail(network: true, $"Response is larger than {cap} bytes");
                    return;
                }
                if (wantsImage) Decode(body);
                else if (DecodeText(body) is { } decoded) text = decoded;
                else Fail(network: false, "Response is not UTF-8 text");
                return;
            }
        }
    }

    private static async Task<byte[]?> ReadCapped(HttpContent content, int cap, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > cap) return null;
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    // The text of a body, or null when its bytes are not UTF-8 (a settings file read with replacement characters
    // would hand the game names and links no one wrote).
    private static string? DecodeText(byte[] body)
    {
        ReadOnlySpan<byte> span = body;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        try
        {
            return StrictUtf8.GetString(span);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return null;
        }
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private void Decode(byte[] body)
    {
        texture = ImageDecoder.Decode(body, web.MaxImageSide, Path.GetFileNameWithoutExtension(new Uri(url).AbsolutePath), out string? problem);
        if (texture is null) Note($"Image from {Printable(url)} is not used: {problem}");
    }

    private void Fail(bool network, string reason)
    {
        isNetworkError = network;
        isHttpError = !network;
        error = reason;
        Note($"GET {Printable(url)} failed: {reason}");
    }

    private void Note(string line) => ctx.Log.Warning(line);

    private static bool IsWeb(Uri u) => u.IsAbsoluteUri && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.UserInfo.Length == 0;

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
        or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    // Locations come from remote files: keep log lines short and printable.
    private static string Printable(string text) => PrintableText.Of(text);
}
