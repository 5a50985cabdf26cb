/*
 * Seals each secret on its own and keeps the Base64 results in a dictionary that mirrors a JSON
 * file. The constructor prepares the directories and loads that file, while the key is read only
 * when Get or Set first needs it. Set encrypts, updates the dictionary and rewrites the whole
 * file; Get decrypts from the dictionary without touching the store file again. Failures reach the
 * caller as null or false plus, in most cases, a log line that carries names or error kinds but
 * not values.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace QuietLantern.Engine.Services.Local;

/// <summary>
/// Secrets in a file of their own, readable only by the user (directory 0700, files 0600), each value
/// encrypted with AES-GCM under a random per-user key kept in a separate 0600 file; the key name is bound
/// in as associated data so values cannot be swapped between names. A value that does not decrypt (tampered
/// file, lost key) reads as absent. Never throws; never logs values.
/// </summary>
public sealed class ProtectedCredentialStore : ICredentialStore
{
    private const UnixFileMode FileMode600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode DirMode700 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    /// <summary>
    /// A sealed value is laid out as nonce, ciphertext, tag, so a 5-byte secret takes 12 + 5 + 16 =
    /// 33 bytes before Base64. Changing a size makes values already stored unreadable.
    /// </summary>
    private const int NonceSize = 12, TagSize = 16, KeySize = 32;

    private readonly string _storePath;
    private readonly string _keyPath;
    private readonly ILog _log;
    /// <summary>
    /// Holds only sealed Base64 text, never plaintext. Names are compared ordinally, so they are
    /// case-sensitive.
    /// </summary>
    private readonly Dictionary<string, string> _sealed = new(StringComparer.Ordinal);
    /// <summary>
    /// Set only after a successful read or write of the key file; after a failure it stays null and
    /// the next call tries again.
    /// </summary>
    private byte[]? _key;

    /// <param name="directory">Where the store lives (created 0700).</param>
    /// <param name="keyDirectory">Where the key file lives (defaults to <paramref name="directory"/>).</param>
    public ProtectedCredentialStore(string directory, ILog log, string? keyDirectory = null)
    {
        // Assigned first because the directory and load steps below log their failures.
        _log = log;
        _storePath = Path.Combine(directory, "credentials.json");
        _keyPath = Path.Combine(keyDirectory ?? directory, "credentials.key");
        EnsureDirectory(directory);
        if (keyDirectory is not null) EnsureDirectory(keyDirectory);
        LoadStore();
    }

    public string StorePath => _storePath;
    public string KeyPath => _keyPath;

    public string? Get(string key)
    {
        if (!_sealed.TryGetValue(key, out var b64)) return null;
        // Reading must not create a key, since a new one could not open values sealed under
        // another.
        var k = LoadKey(create: false);
        if (k is null) return null;
        try
        {
            var blob = Convert.FromBase64String(b64);
            // The shortest valid blob is 28 bytes, an encrypted empty string. Without this check
            // the slices below would get a negative length and throw an exception that the catch
            // does not cover.
            if (blob.Length < NonceSize + TagSize) return null;
            var nonce = blob.AsSpan(0, NonceSize);
            var tag = blob.AsSpan(blob.Length - TagSize);
            var cipher = blob.AsSpan(NonceSize, blob.Length - NonceSize - TagSize);
            var plain = new byte[cipher.Length];
            using var gcm = new AesGcm(k, TagSize);
            // The name must give the same bytes as in Set. A different name, key or altered blob
            // fails the tag check and throws CryptographicException, caught below.
            gcm.Decrypt(nonce, cipher, tag, plain, Encoding.UTF8.GetBytes(key));
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            _log.Log($"Credential '{key}' could not be decrypted; treated as absent");
            return null;
        }
    }

    public bool Set(string key, string value)
    {
        var k = LoadKey(create: true);
        if (k is null) return false;
        var plain = Encoding.UTF8.GetBytes(value ?? "");
        var blob = new byte[NonceSize + plain.Length + TagSize];
        var nonce = blob.AsSpan(0, NonceSize);
        // GCM needs a nonce that does not repeat under one key, so each Set draws a new one, even
        // for an unchanged value.
        RandomNumberGenerator.Fill(nonce);
        using (var gcm = new AesGcm(k, TagSize))
            gcm.Encrypt(nonce, plain, blob.AsSpan(NonceSize, plain.Length), blob.AsSpan(NonceSize + plain.Length), Encoding.UTF8.GetBytes(key));
        CryptographicOperations.ZeroMemory(plain);
        var previous = _sealed.GetValueOrDefault(key);
        _sealed[key] = Convert.ToBase64String(blob);
        if (WriteStore()) return true;
        // Puts the dictionary back as it was, so that after a failed save Get does not return a
        // value that would be gone on the next start.
        if (previous is null) _sealed.Remove(key); else _sealed[key] = previous;
        return false;
    }

    public void Delete(string key)
    {
        if (_sealed.Remove(key)) WriteStore();
    }

    private bool WriteStore()
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(_sealed);
        if (AtomicFile.TryWrite(_storePath, json, FileMode600, out var error)) return true;
        _log.Log($"Credential store not saved ({error})");
        return false;
    }

    private void LoadStore()
    {
        try
        {
            if (!File.Exists(_storePath)) return;
            Tighten(_storePath, FileMode600);
            var map = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(_storePath));
            if (map is null) return;
            // Copies into the existing dictionary to keep its ordinal comparer.
            foreach (var (k, v) in map) _sealed[k] = v;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Log($"Credential store could not be read ({e.GetType().Name}); starting empty");
        }
    }

    private byte[]? LoadKey(bool create)
    {
        if (_key is not null) return _key;
        try
        {
            if (File.Exists(_keyPath))
            {
                Tighten(_keyPath, FileMode600);
                var bytes = File.ReadAllBytes(_keyPath);
                if (bytes.Length == KeySize) return _key = bytes;
                _log.Log("Credential key file has the wrong size; a new key is made and old values are lost");
            }
            // For Get, a missing or wrong-sized key file ends here and is left untouched; only Set
            // goes on to replace it.
            if (!create) return null;
            var key = RandomNumberGenerator.GetBytes(KeySize);
            if (!AtomicFile.TryWrite(_keyPath, key, FileMode600, out var error))
            {
                _log.Log($"Credential key could not be written ({error})");
                return null;
            }
            // Cached only once it is on disk, so no value is sealed under a key that would vanish
            // with the process.
            return _key = key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log($"Credential key could not be read ({e.GetType().Name})");
            return null;
        }
    }

    private void EnsureDirectory(string dir)
    {
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
            else
            {
                Directory.CreateDirectory(dir, DirMode700);
                // The mode passed to CreateDirectory does not alter a directory that already
                // exists, so it is set again explicitly.
                File.SetUnixFileMode(dir, DirMode700);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log($"Credential directory could not be prepared ({e.GetType().Name})");
        }
    }

    private static void Tighten(string path, UnixFileMode mode)
    {
        // Unix file modes are not supported on Windows, where these calls would throw.
        if (OperatingSystem.IsWindows()) return;
        if (File.GetUnixFileMode(path) != mode) File.SetUnixFileMode(path, mode);
    }
}
