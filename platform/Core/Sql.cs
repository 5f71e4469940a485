using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>
/// Commands of the services store. The statement texts are constants of this layer; every value
/// from outside travels as a parameter, never as text inside a statement.
/// </summary>
internal static class Sql
{
    public static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string text, params (string name, object? value)[] parameters)
    {
        SqliteCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        foreach ((string name, object? value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    public static int Execute(SqliteConnection connection, SqliteTransaction? transaction, string text, params (string name, object? value)[] parameters)
    {
        using SqliteCommand command = Command(connection, transaction, text, parameters);
        return command.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection connection, SqliteTransaction? transaction, string text, params (string name, object? value)[] parameters)
    {
        using SqliteCommand command = Command(connection, transaction, text, parameters);
        object? value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }
}
