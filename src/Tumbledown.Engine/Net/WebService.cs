using System.Net;
using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Net;

/// <summary>
/// The HTTP client behind <see cref="WebRequest"/> for one engine, with its limits: a time limit per request
/// (redirects and body included), size caps for text and images, a cap on image sides, and redirects followed by
/// hand (at most <see cref="MaxRedirects"/>; only to http or https, and never from https down to http). Responses are
/// never decompressed, so a small download cannot unpack into a large one.
/// </summary>
public sealed class WebService : IDisposable
{
    private readonly object gate = new();
    private HttpMessageHandler? handler;
    private HttpClient? client;

    private WebService()
    {
    }

    /// <summary>The client of an engine.</summary>
    public static WebService For(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        return ctx.GetOrCreateService(static _ => new WebService());
    }

    /// <summary>Time allowed for one request, from sending to the last byte of the body.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest text body accepted, in bytes.</summary>
    public int MaxTextBytes { get; set; } = 1024 * 1024;

    /// <summary>Largest image body accepted, in bytes.</summary>
    public int MaxImageBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>Largest width or height of an image accepted.</summary>
    public int MaxImageSide { get; set; } = 2048;

    /// <summary>Most redirects followed for one request.</summary>
    public int MaxRedirects { get; set; } = 5;

    /// <summary>
    /// The message handler requests go through; null (the default) is a socket handler of this client's own.
    /// Headless runs hand in an in-process file server; tests hand in scripted answers. The handler is not disposed here.
    /// </summary>
    public HttpMessageHandler? Handler
    {
        get => handler;
        set
        {
            lock (gate)
            {
                handler = value;
                client?.Dispose();
                client = null;
            }
        }
    }

    /// <summary>Requests started so far.</summary>
    public int Started => started;

    private int started;

    internal void CountStart() => Interlocked.Increment(ref started);

    internal HttpClient Client
    {
        get
        {
            lock (gate)
            {
                if (client is not null) return client;
                HttpMessageHandler h = handler ?? new SocketsHttpHandler
                {
                    AllowAutoRedirect = false,
                    AutomaticDecompression = DecompressionMethods.None,
                    ConnectTimeout = Timeout,
                    MaxResponseHeadersLength = 64,
                    PooledConnectionLifetime = TimeSpan.FromMinutes(2),
                    UseCookies = false,
                };
                client = new HttpClient(h, disposeHandler: handler is null) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
                client.DefaultRequestHeaders.UserAgent.ParseAdd("Tumbledown/1.0");
                return client;
            }
        }
    }

    /// <summary>Closes the connections.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            client?.Dispose();
            client = null;
        }
    }
}
