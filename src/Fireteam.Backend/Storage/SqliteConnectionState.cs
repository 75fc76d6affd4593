using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Fireteam.Backend.Storage;

/// <summary>Asks SQLite itself whether a transaction is open, since a raw BEGIN leaves no transaction object behind.</summary>
internal static class SqliteConnectionState
{
    public static bool AutoCommit(this SqliteConnection connection) => raw.sqlite3_get_autocommit(connection.Handle) != 0;
}
