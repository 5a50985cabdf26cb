using static QuietLantern.Server.Storage.Sql;

namespace QuietLantern.Server.Storage;

/// <summary>Profile pictures, one per player.</summary>
internal abstract partial class SqlGameStore
{
    public Task SaveImageAsync(string name, long accountId, byte[] content, long now, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            // The same picture again has the same name: it is already there.
            await ExecuteAsync(c, tx, "INSERT INTO images (name, account_id, created_at, content) VALUES (@n, @a, @now, @c) ON CONFLICT (name) DO NOTHING",
                ct, ("@n", name), ("@a", accountId), ("@now", now), ("@c", content));
            // One picture per player: older ones are no longer referenced.
            return await ExecuteAsync(c, tx, "DELETE FROM images WHERE account_id = @a AND name <> @n", ct, ("@a", accountId), ("@n", name));
        }, ct);

    public Task DeleteImagesAsync(long accountId, CancellationToken ct = default) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "DELETE FROM images WHERE account_id = @a", ct, ("@a", accountId)), ct);

    public Task<byte[]?> GetImageAsync(string name, CancellationToken ct = default) =>
        ReadAsync(async c =>
        {
            await using var command = Command(c, null, "SELECT content FROM images WHERE name = @n", ("@n", name));
            var value = await command.ExecuteScalarAsync(ct);
            // A name without a row yields null from the scalar call, and the cast also turns a
            // database NULL into null.
            return value as byte[];
        }, ct);
}
