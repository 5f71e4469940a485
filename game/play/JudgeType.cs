namespace QorvPackage.Talvor;

/// <summary>The judge of one grab.</summary>
public enum JudgeType
{
    Miss = 0,
    Good = 1,
    Perfect = 2,
}
