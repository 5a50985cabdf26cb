/*
 * Turns the storage settings into a store. The kind is trimmed and lower-cased first, and an empty
 * one means SQLite. A blank connection string puts SQLite in the data directory, while PostgreSQL
 * throws when it is null.
 */
namespace QuietLantern.Server.Storage;

/// <summary>Opens the store that the settings name.</summary>
public static class GameStores
{
    public static IGameStore Open(string kind, string? connectionString, string dataDirectory) =>
        kind.Trim().ToLowerInvariant() switch
        {
            "sqlite" or "" => string.IsNullOrWhiteSpace(connectionString)
                ? SqliteGameStore.InDirectory(dataDirectory)
                : new SqliteGameStore(connectionString),
            "postgres" or "postgresql" => new PostgresGameStore(
                connectionString ?? throw new ArgumentException("a PostgreSQL store needs a connection string")),
            _ => throw new ArgumentException($"unknown storage kind '{kind}' (sqlite or postgres)"),
        };
}
