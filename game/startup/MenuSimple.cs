namespace QorvPackage.Sample;

/// <summary>A plain menu that opens and closes at once; the "cover" shown while a cloud save loads carries it.</summary>
public class MenuSimple : MenuImmediatly<MenuSimple> { }
