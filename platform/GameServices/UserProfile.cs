using Engine;

namespace Platform;

/// <summary>A player of the game services: id, display name, picture address (empty when the picture comes only with the profile) and picture.</summary>
public sealed class UserProfile
{
    internal UserProfile(string id, string userName, Texture2D image)
    {
        Id = id;
        UserName = userName;
        Image = image;
    }

    public string Id { get; }
    public string UserName { get; }

    /// <summary>Where the picture can be fetched; the local profiles have none, their picture travels with the profile.</summary>
    public string ImageUrl => "";

    public Texture2D Image { get; }
}
