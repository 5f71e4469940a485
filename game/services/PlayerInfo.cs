/*
 * Carries a user's id, name and avatar address together in one mutable object; the constructor
 * stores each argument unchanged, null included.
 */
namespace QorvPackage.Talvor;

/// <summary>The local player's game-services identity.</summary>
public class PlayerInfo
{
    public string _userID;
    public string _userName;
    public string _avatarURL;

    public PlayerInfo(string userID, string userName, string avatarURL)
    {
        _userID = userID;
        _userName = userName;
        _avatarURL = avatarURL;
    }
}
