using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Tumbledown.Remote;

/// <summary>
/// A small static-file server for the remote-data files, on Kestrel. It answers GET only, serves only files of its
/// <see cref="RemoteRoot"/>, and keeps Kestrel's request limits tight (no request body, short headers and lines).
/// <para>
/// <see cref="Start"/> binds and listens on the socket at once (so <see cref="BaseAddress"/> is known and requests can
/// already queue in the socket's backlog), then builds and starts Kestrel on a worker thread: the caller's thread never
/// waits for the framework's start-up.
/// </para>
/// </summary>
public sealed class RemoteServer : IDisposable
{
    private readonly RemoteRoot root;
    private readonly Action<string> log;
    private readonly Task<WebApplication?> starting;
    private int requests;
    private int disposed;

    private RemoteServer(RemoteRoot root, Socket socket, Action<string> log)
    {
        this.root = root;
        this.log = log;
        var local = (IPEndPoint)socket.LocalEndPoint!;
        string host = local.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{local.Address}]" : local.Address.ToString();
        BaseAddress = new Uri($"http://{host}:{local.Port}/");
        EndPoint = local;
        starting = Task.Run(() => StartKestrel(socket, local));
    }

    /// <summary>The address the files are served under, ending in '/' ("http://127.0.0.1:41234/").</summary>
    public Uri BaseAddress { get; }

    /// <summary>The socket's address and port.</summary>
    public IPEndPoint EndPoint { get; }

    /// <summary>The root served.</summary>
    public RemoteRoot Root => root;

    /// <summary>Completes once Kestrel is accepting (with false when it could not start; the reason went to the log).</summary>
    public Task<bool> Ready => starting.ContinueWith(static t => t.Result is not null, TaskScheduler.Default);

    /// <summary>Requests answered so far (any status).</summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>
    /// Binds <paramref name="address"/> (loopback unless given) on <paramref name="port"/> (0: a free port) and starts
    /// serving <paramref name="root"/>. Throws <see cref="SocketException"/> when the address cannot be bound.
    /// Lines about refused requests and the server's state go to <paramref name="log"/> (from any thread).
    /// </summary>
    public static RemoteServer Start(RemoteRoot root, Action<string>? log = null, int port = 0, IPAddress? address = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "a port is 0 to 65535");
        IPAddress ip = address ?? IPAddress.Loopback;
        var socket = new Socket(ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            if (ip.AddressFamily == AddressFamily.InterNetworkV6) socket.DualMode = false;
            socket.Bind(new IPEndPoint(ip, port));
            socket.Listen(128);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        return new RemoteServer(root, socket, log ?? (_ => { }));
    }

    private async Task<WebApplication?> StartKestrel(Socket socket, IPEndPoint local)
    {
        try
        {
            // The empty builder reads no configuration (no environment variables, no settings files, no command line),
            // so nothing outside this code can move the server to another address.
            WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = root.Folder });
            builder.WebHost.UseKestrelCore();
            builder.WebHost.UseSockets(o => o.CreateBoundListenSocket = _ => socket);
            builder.WebHost.ConfigureKestrel(o =>
            {
                o.AddServerHeader = false;
                o.Limits.MaxRequestBodySize = 0;
                o.Limits.MaxRequestLineSize = 4096;
                o.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
                o.Limits.MaxRequestHeaderCount = 64;
                // Connections are cheap; a slow one (headers a byte at a time, or none) is dropped after a few seconds,
                // and one client can hold only so many, so a flood of slow connections never shuts a normal GET out.
                o.Limits.MaxConcurrentConnections = MaxConnections;
                o.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(10);
                o.Limits.RequestHeadersTimeout = HeadersTimeout;
                o.Listen(local, listen => listen.Use(next => connection => PerClient(connection, next)));
            });
            WebApplication app = builder.Build();
            app.Run(Handle);
            await app.StartAsync().ConfigureAwait(false);
            if (Volatile.Read(ref disposed) != 0)
            {
                await app.StopAsync().ConfigureAwait(false);
                await app.DisposeAsync().ConfigureAwait(false);
                return null;
            }
            return app;
        }
        catch (Exception e)
        {
            socket.Dispose();
            log($"Remote-data server on {BaseAddress} could not start: {e.Message}");
            return null;
        }
    }

    /// <summary>Most connections open at once, over all clients.</summary>
    public const int MaxConnections = 1024;

    /// <summary>Most connections one client address may hold open at once; more are closed as they come.</summary>
    public const int MaxConnectionsPerClient = 256;

    /// <summary>Time a connection has to send a request's headers (a normal GET sends them in one go).</summary>
    public static readonly TimeSpan HeadersTimeout = TimeSpan.FromSeconds(3);

    private readonly Dictionary<IPAddress, int> perClient = new();
    private int refusedClients;

    private async Task PerClient(Microsoft.AspNetCore.Connections.ConnectionContext connection, Microsoft.AspNetCore.Connections.ConnectionDelegate next)
    {
        IPAddress who = (connection.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        int held;
        lock (perClient)
        {
            perClient.TryGetValue(who, out held);
            if (held < MaxConnectionsPerClient) perClient[who] = ++held;
            else held = -1;
        }
        if (held < 0)
        {
            // Said once per flood, not per connection.
            if (Interlocked.Increment(ref refusedClients) == 1) log($"Remote-data server refuses connections from {who}: it holds {MaxConnectionsPerClient} already");
            connection.Abort();
            return;
        }
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            lock (perClient)
            {
                if (--perClient[who] == 0) perClient.Remove(who);
                if (perClient.Values.All(n => n < MaxConnectionsPerClient)) Volatile.Write(ref refusedClients, 0);
            }
        }
    }

    private async Task Handle(HttpContext http)
    {
        Interlocked.Increment(ref requests);
        HttpRequest request = http.Request;
        HttpResponse response = http.Response;
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.CacheControl = "no-cache";
        string path = request.Path.HasValue ? request.Path.Value! : "";
        if (!HttpMethods.IsGet(request.Method))
        {
            response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            response.Headers.Allow = "GET";
            log($"Remote-data server refused {Printable(request.Method)} {Printable(path)}: only GET is served");
            return;
        }
        string? file = root.Resolve(path, out int status, out string reason);
        byte[]? bytes = null;
        if (file is not null)
        {
            try
            {
                bytes = await File.ReadAllBytesAsync(file, http.RequestAborted).ConfigureAwait(false);
                if (bytes.Length > root.MaxFileBytes) (bytes, status, reason) = (null, 403, "file grew over the size cap");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                (status, reason) = (404, "file could not be read");
            }
        }
        if (bytes is null)
        {
            response.StatusCode = status;
            log($"Remote-data server answered {status} to GET {Printable(path)}: {reason}");
            return;
        }
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = RemoteRoot.ContentType(file!);
        response.ContentLength = bytes.Length;
        await response.Body.WriteAsync(bytes, http.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>Stops the server (waiting a few seconds at most for requests in progress).</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        WebApplication? app;
        try
        {
            app = starting.Wait(TimeSpan.FromSeconds(10)) ? starting.Result : null;
        }
        catch (AggregateException)
        {
            app = null;
        }
        if (app is null) return;
        try
        {
            app.StopAsync(new CancellationTokenSource(TimeSpan.FromSeconds(3)).Token).Wait(TimeSpan.FromSeconds(5));
            app.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException e)
        {
            log($"Remote-data server on {BaseAddress} stopped with an error: {e.InnerException?.Message}");
        }
    }

    // Request lines come from outside: keep them short and printable in the log.
    internal static string Printable(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, 120));
        foreach (char c in text.Length > 120 ? text[..120] : text) sb.Append(char.IsControl(c) ? '?' : c);
        if (text.Length > 120) sb.Append("...");
        return sb.ToString();
    }
}
