using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace QuietLantern.Server.Api;

/// <summary>
/// The fields of a command form and its "ImageData" part. Multipart bodies are read section by section
/// so that a picture over the limit is cut off after the limit and the rest of it is read and dropped
/// in small chunks: the client then still gets an answer it can use instead of a reset connection.
/// </summary>
internal sealed class RequestForm
{
    public const string ImageField = "ImageData";
    public const int MaxFields = 16;
    public const int MaxKeyLength = 64;
    public const int MaxValueChars = 64 * 1024;
    private const int MaxHeaders = 8;
    private const int MaxHeaderBytes = 4096;
    private const int ChunkBytes = 16 * 1024;

    private static readonly FormOptions UrlEncoded = new()
    {
        ValueCountLimit = MaxFields,
        KeyLengthLimit = MaxKeyLength,
        ValueLengthLimit = MaxValueChars,
        BufferBody = false,
    };

    private readonly Dictionary<string, string> _fields = new(StringComparer.Ordinal);

    public string this[string name] => _fields.GetValueOrDefault(name, "");

    /// <summary>The picture as sent, when it was within the limit.</summary>
    public byte[]? Image { get; private set; }

    /// <summary>True when a picture came but was larger than the limit (and was not kept).</summary>
    public bool ImageTooLarge { get; private set; }

    /// <summary>Reads the form; a body that is not a well-formed, bounded form is refused.</summary>
    public static async Task<RequestForm> ReadAsync(HttpRequest request, int maxImageBytes, CancellationToken ct)
    {
        var form = new RequestForm();
        try
        {
            if (request.HasFormContentType && IsMultipart(request.ContentType, out var boundary))
                await form.ReadMultipartAsync(request.Body, boundary, maxImageBytes, ct);
            else
            {
                var fields = await request.ReadFormAsync(UrlEncoded, ct);
                foreach (var (key, value) in fields) form._fields[key] = value.ToString();
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == 413)
        {
            throw new RefusedException(413, "request too large");
        }
        catch (InvalidDataException e) when (e.Message.Contains("limit", StringComparison.OrdinalIgnoreCase))
        {
            // The form reader's own bounds: value, key, count and header lengths.
            throw new RefusedException(413, "form too large");
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException or FormatException)
        {
            throw new RefusedException(400, "malformed form");
        }
        return form;
    }

    private static bool IsMultipart(string? contentType, out string boundary)
    {
        boundary = "";
        if (!MediaTypeHeaderValue.TryParse(contentType, out var type)
            || !type.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase)) return false;
        boundary = HeaderUtilities.RemoveQuotes(type.Boundary).ToString();
        // RFC 2046 bounds a boundary at 70 characters.
        if (boundary.Length is 0 or > 70) throw new RefusedException(400, "malformed form");
        return true;
    }

    private async Task ReadMultipartAsync(Stream body, string boundary, int maxImageBytes, CancellationToken ct)
    {
        var reader = new MultipartReader(boundary, body)
        {
            HeadersCountLimit = MaxHeaders,
            HeadersLengthLimit = MaxHeaderBytes,
        };
        var sections = 0;
        // Moving to the next section reads and drops whatever is left of the current one.
        while (await reader.ReadNextSectionAsync(ct) is { } section)
        {
            if (++sections > MaxFields) throw new RefusedException(413, "form too large");
            if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)
                || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase)) throw new RefusedException(400, "malformed form");
            var name = HeaderUtilities.RemoveQuotes(disposition.Name).ToString();
            if (name.Length is 0 or > MaxKeyLength) throw new RefusedException(400, "malformed form");

            if (disposition.IsFileDisposition())
            {
                if (name != ImageField || Image is not null || ImageTooLarge) continue;
                var (bytes, over) = await ReadBoundedAsync(section.Body, maxImageBytes, ct);
                if (over) ImageTooLarge = true;
                else Image = bytes;
                continue;
            }

            if (_fields.ContainsKey(name)) throw new RefusedException(400, "malformed form");
            // UTF-8 needs at most 4 bytes per character.
            var (text, tooLong) = await ReadBoundedAsync(section.Body, MaxValueChars * 4, ct);
            if (tooLong) throw new RefusedException(413, "form too large");
            var value = Encoding.UTF8.GetString(text);
            if (value.Length > MaxValueChars) throw new RefusedException(413, "form too large");
            _fields[name] = value;
        }
    }

    /// <summary>At most <paramref name="limit"/> bytes of a stream; Over is true when more followed (those are not kept).</summary>
    private static async Task<(byte[] Bytes, bool Over)> ReadBoundedAsync(Stream stream, int limit, CancellationToken ct)
    {
        using var kept = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            while (true)
            {
                var room = (int)Math.Min(ChunkBytes, limit - kept.Length + 1);
                var read = await stream.ReadAsync(chunk.AsMemory(0, room), ct);
                if (read == 0) return (kept.ToArray(), false);
                if (kept.Length + read > limit) return ([], true);
                kept.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }
}
