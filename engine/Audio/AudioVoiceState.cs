namespace Engine;

/// <summary>What a backend voice is doing; a finished or unknown voice is Stopped.</summary>
public enum AudioVoiceState
{
    Stopped,
    Playing,
    Paused,
}
