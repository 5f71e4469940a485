namespace Engine;

public enum SendMessageOptions
{
    RequireReceiver,
    DontRequireReceiver,
}
