namespace QuietLantern.Engine.Services;

/// <summary>
/// Protected storage for secrets such as the login key: readable only by the user, encrypted at rest,
/// never part of the preferences file. Never throws; a failed write returns false.
/// </summary>
public interface ICredentialStore
{
    string? Get(string key);
    bool Set(string key, string value);
    void Delete(string key);
}
