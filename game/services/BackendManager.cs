namespace QorvPackage.Talvor;

/// <summary>The game's link to the backend: recorded runs for the online match, and analytics.</summary>
public class BackendManager : ModelOnScene<BackendManager>
{
    public void LogEvent(string name, string parameter, string value) { }

    public void LogEvent(string name, string parameter, int value) { }

    public void SavePlayerClearData(float clearTime) { }
}
