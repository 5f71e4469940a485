using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The bridge to another mobile platform's cloud-file storage. On this platform its storage
/// operations do nothing; only the kept log handler is called.
/// </summary>
public class CloudFileManager : Behaviour
{
    public const string ObjectName = "CloudFileManager";

    private static readonly RunLocal<CloudFileManager?> s_instance = new();

    public static CloudFileManager? _instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    [NonSerialized] public Action<string, bool>? selectAction;

    public static CloudFileManager GetInstance()
    {
        if (_instance is { } found && found)
            return found;
        _instance = new GameObject(ObjectName).AddComponent<CloudFileManager>();
        return _instance!;
    }

    public void LoadCloud(Action<string, bool>? handler) => selectAction = handler;

    /// <summary>The kept handler hears the text and whether there is any.</summary>
    public void SetLog(string text) => selectAction?.Invoke(text ?? "", !string.IsNullOrEmpty(text));

    protected override void Awake() { }

    public static void cloudFileInit() { }

    public static void cloudFileSaveData(string data) { }

    public static void cloudFileLadData() { }

    public static void setString(string key, string value) { }

    public static string getString(string key) => "";

    public void InitCloud() { }

    public void SaveCloud(string data) { }

    public void SetString(string key, string value) { }

    public string GetString(string key) => "";

    public string GetStringOther(string key) => "";
}
