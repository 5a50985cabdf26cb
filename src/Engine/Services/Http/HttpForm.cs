namespace QuietLantern.Engine.Services.Http;

/// <summary>One file part of a multipart form.</summary>
public sealed record HttpFilePart(string Name, string FileName, string ContentType, byte[] Content);

/// <summary>
/// A form to post: text fields in the order they were added, and at most one file part. Without a file
/// part it goes out url-encoded; with one, as multipart/form-data.
/// </summary>
public sealed class HttpForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;
    public HttpFilePart? File { get; private set; }
    public bool IsMultipart => File is not null;

    public HttpForm AddField(string name, string? value)
    {
        _fields.Add(new KeyValuePair<string, string>(name, value ?? ""));
        return this;
    }

    public HttpForm AddFile(string name, string fileName, string contentType, byte[] content)
    {
        File = new HttpFilePart(name, fileName, contentType, content);
        return this;
    }

    /// <summary>The value of the first field of that name, or null.</summary>
    public string? Get(string name)
    {
        foreach (var f in _fields)
            if (f.Key == name) return f.Value;
        return null;
    }
}
