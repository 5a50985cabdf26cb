namespace QuietLantern.Engine.Services.Http;

/// <summary>
/// The HTTPS client of the platform. Each call starts a transfer at once and returns its request object;
/// nothing blocks and nothing throws to the caller (failures show in the request's outcome).
/// </summary>
public interface IHttpService
{
    /// <summary>POSTs the form: url-encoded, or multipart when it has a file part.</summary>
    IHttpRequest Post(string url, HttpForm form);
    /// <summary>GETs a text body (read it from <see cref="IHttpRequest.Text"/>).</summary>
    IHttpRequest GetText(string url);
    /// <summary>GETs an image body as raw bytes, following redirects.</summary>
    IHttpRequest GetBytes(string url);
}
