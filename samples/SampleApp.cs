using Engine;

namespace QorvPackage.Sample;

/// <summary>
/// The framework's sample application: when a run asks for it (before its host boots), its own
/// framework settings take over (start layer "Sample", the sample's credit modal) and its models
/// are loaded from "Sample/Model". The player's game never carries it.
/// </summary>
public static class SampleApp
{
    public const string FlowLayer = "Sample";
    public const string SettingsPath = "Sample/Pref/PrefQorvPackageSample";
    public const string PrefSamplePath = "Sample/Pref/PrefSample";
    public const string ModelFolder = "Sample/Model";

    private static readonly RunLocal<bool> s_requested = new();

    /// <summary>This run opens the sample application.</summary>
    public static bool requested => s_requested.Value;

    /// <summary>Asks the current run to open the sample application; call it once the host exists.</summary>
    public static void Request() => s_requested.Value = true;

    /// <summary>The file sample's record may be read back from its save.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.SubsystemRegistration)]
    public static void RegisterStoredTypes() => FileManager.types.Register(typeof(SampleDataObj));

    // After the settings pass, so the sample's settings outrank the game's by priority.
    [RuntimeInitialize(RuntimeInitializeStage.BeforeFirstScene, Order = 100)]
    public static void OnLoadSettings()
    {
        if (!requested) return;
        if (Resources.Load<PrefQorvPackage>(SettingsPath) is { } settings)
            settings.Init();
        else
            Debug.LogError($"sample settings '{SettingsPath}' not found; the sample flow cannot start");
        Resources.Load<PrefSample>(PrefSamplePath)?.Init();
    }

    // After the framework's own model passes, which start every list type from empty.
    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene, Order = 100)]
    public static void OnLoadModels()
    {
        if (!requested) return;
        Model.Load(Resources.LoadAll<Model>(ModelFolder));
        ModelList.Load(Resources.LoadAll<ModelList>(ModelFolder), [typeof(SampleFoodListModel), typeof(SampleItemListModel)]);
        ModelStable.Load(Resources.LoadAll<ModelStable>(ModelFolder));
    }
}
