/*
 * Starts RemoteServer on a temporary ServedTree and checks its answers over real loopback sockets:
 * what is served, with which status and type, and what is refused. Each test builds its own tree
 * and disposes it, so the tests share no state. Ordinary requests go through HttpClient; those
 * whose exact bytes matter go through Raw, which returns status, head and body. One test puts the
 * same targets to RemoteFilesHandler, built from the root alone with no server started.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tumbledown.Remote.Tests;

public class RemoteServerTests
{
    [Fact]
    public async Task Files_of_the_root_are_served_with_their_type_on_a_loopback_port_and_requests_wait_for_the_start()
    {
        using var tree = new ServedTree();
        // The log callback can run on a server thread while the test reads the list, and List is
        // not thread-safe, so both sides take the same lock.
        var lines = new List<string>();
        using RemoteServer server = RemoteServer.Start(tree.Root, l => { lock (lines) lines.Add(l); });
        Assert.True(IPAddress.IsLoopback(server.EndPoint.Address));
        // Start was given no port, so clients can learn the number only from EndPoint.
        Assert.NotEqual(0, server.EndPoint.Port);
        Assert.Equal($"http://127.0.0.1:{server.EndPoint.Port}/", server.BaseAddress.ToString());

        // Sent before Kestrel is known to be accepting: the bound socket keeps it in its backlog.
        using var client = new HttpClient();
        Task<HttpResponseMessage> early = client.GetAsync(new Uri(server.BaseAddress, "ok.txt"));
        // Ready is awaited only after the request is under way; awaiting it first would leave the
        // early request untested.
        Assert.True(await server.Ready.WaitAsync(TimeSpan.FromSeconds(30)));
        using HttpResponseMessage ok = await early.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        Assert.Equal("{\"a\": 1}", await ok.Content.ReadAsStringAsync());
        Assert.Equal("text/plain; charset=utf-8", ok.Content.Headers.ContentType?.ToString());

        using HttpResponseMessage png = await client.GetAsync(new Uri(server.BaseAddress, "images/pic.png"));
        Assert.Equal("image/png", png.Content.Headers.ContentType?.ToString());
        Assert.Equal(4, (await png.Content.ReadAsByteArrayAsync()).Length);

        using HttpResponseMessage missing = await client.GetAsync(new Uri(server.BaseAddress, "nothing.txt"));
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        using HttpResponseMessage big = await client.GetAsync(new Uri(server.BaseAddress, "big.bin"));
        // big.bin is Cap + 1 = 1025 bytes, one over the limit. The answer is 403 and not 404, and
        // the log line has to name the status, the path and the reason.
        Assert.Equal(HttpStatusCode.Forbidden, big.StatusCode);
        lock (lines) Assert.Contains(lines, l => l.Contains("403") && l.Contains("/big.bin") && l.Contains("larger than 1024 bytes"));
    }

    [Fact]
    public async Task A_normal_GET_is_answered_while_200_slow_connections_keep_coming_back()
    {
        using var tree = new ServedTree();
        using RemoteServer server = RemoteServer.Start(tree.Root);
        Assert.True(await server.Ready.WaitAsync(TimeSpan.FromSeconds(30)));
        // One token ends all the slow clients: it cancels their connects, sends and half-second
        // waits.
        using var stop = new CancellationTokenSource();
        // Each slow client sends the start of a request, then a byte now and then, and connects again when dropped.
        async Task Slow()
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    await socket.ConnectAsync(server.EndPoint, stop.Token);
                    // The blank line that ends the headers is left out, so the request stays
                    // unfinished and each later X only lengthens a header.
                    await socket.SendAsync("GET /ok.txt HTTP/1.1\r\nHost: x\r\n"u8.ToArray(), stop.Token);
                    while (!stop.IsCancellationRequested)
                    {
                        await Task.Delay(500, stop.Token);
                        if (await socket.SendAsync("X"u8.ToArray(), stop.Token) == 0) break;
                    }
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
                {
                    // A dropped connection lands here and the loop connects again. The pause keeps
                    // 200 clients from spinning, and it takes no token so that it can't throw out
                    // of the catch.
                    if (!stop.IsCancellationRequested) await Task.Delay(50).ConfigureAwait(false);
                }
            }
        }
        Task[] flood = Enumerable.Range(0, 200).Select(_ => Task.Run(Slow)).ToArray();
        try
        {
            // Gives the flood a second to connect before the first normal request.
            await Task.Delay(1000);
            // A request starved by the flood fails after 5 seconds instead of hanging the test.
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            for (int i = 0; i < 5; i++)
            {
                using HttpResponseMessage ok = await client.GetAsync(new Uri(server.BaseAddress, "ok.txt"));
                Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
                // Five pauses of 800 ms spread the requests over at least 4 seconds of the flood,
                // not one lucky moment.
                await Task.Delay(800);
            }
        }
        finally
        {
            // The slow loops end only on this token, so cancelling has to come before waiting for
            // them. In the finally block it also happens after a failed assertion, while the
            // server still exists.
            await stop.CancelAsync();
            await Task.WhenAll(flood).WaitAsync(TimeSpan.FromSeconds(10));
        }
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    [InlineData("DELETE")]
    [InlineData("HEAD")]
    [InlineData("OPTIONS")]
    public async Task Only_GET_is_answered(string method)
    {
        using var tree = new ServedTree();
        using RemoteServer server = RemoteServer.Start(tree.Root);
        (int status, string head, _) = await Raw(server, $"{method} /ok.txt HTTP/1.1\r\nHost: x\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
        // HEAD is refused like the rest, and the Allow header must name GET.
        Assert.Equal(405, status);
        Assert.Contains("Allow: GET", head, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task No_request_target_reaches_a_file_outside_the_root_or_a_hidden_one()
    {
        using var tree = new ServedTree();
        using RemoteServer server = RemoteServer.Start(tree.Root);
        // The same raw request for a file of the root is answered, so the refusals below are the path rule's.
        (int okStatus, _, string okBody) = await Raw(server, "GET /images/../ok.txt HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
        // The dots here resolve to root/ok.txt, inside the root, so dots alone are no ground for
        // refusal.
        Assert.Equal((200, "{\"a\": 1}"), (okStatus, okBody));
        // The absolute form needs the port of this run, so it can't stand in the static list.
        var targets = ServedTree.Escapes.Append($"http://127.0.0.1:{server.EndPoint.Port}/../secret.txt");
        foreach (string target in targets)
        {
            (int status, _, string body) = await Raw(server, $"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
            // Any of the three refusals will do. Raw gives -1 when no status came back, so a
            // silently dropped connection fails here too.
            Assert.True(status is 400 or 403 or 404, $"{target} answered {status}");
            Assert.DoesNotContain(ServedTree.Secret, body);
        }
    }

    [Fact]
    public async Task A_request_with_oversized_headers_or_a_body_is_refused()
    {
        using var tree = new ServedTree();
        using RemoteServer server = RemoteServer.Start(tree.Root);
        (int longLine, _, _) = await Raw(server, $"GET /ok.txt?{new string('a', 9000)} HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n");
        // The path names a good file, so only the 9000 letters of the query can cause the 414.
        Assert.Equal(414, longLine);
        (int headers, _, _) = await Raw(server, $"GET /ok.txt HTTP/1.1\r\nHost: x\r\nX-Big: {new string('b', 20000)}\r\nConnection: close\r\n\r\n");
        // Here the request line is short and one header of 20000 letters causes the 431.
        Assert.Equal(431, headers);
    }

    [Fact]
    public async Task The_in_process_handler_keeps_the_same_rules()
    {
        using var tree = new ServedTree();
        using var client = new HttpClient(new RemoteFilesHandler(tree.Root));
        using HttpResponseMessage ok = await client.GetAsync(new Uri(RemoteFilesHandler.BaseAddress, "ok.txt"));
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        Assert.Equal("{\"a\": 1}", await ok.Content.ReadAsStringAsync());
        using HttpResponseMessage post = await client.PostAsync(new Uri(RemoteFilesHandler.BaseAddress, "ok.txt"), new StringContent(""));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
        // Uri resolves plain dot segments before the handler sees them, so "/../secret.txt"
        // arrives as "/secret.txt", which the root doesn't hold. The literal spellings are covered
        // by the test that uses Raw.
        foreach (string target in ServedTree.Escapes)
        {
            using HttpResponseMessage r = await client.GetAsync(new Uri(RemoteFilesHandler.BaseAddress + target.TrimStart('/')));
            Assert.NotEqual(HttpStatusCode.OK, r.StatusCode);
            Assert.DoesNotContain(ServedTree.Secret, await r.Content.ReadAsStringAsync());
        }
    }

    [Fact]
    public void A_port_in_use_is_reported_and_a_missing_root_refused()
    {
        using var tree = new ServedTree();
        using RemoteServer first = RemoteServer.Start(tree.Root);
        // The first server still holds the port, and the failure must come out of Start itself,
        // not later through Ready.
        Assert.Throws<SocketException>(() => RemoteServer.Start(tree.Root, port: first.EndPoint.Port));
        Assert.Throws<DirectoryNotFoundException>(() => new RemoteRoot(Path.Combine(tree.Folder, "nowhere")));
    }

    // Sends a request as written (no client normalises it) and reads the whole answer.
    private static async Task<(int Status, string Head, string Body)> Raw(RemoteServer server, string request)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(server.EndPoint).WaitAsync(TimeSpan.FromSeconds(30));
        NetworkStream stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        var buffer = new MemoryStream();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            // The copy ends when the server closes the connection, which is why the requests ask
            // for "Connection: close". If it stayed open, the token would cancel after 30 seconds
            // and that exception is not caught here.
            await stream.CopyToAsync(buffer, cts.Token);
        }
        catch (IOException)
        {
            // the server may reset a refused connection after answering
        }
        string text = Encoding.ASCII.GetString(buffer.ToArray());
        int split = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        string head = split < 0 ? text : text[..split];
        string body = split < 0 ? "" : text[(split + 4)..];
        string[] statusLine = head.Split("\r\n")[0].Split(' ');
        // "HTTP/1.1 405 Method Not Allowed" splits at the blanks and gives 405; an empty or
        // garbled answer gives -1. The body is returned as received, with no transfer decoding.
        return (statusLine.Length > 1 && int.TryParse(statusLine[1], out int s) ? s : -1, head, body);
    }
}
