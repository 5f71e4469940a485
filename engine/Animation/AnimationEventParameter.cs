namespace Engine;

/// <summary>Which of its values an animation event hands to the method it calls.</summary>
public enum AnimationEventParameter
{
    None,
    Float,
    Int,
    String,
}
