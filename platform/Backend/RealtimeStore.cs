using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>The realtime database's rows in the services file: one row per stored value, by endpoint and full path.</summary>
internal static class RealtimeStore
{
    private const string SelectNode = """
        SELECT path, kind, value FROM rtdb
        WHERE endpoint = $endpoint AND (path = $path OR (path >= $below AND path < $after))
        ORDER BY path
        """;

    private const string DeleteNode = """
        DELETE FROM rtdb
        WHERE endpoint = $endpoint AND (path = $path OR (path >= $below AND path < $after))
        """;

    private const string DeleteValue = "DELETE FROM rtdb WHERE endpoint = $endpoint AND path = $path";

    private const string InsertValue = "INSERT INTO rtdb (endpoint, path, kind, value) VALUES ($endpoint, $path, $kind, $value)";

    public static object? Read(SqliteConnection connection, SqliteTransaction? transaction, string endpoint, string path)
    {
        var leaves = new List<(string, object)>();
        using (SqliteCommand select = Sql.Command(connection, transaction, SelectNode, NodeRange(endpoint, path)))
        using (SqliteDataReader reader = select.ExecuteReader())
            while (reader.Read())
                leaves.Add((reader.GetString(0), DatabaseValues.Read(reader.GetInt32(1), reader.GetValue(2))));
        return DatabaseValues.Assemble(path, leaves);
    }

    /// <summary>Replaces the node at <paramref name="path"/> with <paramref name="leaves"/> (none removes it).</summary>
    public static void Write(SqliteConnection connection, SqliteTransaction transaction, string endpoint, string path, List<DatabaseValues.Leaf> leaves)
    {
        Sql.Execute(connection, transaction, DeleteNode, NodeRange(endpoint, path));
        if (leaves.Count == 0) return;
        // A plain value above the new node (up to the root) becomes a map holding it.
        for (int slash = path.LastIndexOf('/'); slash >= 0; slash = slash == 0 ? -1 : path.LastIndexOf('/', slash - 1))
            Sql.Execute(connection, transaction, DeleteValue, ("$endpoint", endpoint), ("$path", path[..slash]));
        foreach (DatabaseValues.Leaf leaf in leaves)
            Sql.Execute(connection, transaction, InsertValue, ("$endpoint", endpoint), ("$path", leaf.path), ("$kind", leaf.kind), ("$value", leaf.value));
    }

    // The rows of a node are its own path and every path below it: from "path/" up to, not
    // including, "path0" ('0' follows '/' in every collation of these ASCII keys).
    private static (string, object?)[] NodeRange(string endpoint, string path)
        => [("$endpoint", endpoint), ("$path", path), ("$below", path + "/"), ("$after", path + "0")];
}
