using System.Globalization;

namespace QorvPackage.Talvor;

/// <summary>A two-player room: each side as "user id,body id,bow id"; B is empty while the room is open.</summary>
[Serializable]
public class RoomInfomation
{
    public string A = "";
    public string B = "";

    public RoomInfomation(string a, string b)
    {
        A = a ?? "";
        B = b ?? "";
    }

    /// <summary>A new room of its creator, open to a joiner.</summary>
    public RoomInfomation(string userID, int body, int bow) : this(Side(userID, body, bow), "") { }

    public RoomInfomation(string userA, int bodyA, int bowA, string userB, int bodyB, int bowB)
        : this(Side(userA, bodyA, bowA), Side(userB, bodyB, bowB)) { }

    public static string Side(string userID, int body, int bow) =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", userID ?? "", body, bow);

    /// <summary>The record as the database stores it.</summary>
    public Dictionary<string, object?> ToValue() => new() { ["A"] = A, ["B"] = B };
}
