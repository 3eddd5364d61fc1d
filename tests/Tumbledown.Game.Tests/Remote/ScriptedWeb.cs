/*
 * Stands in for the network under an HTTP client, so tests run without a server. A test first
 * scripts answers by path with the chainable setters; SendAsync then looks up each request by its
 * absolute path and builds a fresh response from the stored answer. A path without an answer gets
 * an empty 404. The maps and counters are concurrent because several requests may be inside
 * SendAsync at once.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Tumbledown.Game.Tests.Remote;

/// <summary>
/// Scripted answers by path for the engine's web client: a body, a status, a redirect or a slow answer. It records
/// each request's path in order and the most requests it saw in flight at once.
/// </summary>
internal sealed class ScriptedWeb : HttpMessageHandler
{
    /// <summary>One answer; <paramref name="Drop"/> closes the connection without any answer.</summary>
    public sealed record Answer(HttpStatusCode Status, byte[] Body, string? Location = null, TimeSpan Delay = default, string Type = "text/plain", bool Drop = false);

    private readonly ConcurrentDictionary<string, Answer> answers = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> requested = new();
    private int inFlight;
    private int mostInFlight;

    public IReadOnlyList<string> Requested => requested.ToArray();

    public int MostInFlight => Volatile.Read(ref mostInFlight);

    public ScriptedWeb Text(string path, string body) => Set(path, new Answer(HttpStatusCode.OK, Encoding.UTF8.GetBytes(body)));

    public ScriptedWeb Bytes(string path, byte[] body, string type = "image/png") => Set(path, new Answer(HttpStatusCode.OK, body, Type: type));

    public ScriptedWeb Set(string path, Answer answer)
    {
        // A later call for the same path replaces the earlier answer, so a test can take a full
        // set and change one file.
        answers[path] = answer;
        return this;
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Recorded before the lookup, so a 404, a dropped or a cancelled request is listed too.
        // AbsolutePath keeps percent escapes and has no query: the key must read
        // "/creatives/Group%20One.txt", not with a plain space.
        requested.Enqueue(request.RequestUri!.AbsolutePath);
        int now = Interlocked.Increment(ref inFlight);
        InterlockedMax(ref mostInFlight, now);
        try
        {
            Answer? a = answers.GetValueOrDefault(request.RequestUri!.AbsolutePath);
            if (a is null) return new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new ByteArrayContent(Array.Empty<byte>()) };
            // The wait is inside the try, so a slow request counts as in flight for its whole
            // delay, and a cancelled one is still counted down in the finally.
            if (a.Delay > TimeSpan.Zero) await Task.Delay(a.Delay, cancellationToken);
            if (a.Drop) throw new HttpRequestException("The response ended prematurely.");
            var response = new HttpResponseMessage(a.Status) { Content = new ByteArrayContent(a.Body), RequestMessage = request };
            response.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(a.Type);
            if (a.Location is not null) response.Headers.Location = new Uri(a.Location, UriKind.RelativeOrAbsolute);
            return response;
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        // Retries while the stored maximum is smaller. With value 3 over a stored 2, if another
        // thread writes 4 first, the exchange returns 4, the loop reads 4 again and stops without
        // lowering it.
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
