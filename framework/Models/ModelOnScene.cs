using System.Reflection;
using Engine;

namespace QorvPackage;

/// <summary>
/// Base of the persistent scene services. At start-up every service type without a live
/// component in the loaded scenes gets one on a scene object named "[TypeName]".
/// </summary>
public abstract class ModelOnScene : Behaviour
{
    private const string ObjectNameFormat = "[{0}]";

    /// <summary>Start-up pass over every service type in the loaded assemblies.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene)]
    public static void OnLoad() => Load(TypeRegistry.ConcreteSubclassesOf(typeof(ModelOnScene)));

    /// <summary>Creates the missing services among <paramref name="serviceTypes"/>.</summary>
    internal static void Load(IEnumerable<Type> serviceTypes)
    {
        foreach (Type type in serviceTypes)
        {
            if (!IsConcreteService(type)) continue;
            if (HasActiveComponent(type)) continue;
            var go = new GameObject(string.Format(ObjectNameFormat, ShortName(type)));
            go.AddComponent(type);
        }
    }

    /// <summary>The type's full name after its last ".", as the service object is named.</summary>
    internal static string ShortName(Type type)
    {
        string full = type.FullName ?? type.Name;
        return full[(full.LastIndexOf('.') + 1)..];
    }

    private static bool IsConcreteService(Type type) =>
        typeof(ModelOnScene).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters;

    private static bool HasActiveComponent(Type type)
    {
        object? found = s_findOfType.MakeGenericMethod(type).Invoke(null, [false]);
        return found is EngineObject obj && obj;
    }

    private static readonly MethodInfo s_findOfType =
        typeof(EngineObject).GetMethod(nameof(FindObjectOfType), BindingFlags.Public | BindingFlags.Static, [typeof(bool)])!;
}
