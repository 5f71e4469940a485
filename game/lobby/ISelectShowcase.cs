namespace QorvPackage.Talvor;

/// <summary>A 3D showcase of a selection screen that slides into view and out of it.</summary>
public interface ISelectShowcase
{
    void ActiveShowcase();
    void DeactiveShowcase();
}
