/*
 * Checks the bytes of a profile update sent through TClient by playing the server side on a raw
 * socket. A test starts AcceptOneAsync, sends the update, then awaits the captured request and
 * takes its body apart by hand. Without a picture the body is a list of URL-encoded pairs; with
 * one it is multipart, and the picture must come through byte for byte.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using QuietLantern.Game.Net;

namespace QuietLantern.EndToEnd.Tests;

/// <summary>
/// The request exactly as it leaves the real HTTP client: a loopback listener (plain HTTP, so the bytes can
/// be read) takes one request, keeps its head and body, and answers with an empty body.
/// </summary>
public sealed class WireFormTests : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port, which is known only once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly GameClient _game;

    public WireFormTests()
    {
        // Must come before LocalEndpoint is read; until then the port would still be 0.
        _listener.Start();
        var port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _game = new GameClient(new Uri($"http://127.0.0.1:{port}/"), certificateSha256: null);
    }

    public void Dispose()
    {
        _game.Dispose();
        _listener.Stop();
    }

    private sealed record Captured(string Head, byte[] Body)
    {
        /// <summary>
        /// Splitting at the first colon only keeps colons inside a value, and drops the request
        /// line, which has none. Single throws when the header is missing or appears twice.
        /// </summary>
        public string Header(string name) =>
            Head.Split("\r\n").Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals(name, StringComparison.OrdinalIgnoreCase))
                .Select(p => p[1].Trim()).Single();
    }

    private async Task<Captured> AcceptOneAsync()
    {
        // One limit of 20 seconds covers the accept, the reads and the write, so a client that
        // sends nothing fails the test instead of hanging it.
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        using var client = await _listener.AcceptTcpClientAsync(cts.Token);
        var stream = client.GetStream();
        var buffer = new List<byte>();
        var chunk = new byte[8192];
        int headEnd;
        // The head can arrive in several reads, so the whole buffer is searched again after each.
        // headEnd is where the blank line's four bytes begin, and the body starts 4 bytes later.
        while ((headEnd = IndexOf(buffer, "\r\n\r\n"u8.ToArray())) < 0)
        {
            var n = await stream.ReadAsync(chunk, cts.Token);
            if (n == 0) throw new IOException("the client closed before the end of the head");
            buffer.AddRange(chunk.AsSpan(0, n));
        }
        var head = Encoding.ASCII.GetString(buffer.GetRange(0, headEnd).ToArray());
        // Built with an empty body for now so that Header can be used to find Content-Length; the
        // body is filled in at the end.
        var captured = new Captured(head, []);
        var length = int.Parse(captured.Header("Content-Length"));
        // Part of the body may have come in with the head. With headEnd 200 and a length of 50,
        // reading goes on until 254 bytes are there.
        while (buffer.Count < headEnd + 4 + length)
        {
            var n = await stream.ReadAsync(chunk, cts.Token);
            if (n == 0) throw new IOException("the client closed before the end of the body");
            buffer.AddRange(chunk.AsSpan(0, n));
        }
        // Sent only after the full body is in, so the client is not answered halfway through its
        // request; the zero length tells it to expect no body.
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), cts.Token);
        return captured with { Body = buffer.GetRange(headEnd + 4, length).ToArray() };
    }

    private static int IndexOf(List<byte> haystack, byte[] needle)
    {
        // Returns the first match or -1; a haystack shorter than the needle never enters the loop.
        for (var i = 0; i + needle.Length <= haystack.Count; i++)
            if (needle.Select((b, k) => haystack[i + k] == b).All(x => x)) return i;
        return -1;
    }

    [Fact]
    public async Task Without_a_picture_the_three_fields_go_url_encoded_as_utf8_in_order()
    {
        // Started but not awaited: awaiting it here would wait for a request that is sent only two
        // lines later.
        var accept = AcceptOneAsync();
        // The space, plus and ampersand all have a meaning in form encoding, so each would change
        // the value if it were sent unescaped.
        TSend_Cmd.Session_Id = "s 1+&";
        TClient.Instance.Req_Update_ProFile("小明 & co", 1, null);
        var request = await accept;

        Assert.StartsWith("POST / HTTP/1.1", request.Head);
        Assert.Equal("application/x-www-form-urlencoded", request.Header("Content-Type"));
        // Splitting before decoding is what keeps an escaped ampersand inside its value.
        var pairs = Encoding.ASCII.GetString(request.Body).Split('&').Select(p => p.Split('=', 2)).ToArray();
        Assert.Equal(new[] { "AppId", "Session_Id", "Cmd" }, pairs.Select(p => p[0]));
        // Plus signs become spaces before the percent escapes are decoded, so a real plus
        // survives: "s+1%2B%26" turns into "s 1%2B%26" and then "s 1+&". The other order would
        // turn it into a space.
        string Value(int i) => Uri.UnescapeDataString(pairs[i][1].Replace('+', ' '));
        Assert.Equal(("QuietLanternGame", "s 1+&"), (Value(0), Value(1)));
        var cmd = System.Text.Json.JsonDocument.Parse(Value(2)).RootElement;
        Assert.Equal(("TReq_Update_ProFile", "小明 & co", 1),
            (cmd.GetProperty("Job_Id").GetString(), cmd.GetProperty("NickName").GetString(), cmd.GetProperty("Image_Type").GetInt32()));
    }

    [Fact]
    public async Task With_a_picture_every_field_is_its_own_part_and_the_file_part_comes_last()
    {
        var accept = AcceptOneAsync();
        // The last four bytes are CR, LF and two hyphens, just as a delimiter line begins, so the
        // picture must pass through without being cut there.
        var jpeg = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x0D, 0x0A, 0x2D, 0x2D };
        TClient.Instance.Req_Update_ProFile("小明", 0, jpeg);
        var request = await accept;

        var type = request.Header("Content-Type");
        Assert.StartsWith("multipart/form-data;", type);
        var boundary = type.Split("boundary=")[1].Trim('"');
        // Latin-1 maps each byte to one character and back, so the body can be split as text
        // without altering the picture; UTF-8 decoding would replace bytes such as 0xFF.
        var body = Encoding.Latin1.GetString(request.Body);
        // Four parts have five delimiters and so six pieces; the range drops the empty one before
        // the first delimiter and the closing one, which is checked separately below.
        var parts = body.Split("--" + boundary)[1..^1].Select(p => p[2..^2]).ToArray();   // between the CRLFs around each delimiter
        Assert.Equal("--\r\n", body.Split("--" + boundary)[^1]);

        (string Disposition, string? Type, string Content) Part(string raw)
        {
            // Only the first blank line ends the headers; any later one belongs to the content.
            var split = raw.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            var lines = raw[..split].Split("\r\n");
            string? Get(string name) => lines.Where(l => l.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase)).Select(l => l[(name.Length + 1)..].Trim()).SingleOrDefault();
            return (Get("Content-Disposition")!, Get("Content-Type"), raw[(split + 4)..]);
        }

        var decoded = parts.Select(Part).ToArray();
        Assert.Equal(new[]
        {
            "form-data; name=\"AppId\"",
            "form-data; name=\"Session_Id\"",
            "form-data; name=\"Cmd\"",
            "form-data; name=\"ImageData\"; filename=\"ImageData\"",
        }, decoded.Select(p => p.Disposition));
        Assert.Equal("QuietLanternGame", decoded[0].Content);
        Assert.Equal("", decoded[1].Content);
        // The content is still a Latin-1 view of UTF-8 bytes, so it is turned back into bytes and
        // decoded properly; otherwise the Chinese name would not match.
        var cmd = System.Text.Json.JsonDocument.Parse(Encoding.UTF8.GetString(Encoding.Latin1.GetBytes(decoded[2].Content))).RootElement;
        Assert.Equal("小明", cmd.GetProperty("NickName").GetString());
        Assert.Equal("application/octet-stream", decoded[3].Type);
        Assert.Equal(jpeg, Encoding.Latin1.GetBytes(decoded[3].Content));
    }
}
