namespace QorvPackage;

/// <summary>The store behind <see cref="Mission"/>: mission id to progress, handed out in place.</summary>
public interface IMission
{
    ref Dictionary<string, MissionState> MissionDict();
}
