using Engine;
namespace QorvPackage;

/// <summary>Base of every settings class; the last asset of the class to run Init is the active one.</summary>
public abstract class Pref<T> : Pref where T : Pref<T>
{
    private static readonly RunLocal<T?> s_instance = new();

    /// <summary>The active asset of the class; null until one ran Init in this run.</summary>
    public static T? Instance
    {
        get => s_instance.Value;
        protected set => s_instance.Value = value;
    }

    public override void Init()
    {
        Instance = (T)this;
        LoadPref();
    }

    public override void OnInitEnd()
    {
    }

    /// <summary>Reads persisted user values into the asset.</summary>
    public abstract void LoadPref();

    /// <summary>Persists them.</summary>
    public abstract void SavePref();

    /// <summary>Restores the defaults and persists them.</summary>
    public abstract void ResetPref();
}
