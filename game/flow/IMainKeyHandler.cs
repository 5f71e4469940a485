namespace QorvPackage.Talvor;

/// <summary>A screen whose main button depends on its step: it answers the main-button key itself first (<see cref="UIMenuKeys"/>).</summary>
public interface IMainKeyHandler
{
    /// <summary>True when the key was used; false leaves it to the screen's listed buttons.</summary>
    bool OnMainKey();
}
